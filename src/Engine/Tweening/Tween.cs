namespace Groundfall.Engine.Tweening;

/// <summary>
/// A timed, eased change: a value driven through a setter from its start value to an end value
/// over <see cref="Duration"/> seconds, or, with no value, a plain timer (a delayed call).
/// <list type="bullet">
/// <item>The start value is read when the tween starts, at its first update, not when it is created.</item>
/// <item>Every update, the last included, counts its whole delta: a 0.3 s tween updated every 0.1 s
/// reaches its end value at its third update and completes there.</item>
/// <item>A zero-length tween jumps to its end value and completes at its first update; its loop
/// settings are ignored.</item>
/// <item>Ease <see cref="Easing.Default"/> (out-quad), one loop, scaled time unless told otherwise.</item>
/// </list>
/// Created through <see cref="Tweens"/>; the settings below take effect at the next update.
/// </summary>
public class Tween : TweenHandle
{
    private Ease ease = Easing.Default;
    private int loops = 1;
    private LoopMode loopMode = LoopMode.Restart;
    private long loopsDone;
    private float loopTime;
    private Action? onUpdate;

    /// <summary>A tween with no value of its own: a timer, as a delayed call uses.</summary>
    internal Tween(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        Duration = duration;
    }

    /// <summary>The length of one loop, in seconds.</summary>
    public float Duration { get; }

    /// <summary>The ease in use.</summary>
    public Ease Ease => ease;

    /// <summary>The loop count (-1 for endless).</summary>
    public int Loops => loops;

    /// <summary>Sets the ease (the default is <see cref="Easing.Default"/>, out-quad).</summary>
    public Tween WithEase(Ease ease)
    {
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        this.ease = ease;
        return this;
    }

    /// <summary>
    /// Runs the tween <paramref name="count"/> times (-1: endless, never completes), each loop as
    /// <paramref name="mode"/> says. With yoyo, an even count ends back on the start value.
    /// </summary>
    public Tween WithLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (count == 0 || count < -1)
            throw new ArgumentOutOfRangeException(nameof(count), count, "A loop count is 1 or more, or -1 for endless.");
        if (!Enum.IsDefined(mode)) throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown loop mode.");
        loops = count;
        loopMode = mode;
        return this;
    }

    /// <summary>
    /// The update callback: runs after the value is set at every update, the last one included
    /// (then before the completion callback). Replaces an earlier one; null removes it.
    /// </summary>
    public Tween OnUpdate(Action? callback)
    {
        onUpdate = callback;
        return this;
    }

    private protected sealed override float Step(float delta)
    {
        bool finished = false;
        float unused = 0f;
        if (Duration <= 0f)
        {
            finished = true;
            unused = delta;
            loopTime = Duration;
        }
        else
        {
            loopTime += delta;
            while (loopTime >= Duration)
            {
                if (loops >= 0 && loopsDone >= loops - 1)
                {
                    finished = true;
                    unused = loopTime - Duration;
                    loopTime = Duration;
                    break;
                }
                if (loopTime >= 4f * Duration)
                {
                    // A delta many loops long: skip whole loops at once, one short of the count so
                    // the last loop still finishes through the branch above.
                    long skip = (long)(loopTime / Duration) - 1;
                    if (loops >= 0) skip = Math.Min(skip, loops - 1 - loopsDone);
                    loopsDone += skip;
                    loopTime -= skip * Duration;
                    continue;
                }
                loopTime -= Duration;
                loopsDone++;
            }
        }

        float u = Duration <= 0f ? 1f : loopTime / Duration;
        bool backwards = Duration > 0f && loopMode == LoopMode.Yoyo && (loopsDone & 1) == 1;
        Apply(Easing.Evaluate(ease, backwards ? 1f - u : u));
        onUpdate?.Invoke();
        return finished ? MathF.Max(unused, 0f) : -1f;
    }

    /// <summary>Sets the value for eased progress <paramref name="eased"/> (0 = start, 1 = end; may overshoot).</summary>
    private protected virtual void Apply(float eased) { }

    private protected override void Release() => onUpdate = null;
}
