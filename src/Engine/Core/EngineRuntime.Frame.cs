namespace Groundfall.Engine;

public sealed partial class EngineRuntime
{
    private bool? pendingFocus, pendingPause;

    /// <summary>The host reports a focus change; it is delivered at the start of the next frame.</summary>
    public void ReportFocus(bool hasFocus) => pendingFocus = hasFocus;

    /// <summary>The host reports a pause (true) or resume (false); delivered at the start of the next frame.</summary>
    public void ReportPause(bool paused) => pendingPause = paused;

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds. The frame is a recipe; each
    /// line is one step, in this order.
    /// </summary>
    public void RunFrame(float realDelta)
    {
        if (shutDown) throw new InvalidOperationException("The runtime has shut down.");
        Time.BeginFrame(realDelta);
        SnapshotInput();               // 1 input, application focus and pause
        RunPendingStarts();            // 2 start steps (and scene activations)
        RunFixedSteps();               // 3 physics steps, simulation, triggers, physics-step routines
        RunFrameSteps();               // 4 frame steps
        ResumeRoutines();              // 5 routines waiting for the next frame or for time
        Animate();                     // 6 tweens, then the animator, then particles
        RunLateSteps();                // 7 late steps (the follow camera)
        Destroyer.Flush();             // 8 deferred destroys
        Draw();                        // 9 drawing
        Routines.ResumeEndOfFrame();   // 10 routines waiting for the end of the frame
        Prefs.FlushIfDue(Time.RealTime);
        Log.Flush();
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

    private void Draw()
    {
        foreach (var m in modules) m.BeforeDraw();
        Renderer?.Draw(this);
    }
}
