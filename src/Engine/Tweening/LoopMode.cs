namespace Groundfall.Engine.Tweening;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopMode
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Odd loops run back from the end value to the start value (back and forth).</summary>
    Yoyo,
}
