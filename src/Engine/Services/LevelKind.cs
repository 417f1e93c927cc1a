namespace Groundfall.Engine.Services;

/// <summary>What kind of level a publisher report is about.</summary>
public enum LevelKind
{
    /// <summary>The tutorial level.</summary>
    Tutorial,
    /// <summary>A regular level.</summary>
    Regular,
}
