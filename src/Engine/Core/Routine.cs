using System.Collections;

namespace Groundfall.Engine;

/// <summary>
/// A routine running on a behaviour: a C# iterator whose yielded values say what to wait for
/// (see <see cref="Wait"/>). It is done when its body ends, when it is stopped, or when its
/// behaviour is disabled or destroyed; other routines can wait for it.
/// </summary>
public sealed class Routine : IWaitable
{
    /// <summary>A routine that is already done (what starting one on an inactive behaviour answers).</summary>
    public static readonly Routine Finished = new(null, null) { IsDone = true };

    internal readonly IEnumerator? Body;
    internal WaitKind Kind;
    internal long WaitFrame;          // frame (or fixed-step) counter when the wait began
    internal double WaitStart;
    internal float WaitSeconds;
    internal IWaitable? WaitFor;
    internal Func<bool>? WaitUntil;
    internal bool Queued;

    internal Routine(Behaviour? owner, IEnumerator? body) { Owner = owner; Body = body; }

    /// <summary>The behaviour the routine runs on.</summary>
    public Behaviour? Owner { get; }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stops the routine; it never resumes. Stopping a finished routine does nothing.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        (Body as IDisposable)?.Dispose();
    }

    internal void MarkDone() => IsDone = true;
}

internal enum WaitKind { NextFrame, Seconds, RealSeconds, Until, Waitable, PhysicsStep, EndOfFrame }

/// <summary>
/// What a routine can yield. <c>yield return null</c> waits for the next frame; the members here
/// wait for scaled or real seconds, the next physics step, the end of the current frame, a
/// condition, or anything <see cref="IWaitable"/> (another routine, a tween, a scene load).
/// </summary>
public static class Wait
{
    /// <summary>Resumes on the first frame at which at least <paramref name="seconds"/> of scaled time have passed since the wait began; it does not advance at time scale 0.</summary>
    public static WaitForSeconds Seconds(float seconds) => new(seconds, false);

    /// <summary>As <see cref="Seconds"/>, on real time (ignores the time scale).</summary>
    public static WaitForSeconds RealSeconds(float seconds) => new(seconds, true);

    /// <summary>Resumes after the next physics step.</summary>
    public static readonly object NextPhysicsStep = new WaitMarker("next physics step");

    /// <summary>Resumes at the end of this frame, after drawing.</summary>
    public static readonly object EndOfFrame = new WaitMarker("end of frame");

    /// <summary>Resumes on the first frame, from the next one on, at which <paramref name="condition"/> is true.</summary>
    public static WaitUntilCondition Until(Func<bool> condition) => new(condition ?? throw new ArgumentNullException(nameof(condition)));

    private sealed class WaitMarker(string name) { public override string ToString() => name; }
}

/// <summary>A wait for a number of seconds (see <see cref="Wait.Seconds"/>).</summary>
public sealed class WaitForSeconds(float seconds, bool real)
{
    /// <summary>The length of the wait.</summary>
    public float Duration { get; } = seconds;
    /// <summary>True when the wait counts real time.</summary>
    public bool Real { get; } = real;
}

/// <summary>A wait for a condition (see <see cref="Wait.Until"/>).</summary>
public sealed class WaitUntilCondition(Func<bool> condition)
{
    /// <summary>The condition checked once per frame.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A call put off by <see cref="Behaviour.CallLater"/>; it can be cancelled before it fires.</summary>
public sealed class DelayedCall
{
    internal readonly Behaviour Owner;
    internal readonly Action Action;
    internal readonly double Due;

    internal DelayedCall(Behaviour owner, Action action, double due) { Owner = owner; Action = action; Due = due; }

    /// <summary>True once it has fired or was cancelled.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Cancels the call if it has not fired.</summary>
    public void Cancel() => IsDone = true;
}
