namespace Groundfall.Engine;

/// <summary>
/// The steps of one frame, in the order the runtime runs them (the frame's recipe in
/// <see cref="EngineRuntime.RunFrame"/>). The interface's work is the two module hooks
/// <see cref="AfterInput"/> (the pointer) and <see cref="BeforeDraw"/> (layouts).
/// </summary>
public enum FramePhase
{
    /// <summary>The input snapshot, application pause and focus.</summary>
    Input,
    /// <summary>The modules' after-input hooks (the interface dispatches the pointer).</summary>
    AfterInput,
    /// <summary>Start steps and scene activations.</summary>
    Starts,
    /// <summary>The physics steps: behaviours, the simulation and triggers, physics-step routines.</summary>
    Physics,
    /// <summary>The behaviours' frame steps.</summary>
    FrameSteps,
    /// <summary>Delayed destroys and routines waiting for the next frame or for time.</summary>
    Routines,
    /// <summary>Tweens, the animator, particles.</summary>
    Animation,
    /// <summary>The behaviours' late steps (the follow camera).</summary>
    LateSteps,
    /// <summary>Deferred destroys.</summary>
    Destroys,
    /// <summary>The modules' before-draw hooks (the interface rebuilds layouts).</summary>
    BeforeDraw,
    /// <summary>The renderer (none when headless).</summary>
    Draw,
    /// <summary>Routines waiting for the end of the frame.</summary>
    EndOfFrame,
    /// <summary>The preference store's due flush and the log's buffer.</summary>
    Flush,
}

/// <summary>
/// Hears how long each step of every frame took, for benchmarks and a profile overlay. Set one on
/// <see cref="EngineRuntime.Profiler"/>; the runtime then reads the clock around each step of its
/// recipe and reports every <see cref="FramePhase"/> once a frame, in order. Called on the frame's
/// thread inside the frame, so it must be quick and should not allocate.
/// </summary>
public interface IFrameProfiler
{
    /// <summary>The step <paramref name="phase"/> of this frame took <paramref name="ticks"/> <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
    void Measured(FramePhase phase, long ticks);
}
