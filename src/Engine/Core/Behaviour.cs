using System.Collections;

namespace Groundfall.Engine;

/// <summary>
/// A component with an enabled switch and lifecycle steps. Every step is an empty virtual method
/// that a subclass overrides; overrides of enable, disable and the like call <c>base</c> when their
/// base class has work of its own. All steps run on the main thread, called by the frame loop:
/// creation and enable when the component first becomes part of an active object (inside the
/// call that added or instantiated it), start once before its first frame step, then the frame,
/// physics and late steps while it is enabled on an active object, disable when it stops being
/// so, and destruction when it is destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    [RuntimeOnly] internal bool Created;        // creation step has run (or is running)
    [RuntimeOnly] internal bool Creating;       // inside its creation step
    [RuntimeOnly] internal bool EnableRan;      // enable step ran without a matching disable
    [RuntimeOnly] internal bool Started;
    [RuntimeOnly] internal bool StartQueued;
    [RuntimeOnly] internal bool InRefreshQueue;
    [RuntimeOnly] internal bool Destroying;     // disable and destruction steps are under way
    [RuntimeOnly] internal StepFlags StepsPresent;   // step lists that physically hold this behaviour
    [RuntimeOnly] internal StepFlags StepsActive;    // step lists that should call it
    [RuntimeOnly] internal List<Routine>? Routines;

    /// <summary>The switch; a disabled behaviour gets no frame, physics or late steps and its routines stop.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            EngineRuntime.CurrentOrNull?.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnableRan;

    /// <summary>Creation step: once, when the component first becomes part of an active object.</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Enable step: each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Start step: once, before the first frame step, only while enabled.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Frame step: every frame while enabled.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Physics step: every fixed step while enabled, before the simulation.</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>Late step: every frame after the frame steps, routines and tweens.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>Disable step: each time the component stops being enabled on an active object, also on destruction.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Destruction step: once, when the component is destroyed, if its creation step ran.</summary>
    protected internal virtual void OnDestroyed() { }
    /// <summary>Application pause (true) and resume (false), delivered at the start of a frame.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>Application focus gained (true) or lost (false), delivered at the start of a frame.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    /// <summary>A trigger on this object began to overlap <paramref name="other"/> (or this object's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerBegin(Physics.Collider other) { }
    /// <summary>The overlap with <paramref name="other"/> ended.</summary>
    protected internal virtual void OnTriggerEnd(Physics.Collider other) { }

    /// <summary>
    /// Starts a routine on this behaviour. Its first step runs inside this call, up to its first
    /// wait. It stops when the behaviour is disabled or destroyed. A behaviour may start one in
    /// its creation step when it is enabled on an active object (its enable step follows). On a
    /// behaviour that is not enabled on an active object nothing starts: a warning is logged and a
    /// finished routine is returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var runtime = EngineRuntime.Require();
        if (!EnableRan && !(Creating && Enabled && SceneObject.ActiveInHierarchy))
        {
            CoreLog.Warning($"Routine not started: {SceneObject.Name} ({GetType().Name}) is not enabled on an active object.");
            return Routine.Finished;
        }
        return runtime.Routines.Start(this, body);
    }

    /// <summary>Stops one routine; stopping a finished routine does nothing.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    /// <summary>Stops every routine running on this behaviour.</summary>
    public void StopAllRoutines()
    {
        if (Routines is null) return;
        for (int i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
        Routines.Clear();
    }

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time, in the routine
    /// step of that frame. It is cancelled when the behaviour is destroyed (not when it is disabled).
    /// </summary>
    public DelayedCall CallLater(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return EngineRuntime.Require().Routines.CallLater(this, seconds, action);
    }

    private protected override void ResetEngineState()
    {
        Created = Creating = EnableRan = Started = StartQueued = InRefreshQueue = Destroying = false;
        StepsPresent = StepsActive = StepFlags.None;
        Routines = null;
    }
}

/// <summary>The step lists a behaviour type takes part in, found once per type by what it overrides.</summary>
[Flags]
internal enum StepFlags
{
    None = 0,
    Frame = 1,
    Physics = 2,
    Late = 4,
    Pause = 8,
    Focus = 16,
}
