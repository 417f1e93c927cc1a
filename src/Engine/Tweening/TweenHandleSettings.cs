namespace Groundfall.Engine.Tweening;

/// <summary>
/// Settings every handle shares, written as extensions so a chain keeps its type:
/// <c>Tweens.Float(...).WithEase(Ease.OutBack).LinkTo(owner).OnComplete(done)</c>.
/// Each takes effect at the handle's next update.
/// </summary>
public static class TweenHandleSettings
{
    /// <summary>
    /// Links the handle to <paramref name="owner"/>: before each update the handle checks that the
    /// owner is alive, and once it is not, the handle is killed quietly (no update, no completion).
    /// A later call replaces the link.
    /// </summary>
    public static T LinkTo<T>(this T handle, EngineObject owner) where T : TweenHandle
    {
        ArgumentNullException.ThrowIfNull(handle);
        ArgumentNullException.ThrowIfNull(owner);
        handle.SetLink(owner);
        return handle;
    }

    /// <summary>
    /// Whether the handle advances on real time (true) or on scaled time (false, the default for
    /// tweens; delayed calls default to real time). Ignored for an item inside a sequence.
    /// </summary>
    public static T IgnoreTimeScale<T>(this T handle, bool ignore = true) where T : TweenHandle
    {
        ArgumentNullException.ThrowIfNull(handle);
        handle.IgnoresTimeScale = ignore;
        return handle;
    }

    /// <summary>
    /// The completion callback: runs once, after the final update, only when the handle ends
    /// naturally (never after a kill). Replaces an earlier one; null removes it.
    /// </summary>
    public static T OnComplete<T>(this T handle, Action? callback) where T : TweenHandle
    {
        ArgumentNullException.ThrowIfNull(handle);
        handle.SetCompletion(callback);
        return handle;
    }
}
