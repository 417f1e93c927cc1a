using Groundfall.Engine.Hosting;
using Groundfall.Engine.Services;

namespace Groundfall.Play;

/// <summary>
/// The shipped game, headless: the game's own scenes (as the executable registers them) on a
/// headless host with a fixed frame time, preferences in a real file in <see cref="DataDirectory"/>
/// and the shipped read-only data. A session is one launch; a relaunch is a new session on the
/// same folder. Dispose shuts the runtime down the way the window's close button does (every
/// object destroyed, preferences flushed).
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>The game's frame time: it runs at 30 frames per second.</summary>
    public const float GameFrameTime = 1f / 30f;

    private bool disposed;

    /// <summary>Launches the game on <paramref name="dataDirectory"/> (made when missing).</summary>
    public GameSession(string dataDirectory, float frameTime = GameFrameTime)
    {
        Directory.CreateDirectory(dataDirectory);
        DataDirectory = dataDirectory;
        DataFolders.SetPersistentPath(dataDirectory);
        // A launch is a new process: no manager cached or marked as gone (a singleton whose
        // instance was destroyed answers null for the rest of its process), a haptics device
        // switched on, an SDK that has reported nothing.
        Singleton<GameManager>.ResetForTests();
        Singleton<HoleManager>.ResetForTests();
        Singleton<CameraFade>.ResetForTests();
        Singleton<AnimationQueueManager>.ResetForTests();
        Haptics.Device = Device = new DesktopHaptics();
        PublisherSdk.Api = Sdk = new DesktopPublisherSdk(Path.Combine(dataDirectory, PublisherSdk.AnalyticsFileName));
        Host = new HeadlessHost(frameTime, privatePreferences: false);
        Prefs.Open(Path.Combine(dataDirectory, Prefs.FileName));
        string first = GameScenes.Register(Host.Runtime) ?? throw new InvalidOperationException("The game registers no scene.");
        Host.Runtime.Scenes.Load(first);
    }

    /// <summary>The headless host that runs the frames.</summary>
    public HeadlessHost Host { get; }

    /// <summary>This launch's haptics device (the desktop stand-in records what it played).</summary>
    public DesktopHaptics Device { get; }

    /// <summary>This launch's publisher SDK (the desktop stand-in keeps its reports).</summary>
    public DesktopPublisherSdk Sdk { get; }

    /// <summary>Where preferences, the log and the analytics lines live.</summary>
    public string DataDirectory { get; }

    /// <summary>The live game manager, or null while the loading scene is up.</summary>
    public static GameManager? Manager => EngineObject.FindFirstActive<GameManager>();

    /// <summary>Runs one frame.</summary>
    public void Step() => Host.Step();

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> ran.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000) => Host.RunUntil(condition, maxFrames);

    /// <summary>Waits for the main scene: the game manager in <c>Prep</c>.</summary>
    public bool WaitForMain(int maxFrames = 600) => RunUntil(() => Manager is { } gm && gm.CurrentState == LevelState.Prep, maxFrames);

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Host.Dispose();
        Prefs.Use(null);
        DataFolders.SetPersistentPath(null);
    }
}
