namespace Groundfall.Engine;

/// <summary>
/// The clock of one runtime. The host feeds it one real frame time per frame (a stopwatch in the
/// window, a fixed amount in the headless host); game code reads it through <see cref="Time"/>
/// and never reads the wall clock, so a test replays identically.
/// </summary>
public sealed class TimeState
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private float maximumDeltaTime = 1f / 3f;
    private int maxFixedStepsPerFrame = 8;

    /// <summary>Scaled frame time; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDelta;
    /// <summary>Scaled time of this frame.</summary>
    public float FrameDelta { get; private set; }
    /// <summary>Real frame time (after the cap), ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start, including this frame; inside a physics step, the physics clock.</summary>
    public double Time => InFixedStep ? FixedTime : ScaledTime;
    /// <summary>Scaled seconds since start, including this frame (the frame's clock, whatever the physics step reads).</summary>
    public double ScaledTime { get; private set; }
    /// <summary>Real seconds since start, including this frame.</summary>
    public double RealTime { get; private set; }
    /// <summary>Seconds the physics clock has advanced.</summary>
    public double FixedTime { get; private set; }
    /// <summary>Frames begun so far (1 during the first frame).</summary>
    public long FrameCount { get; private set; }
    /// <summary>True while the physics steps of a frame run.</summary>
    public bool InFixedStep { get; internal set; }
    /// <summary>Scaled time not yet consumed by physics steps.</summary>
    public float FixedBacklog { get; internal set; }

    /// <summary>Multiplies the scaled clock; 0 freezes it (scaled waits, tweens and physics stop).</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be finite and not negative.");
            timeScale = value;
        }
    }

    /// <summary>The length of one physics step in seconds (default 0.02).</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
            fixedDeltaTime = value;
        }
    }

    /// <summary>The longest real frame time counted (default 1/3 s): a longer hitch is treated as this long.</summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum frame time must be positive.");
            maximumDeltaTime = value;
        }
    }

    /// <summary>
    /// At most this many physics steps run in one frame (default 8). Backlog beyond it is dropped,
    /// so after a long stall the simulation falls behind real time instead of spiralling.
    /// </summary>
    public int MaxFixedStepsPerFrame
    {
        get => maxFixedStepsPerFrame;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "At least one physics step per frame.");
            maxFixedStepsPerFrame = value;
        }
    }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        realDelta = MathF.Min(realDelta, maximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        FrameDelta = realDelta * timeScale;
        RealTime += realDelta;
        ScaledTime += FrameDelta;
        FixedBacklog += FrameDelta;
    }

    internal void AdvanceFixed() => FixedTime += fixedDeltaTime;
}

/// <summary>The running engine's clock (see <see cref="TimeState"/>).</summary>
public static class Time
{
    private static TimeState S => EngineRuntime.Require().Time;

    /// <summary>Scaled frame time in seconds; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => S.DeltaTime;
    /// <summary>Real frame time in seconds.</summary>
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    /// <summary>Scaled seconds since start.</summary>
    public static float TimeSinceStart => (float)S.Time;
    /// <summary>Real seconds since start.</summary>
    public static float RealTimeSinceStart => (float)S.RealTime;
    /// <summary>The frame counter.</summary>
    public static long FrameCount => S.FrameCount;
    /// <summary>The global time scale.</summary>
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }
    /// <summary>The physics step length.</summary>
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
}
