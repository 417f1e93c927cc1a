namespace Groundfall.Engine.Tweening;

/// <summary>
/// Something with a transparency a fade tween can drive (the UI toolkit's canvas group).
/// When the implementer is also an <see cref="EngineObject"/>, a fade is linked to it and dies
/// quietly once it is destroyed.
/// </summary>
public interface IFadeable
{
    /// <summary>The transparency, 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
