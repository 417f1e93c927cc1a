namespace Groundfall.Engine.Tweening;

/// <summary>
/// What every entry on a <see cref="TweenRunner"/> shares: a tween, a delayed call or a sequence.
/// It is waiting until its first update, running after it, and then either completed (it ran to
/// its end and its completion callback ran once) or killed (stopped early, no later callbacks).
/// A routine can wait for it: <see cref="IsDone"/> turns true on either ending.
/// Main thread only, like the runner that advances it.
/// </summary>
public abstract class TweenHandle : IWaitable
{
    private enum State { Waiting, Running, Completed, Killed }

    private State state;
    private EngineObject? link;
    private bool linked;
    private Action? onComplete;

    private protected TweenHandle() { }

    /// <summary>True from creation until the handle completes or is killed.</summary>
    public bool IsActive => state is State.Waiting or State.Running;

    /// <summary>True once the first update has run (and stays true after the end).</summary>
    public bool IsStarted => state != State.Waiting;

    /// <summary>True once it ran to its natural end; its completion callback has been called.</summary>
    public bool IsCompleted => state == State.Completed;

    /// <summary>True once it was killed (by <see cref="Kill"/>, its sequence or its dead link).</summary>
    public bool IsKilled => state == State.Killed;

    /// <summary>True once completed or killed; what a routine waiting for it checks.</summary>
    public bool IsDone => state >= State.Completed;

    /// <summary>The object whose death kills this handle quietly, if one was set with LinkTo.</summary>
    public EngineObject? Link => link;

    /// <summary>True when it advances on real (unscaled) time. Inside a sequence the sequence's choice holds.</summary>
    public bool IgnoresTimeScale { get; internal set; }

    /// <summary>The sequence this handle was appended to; that sequence alone advances it.</summary>
    internal Sequence? Parent { get; set; }

    private protected bool IsRunning => state == State.Running;

    /// <summary>
    /// Stops it at once without completing: no update or completion callback runs afterwards and a
    /// tweened value stays where it is. A sequence also kills its items that have not finished.
    /// Killing a completed or killed handle does nothing. Safe during the runner's update: a handle
    /// killed there is not called again, and the runner drops it after its walk.
    /// </summary>
    public void Kill()
    {
        if (IsDone) return;
        state = State.Killed;
        onComplete = null;
        OnKilled();
        Release();
    }

    internal void SetCompletion(Action? callback) => onComplete = callback;

    internal void SetLink(EngineObject owner)
    {
        link = owner;
        linked = true;
    }

    /// <summary>
    /// One step of <paramref name="delta"/> seconds, called by the runner or by the parent sequence.
    /// Answers a negative number while it keeps running, else the part of the delta it did not use
    /// (all of it when it died of its link before doing anything). The completion callback runs
    /// here, after the final update, once, and only when it ended naturally.
    /// </summary>
    internal float Advance(float delta)
    {
        if (IsDone) return delta;
        if (linked && !EngineObject.IsLive(link))
        {
            Kill();   // the owner died: end silently, no update, no completion
            return delta;
        }
        if (state == State.Waiting)
        {
            state = State.Running;
            OnStart();
            if (state != State.Running) return 0f;   // killed from its own getter
        }
        float unused = Step(delta);
        if (state != State.Running) return 0f;   // killed from one of its own callbacks
        if (unused < 0f) return -1f;
        state = State.Completed;
        Action? done = onComplete;
        onComplete = null;
        Release();
        done?.Invoke();
        return unused;
    }

    /// <summary>Runs once, at the first update, before the first step (a tween reads its start value here).</summary>
    private protected virtual void OnStart() { }

    /// <summary>Advances by <paramref name="delta"/>; negative while running, else the unused time.</summary>
    private protected abstract float Step(float delta);

    /// <summary>Runs once when killed, before <see cref="Release"/>.</summary>
    private protected virtual void OnKilled() { }

    /// <summary>Drops callbacks and targets once done, so a kept handle does not keep them alive.</summary>
    private protected virtual void Release() { }
}
