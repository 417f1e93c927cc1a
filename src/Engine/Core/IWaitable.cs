namespace Groundfall.Engine;

/// <summary>
/// Anything a routine can wait for: a tween, a scene load, a file request. The routine resumes on
/// the first check (once per frame, in the routine step) that finds <see cref="IsDone"/> true.
/// </summary>
public interface IWaitable
{
    /// <summary>True once the awaited work has finished, completed or been cancelled.</summary>
    bool IsDone { get; }
}
