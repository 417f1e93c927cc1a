namespace Groundfall.Engine.Hosting;

/// <summary>
/// What a host may do with a runtime, and all it needs: the window host and the headless host both
/// drive the engine through this and nothing else. A host wires up where input comes from and what
/// draws, loads the first scene, reports focus and pause as they change, runs frames until the game
/// asks to quit, then shuts the runtime down. Everything runs on the thread that calls
/// <see cref="RunFrame"/>; focus and pause reports are delivered at the start of the next frame.
/// </summary>
public interface IEngineHost
{
    /// <summary>Application settings: the frame rate to pace to and whether the game asked to quit.</summary>
    AppSettings Settings { get; }

    /// <summary>The registered scenes; the host loads the first one.</summary>
    SceneManager Scenes { get; }

    /// <summary>Where input comes from (read once at the start of every frame).</summary>
    IInputSource? InputSource { get; set; }

    /// <summary>What draws the frame (none when headless).</summary>
    IRenderer? Renderer { get; set; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    void RunFrame(float realDelta);

    /// <summary>The window gained or lost focus.</summary>
    void ReportFocus(bool hasFocus);

    /// <summary>The application was paused (minimised) or resumed.</summary>
    void ReportPause(bool paused);

    /// <summary>Destroys every object, saves and stops the runtime; calling it again does nothing.</summary>
    void Shutdown();
}
