using System.Diagnostics;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundfall.Engine.Raylib;

/// <summary>
/// Runs a runtime in a desktop window: a resizable window (portrait 540 x 960 unless told
/// otherwise) titled "Groundfall", paced to <see cref="App.TargetFrameRate"/> without vertical
/// sync, real frame times from a stopwatch, the window's size as the screen size every frame,
/// mouse, touch and Escape as input, focus loss and minimising reported to the game, and a clean
/// shutdown (destruction steps, preferences saved, log flushed) when the window's close button is
/// pressed or the game quits. The log file is opened in the persistent data folder for the run.
/// Escape never closes the window: it is the game's back key. Everything runs on the calling thread.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>The window's title (tests find the window by it).</summary>
    public const string WindowTitle = "Groundfall";

    /// <summary>The exit status when no display can be reached or the window cannot open.</summary>
    public const int NoDisplayExitCode = 1;

    private readonly IEngineHost runtime;
    private readonly HostOptions options;
    private readonly RaylibInput input = new();
    private bool focused = true, minimised;
    private int appliedFrameRate = int.MinValue;
    private float? unpacedFrameTime;

    /// <summary>A host for <paramref name="runtime"/> (an <see cref="EngineRuntime"/>) with the parsed command line.</summary>
    public DesktopHost(IEngineHost runtime, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        this.runtime = runtime;
        this.options = options;
    }

    /// <summary>The TTF font the UI uses; the data folder's DejaVu Sans by default.</summary>
    public string FontPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "data", "fonts", "DejaVuSans.ttf");

    /// <summary>Called once the renderer exists, before the first scene loads: the place to add particle sources.</summary>
    public Action<RaylibRenderer>? RendererReady { get; set; }

    /// <summary>
    /// Where the game's input comes from instead of the mouse and the keyboard (a scripted player
    /// in a benchmark or a test); null, the default, reads the window's devices.
    /// </summary>
    public IInputSource? Input { get; set; }

    /// <summary>Called at the start of every frame, before the runtime's frame: where a scripted player decides its input.</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>
    /// For benchmarks: when set, frames are not paced (the game's target frame rate is ignored)
    /// and each advances the game by this many seconds whatever the clock says, so every frame
    /// does the work of one paced frame as fast as the machine allows. Null, the default, paces
    /// to the game's rate and feeds the real frame times.
    /// </summary>
    public float? UnpacedFrameTime
    {
        get => unpacedFrameTime;
        set
        {
            if (value is float v && (!float.IsFinite(v) || v <= 0f)) throw new ArgumentOutOfRangeException(nameof(value), v, "A frame time must be positive and finite.");
            unpacedFrameTime = value;
        }
    }

    /// <summary>
    /// Opens the window, loads <paramref name="sceneName"/> and runs frames until the window is
    /// closed, the game quits or the frame limit is reached; then shuts the runtime down and closes
    /// the window. Answers the process exit status: 0, or <see cref="NoDisplayExitCode"/> (with a
    /// message on standard error) when there is no display, or 1 when a requested screenshot was not saved.
    /// </summary>
    public int Run(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        if (!runtime.Scenes.IsRegistered(sceneName)) throw new ArgumentException($"No scene named \"{sceneName}\" is registered.", nameof(sceneName));
        if (!DisplayProbe.TryReach(out string reason))
        {
            Console.Error.WriteLine($"Groundfall cannot open its window: {reason}.");
            return NoDisplayExitCode;
        }

        Log.OpenDefaultFile();
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);   // no vertical sync: frames are paced by the target rate; the renderer smooths edges itself
        InitWindow(options.Width, options.Height, WindowTitle);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("Groundfall cannot open its window: the graphics driver refused an OpenGL 3.3 window.");
            Log.CloseFile();
            return NoDisplayExitCode;
        }
        RaylibRenderer? renderer = null;
        try
        {
            SetExitKey(KeyboardKey.Null);
            SetWindowMinSize(HostOptions.MinimumSide, HostOptions.MinimumSide);
            renderer = new RaylibRenderer(FontPath);
            if (renderer.FontProblem is not null) Log.Warning($"Text uses the built-in font: {renderer.FontProblem}.");
            TextMeasurement.Measurer = renderer;
            runtime.Renderer = renderer;
            runtime.InputSource = Input ?? input;
            RendererReady?.Invoke(renderer);
            Screen.SetSize(GetScreenWidth(), GetScreenHeight());
            runtime.Scenes.Load(sceneName);
            RunFrames(renderer);
            runtime.Shutdown();
            string? captureError = options.ScreenshotPath is null ? "" : renderer.LastCaptureError
                ?? $"no screenshot: the window closed before frame {options.Frames ?? HostOptions.EarlyScreenshotFrame}";
            if (!string.IsNullOrEmpty(captureError))
            {
                Console.Error.WriteLine($"Groundfall: {captureError}.");
                return 1;
            }
            return 0;
        }
        finally
        {
            runtime.Shutdown();
            runtime.Renderer = null;
            runtime.InputSource = null;
            input.Dispose();
            TextMeasurement.UseDefault();
            renderer?.Dispose();
            CloseWindow();
            Log.CloseFile();
        }
    }

    private void RunFrames(RaylibRenderer renderer)
    {
        int captureFrame = options.Frames ?? HostOptions.EarlyScreenshotFrame;
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        for (int frame = 1; !WindowShouldClose() && !runtime.Settings.QuitRequested; frame++)
        {
            ApplyFrameRate();
            Screen.SetSize(GetScreenWidth(), GetScreenHeight());
            ReportWindowState();
            long now = clock.ElapsedTicks;
            float delta = UnpacedFrameTime ?? (float)((now - last) / (double)Stopwatch.Frequency);
            last = now;
            if (options.ScreenshotPath is not null && frame == captureFrame) renderer.CaptureNextFrame(options.ScreenshotPath);
            BeforeFrame?.Invoke();
            runtime.RunFrame(delta);
            if (frame == options.Frames) break;
        }
    }

    // The last value the game set wins; 0 or below runs unpaced, and so does a benchmark's frame time.
    private void ApplyFrameRate()
    {
        int target = UnpacedFrameTime is null ? runtime.Settings.TargetFrameRate : 0;
        if (target == appliedFrameRate) return;
        appliedFrameRate = target;
        SetTargetFPS(Math.Max(0, target));
    }

    // Edges only: the game hears about a change once, at the start of the next frame.
    private void ReportWindowState()
    {
        bool nowFocused = IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            runtime.ReportFocus(nowFocused);
            if (!nowFocused) input.CancelTouches();
        }
        bool nowMinimised = IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            runtime.ReportPause(nowMinimised);
        }
    }
}
