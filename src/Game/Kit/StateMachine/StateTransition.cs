using Groundfall.Engine.Tweening;

/// <summary>
/// How a <see cref="StateMachine"/> changes state: leave the old state, optionally wait
/// <see cref="enterDelay"/> seconds of real time (so also while the game's time scale is 0), enter
/// the new one, report done. Shared content; one asset may serve many machines.
/// </summary>
public class StateTransition : DataAsset
{
    /// <summary>Real seconds between leaving the old state and entering the new one; applies only when both exist.</summary>
    public float enterDelay;

    /// <summary>
    /// Exits <paramref name="from"/>, enters <paramref name="to"/> and then calls
    /// <paramref name="transitionDone"/> exactly once. With both states present and a delay above 0
    /// the exit is now and the entry and the report come from the tween step after the delay;
    /// otherwise all three happen inside this call. A state destroyed meanwhile is not called.
    /// </summary>
    public virtual void Transition(State? from, State? to, Action transitionDone)
    {
        ArgumentNullException.ThrowIfNull(transitionDone);
        if (from != null && to != null && enterDelay > 0f)
        {
            from.ExitState();
            Tweens.DelayedCall(enterDelay, () =>
            {
                if (to != null) to.EnterState();
                transitionDone();
            }, ignoreTimeScale: true);
            return;
        }
        if (from != null) from.ExitState();
        if (to != null) to.EnterState();
        transitionDone();
    }
}
