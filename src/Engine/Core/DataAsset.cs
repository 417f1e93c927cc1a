namespace Groundfall.Engine;

/// <summary>
/// Shared, read-mostly content (level data, pool configurations): one instance seen by every
/// user, never copied with the components that refer to it, made in code or read from data files.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>Makes a data asset of type <typeparamref name="T"/> with its defaults.</summary>
    public static T Create<T>() where T : DataAsset, new() => new();
}
