using System.Numerics;

namespace Groundfall.Engine.Tweening;

/// <summary>
/// Creates tweens, delayed calls and sequences on <see cref="TweenRunner.Current"/>. Every handle
/// starts at the runner's next update; see <see cref="Tween"/> for when values are read and set.
/// </summary>
public static class Tweens
{
    /// <summary>The runner handles are created on; throws when none is set.</summary>
    public static TweenRunner Runner => TweenRunner.Current
        ?? throw new InvalidOperationException("No TweenRunner is current: the engine runtime sets TweenRunner.Current at start-up; a test creates a runner and sets it.");

    /// <summary>Tweens a float from its value at the first update to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween Float(Func<float> getter, Action<float> setter, float end, float duration)
        => Start(new ValueTween<float>(getter, setter, end, duration, static (a, b, u) => a * (1f - u) + b * u));

    /// <summary>Tweens a Vector3 (a local scale, a local position) from its value at the first update to <paramref name="end"/>.</summary>
    public static Tween Vector(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Start(new ValueTween<Vector3>(getter, setter, end, duration, static (a, b, u) => a * (1f - u) + b * u));

    /// <summary>Tweens <paramref name="transform"/>'s local scale to <paramref name="end"/>; linked to the transform.</summary>
    public static Tween LocalScale(Transform transform, Vector3 end, float duration)
        => Vector(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).LinkTo(transform);

    /// <summary>Tweens <paramref name="transform"/>'s local position to <paramref name="end"/>; linked to the transform.</summary>
    public static Tween LocalMove(Transform transform, Vector3 end, float duration)
        => Vector(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).LinkTo(transform);

    /// <summary>
    /// Tweens <paramref name="target"/>'s transparency to <paramref name="end"/>; linked to the
    /// target when it is an engine object, so a destroyed target ends the fade silently.
    /// </summary>
    public static Tween Fade(IFadeable target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Tween tween = Float(() => target.Alpha, a => target.Alpha = a, end, duration);
        return target is EngineObject owner ? tween.LinkTo(owner) : tween;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once, from the tween step, after <paramref name="seconds"/>
    /// of real time (so also at time scale 0), or of scaled time when <paramref name="ignoreTimeScale"/>
    /// is false. 0 seconds fires at the next update. Kill the handle to cancel it.
    /// </summary>
    public static TweenHandle DelayedCall(float seconds, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds, 0 or more.");
        return Start(new Tween(seconds)).IgnoreTimeScale(ignoreTimeScale).OnComplete(callback);
    }

    /// <summary>An empty sequence to build; it runs once <see cref="Sequence.Play"/> is called.</summary>
    public static Sequence Sequence() => new(Runner);

    private static Tween Start(Tween tween)
    {
        Runner.Add(tween);
        return tween;
    }
}
