namespace Groundfall.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: every frame advances a fixed amount of real time, input
/// comes from a script and nothing is drawn, so a test can play hundreds of frames in
/// milliseconds and identically every time. Dispose shuts the runtime down.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsPrefs;
    private readonly IEngineHost driven;   // frames, scenes and shutdown go through the host contract, as in the window host

    /// <summary>
    /// Makes a runtime with a scripted input source; <paramref name="frameTime"/> is the real time of
    /// one frame. Unless <paramref name="privatePreferences"/> is false, preferences live in memory
    /// for the host's lifetime, so a run never touches the player's saved values.
    /// </summary>
    public HeadlessHost(float frameTime = 1f / 60f, bool privatePreferences = true)
    {
        if (!float.IsFinite(frameTime) || frameTime <= 0f) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be positive.");
        FrameTime = frameTime;
        ownsPrefs = privatePreferences;
        if (ownsPrefs) Prefs.Use(PreferenceStore.InMemory());
        Runtime = new EngineRuntime { InputSource = Input };
        driven = Runtime;
    }

    /// <summary>The runtime being driven (tests reach into it freely).</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The scripted input fed to every frame.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>Real seconds each frame lasts (the frame time fed to every <see cref="Step"/>).</summary>
    public float FrameTime { get; set; }

    /// <summary>Registers a scene and loads it now (its creation and enable steps run inside this call).</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        driven.Scenes.Register(name, build);
        driven.Scenes.Load(name);
        return driven.Scenes.ActiveScene;
    }

    /// <summary>Runs one frame.</summary>
    public void Step() => driven.RunFrame(FrameTime);

    /// <summary>Runs <paramref name="frames"/> frames, stopping early when the application asked to quit.</summary>
    public void Run(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (int i = 0; i < frames && !driven.Settings.QuitRequested; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> ran; answers whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        driven.Shutdown();
        if (ownsPrefs) Prefs.Use(null);
    }
}
