using System.Diagnostics;

namespace Groundfall.Engine;

public sealed partial class EngineRuntime
{
    private bool? pendingFocus, pendingPause;

    /// <summary>The host reports a focus change; it is delivered at the start of the next frame.</summary>
    public void ReportFocus(bool hasFocus) => pendingFocus = hasFocus;

    /// <summary>The host reports a pause (true) or resume (false); delivered at the start of the next frame.</summary>
    public void ReportPause(bool paused) => pendingPause = paused;

    /// <summary>Hears the time of every step of every frame; null (the default) reads no clock.</summary>
    public IFrameProfiler? Profiler { get; set; }

    // The frame's recipe: one step a line, in this order, one step per phase.
    private static readonly (FramePhase Phase, Action<EngineRuntime> Run)[] Recipe =
    [
        (FramePhase.Input, static r => r.SnapshotInput()),                      // 1 input, application focus and pause
        (FramePhase.AfterInput, static r => r.AfterInput()),                    // 2 modules after input (the interface's pointer)
        (FramePhase.Starts, static r => r.RunPendingStarts()),                  // 3 start steps (and scene activations)
        (FramePhase.Physics, static r => r.RunFixedSteps()),                    // 4 physics steps, simulation, triggers, physics-step routines
        (FramePhase.FrameSteps, static r => r.RunFrameSteps()),                 // 5 frame steps
        (FramePhase.Routines, static r => r.ResumeRoutines()),                  // 6 routines waiting for the next frame or for time
        (FramePhase.Animation, static r => r.Animate()),                        // 7 tweens, then the animator, then particles
        (FramePhase.LateSteps, static r => r.RunLateSteps()),                   // 8 late steps (the follow camera)
        (FramePhase.Destroys, static r => r.Destroyer.Flush()),                 // 9 deferred destroys
        (FramePhase.BeforeDraw, static r => r.BeforeDraw()),                    // 10 modules before drawing (the interface's layouts)
        (FramePhase.Draw, static r => r.Renderer?.Draw(r)),                     // 11 drawing
        (FramePhase.EndOfFrame, static r => r.Routines.ResumeEndOfFrame()),     // 12 routines waiting for the end of the frame
        (FramePhase.Flush, static r => r.FlushIfDue()),                         // 13 preferences when due, the log's buffer
    ];

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds: the steps of the recipe above,
    /// in order. With a <see cref="Profiler"/> each step is timed here, around it, and reported.
    /// </summary>
    public void RunFrame(float realDelta)
    {
        if (shutDown) throw new InvalidOperationException("The runtime has shut down.");
        Time.BeginFrame(realDelta);
        var profiler = Profiler;
        foreach (var (phase, run) in Recipe)
        {
            if (profiler is null) { run(this); continue; }
            long start = Stopwatch.GetTimestamp();
            run(this);
            profiler.Measured(phase, Stopwatch.GetTimestamp() - start);
        }
    }

    private void SnapshotInput()
    {
        Input.Update(InputSource);
        if (pendingPause is bool paused)
        {
            pendingPause = null;
            Lifecycle.PauseList.Run(static (b, p) => b.OnApplicationPause(p), paused, "application pause");
            if (paused) Save();
        }
        if (pendingFocus is bool focus)
        {
            pendingFocus = null;
            Lifecycle.FocusList.Run(static (b, f) => b.OnApplicationFocus(f), focus, "application focus");
            if (!focus) Save();
        }
    }

    private void AfterInput()
    {
        foreach (var m in modules) m.AfterInput();
    }

    /// <summary>Saves what must survive the process: preferences now, the log's buffer; then tells listeners.</summary>
    private void Save()
    {
        Prefs.Flush();
        Log.Flush();
        SaveRequested?.Invoke();
    }

    private void RunPendingStarts()
    {
        Scenes.AdvanceLoads();
        Lifecycle.RunPendingStarts();
    }

    private void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        int steps = 0;
        while (Time.FixedBacklog >= step && steps < Time.MaxFixedStepsPerFrame)
        {
            Time.FixedBacklog -= step;
            steps++;
            Time.InFixedStep = true;
            Time.AdvanceFixed();
            try
            {
                Lifecycle.PhysicsList.Run(static b => b.OnPhysicsStep(), "physics");
                foreach (var m in modules) m.FixedStep(step);
                Routines.ResumePhysicsWaiters();
            }
            finally { Time.InFixedStep = false; }
        }
        // Past the cap the backlog is dropped: the game slows down rather than spiralling.
        if (steps == Time.MaxFixedStepsPerFrame && Time.FixedBacklog >= step) Time.FixedBacklog = 0f;
        // Components made during the physics steps start before their first frame step.
        Lifecycle.RunPendingStarts();
    }

    private void RunFrameSteps() => Lifecycle.FrameList.Run(static b => b.OnFrame(), "frame");

    private void ResumeRoutines()
    {
        Destroyer.TickDelayed();
        Routines.ResumeFrameWaiters();
    }

    private void Animate()
    {
        foreach (var m in modules) m.Animate(Time.FrameDelta, Time.UnscaledDeltaTime);
    }

    private void RunLateSteps() => Lifecycle.LateList.Run(static b => b.OnLateFrame(), "late");

    private void BeforeDraw()
    {
        foreach (var m in modules) m.BeforeDraw();
    }

    private void FlushIfDue()
    {
        Prefs.FlushIfDue(Time.RealTime);
        Log.Flush();
    }
}
