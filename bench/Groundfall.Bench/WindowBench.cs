using System.Diagnostics;
using System.Globalization;
using Groundfall.Engine;
using Groundfall.Engine.Raylib;
using Groundfall.Play;

namespace Groundfall.Bench;

/// <summary>
/// The real game in the real 540 x 960 window on software GL (under Xvfb when no display is
/// set), on the busiest level with the game bench's preference file, played by the scripted
/// player, whose input the window host takes instead of the mouse. The game's 30 fps cap is
/// lifted: the host runs unpaced and every frame advances the game by 1/30 s, so each frame does
/// the work of one frame of the paced game (its physics steps included) as fast as the machine
/// allows. A warm-up run, then whole runs; after a win the level index goes one back while the end
/// screen is up, so Next brings the busiest level again. Frame time: one pass of the host's loop
/// (the engine's frame, drawing and the buffer swap) without the player's decisions, and the
/// drawing step alone as the profiler reads it. Two baselines: the same frames' work without
/// their draw step, and, in the same window after the runs, a scene with only a camera (the
/// floor of clearing, drawing nothing and swapping 540 x 960 pixels in software).
/// Arguments: [runs, default 3].
/// </summary>
internal static class WindowBench
{
    private const float FrameTime = 1f / 30f;
    private const int EmptyFrames = 300;
    private const string EmptyScene = "bench-empty";

    // The frame's time, its draw step's time, and the bytes this thread allocated before and after drawing.
    private sealed class Clock : IFrameProfiler
    {
        public long Frame, Draw, BytesBeforeDraw, BytesAfterDraw;
        public void Measured(FramePhase phase, long ticks)
        {
            Frame += ticks;
            if (phase == FramePhase.BeforeDraw) BytesBeforeDraw = GC.GetAllocatedBytesForCurrentThread();
            if (phase != FramePhase.Draw) return;
            Draw = ticks;
            BytesAfterDraw = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    public static void Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        using var display = new DrawBench.OwnDisplay();
        if (!DisplayProbe.TryReach(out string reason))
        {
            Console.WriteLine($"window benchmark needs a display: {reason}.");
            return;
        }
        Log.ConsoleLevel = LogLevel.Error;   // the game's own info and warnings stay in its log file
        var busiest = GameBench.FindBusiest();
        string folder = Path.Combine(Path.GetTempPath(), "groundfall-window-bench-" + Environment.ProcessId);
        var upgrades = GameBench.Campaign(folder);
        GameBench.WritePreferences(folder, busiest.Index, upgrades);
        DataFolders.SetPersistentPath(folder);

        var loop = new List<double>();       // one pass of the host's loop, the player's decisions left out
        var runLoop = new List<double>();
        var draw = new List<double>();
        var noDraw = new List<double>();
        var batches = new List<double>();
        var uiItems = new List<double>();
        var objects = new List<double>();
        var bytes = new List<double>();
        var drawBytes = new List<double>();
        var results = new List<string>();
        var empty = new List<double>();
        int measured = 0;
        RenderStats emptyStats = default;
        try
        {
            using var runtime = new EngineRuntime();
            string scene = GameScenes.Register(runtime) ?? throw new InvalidOperationException("The game registers no scene.");
            runtime.Scenes.Register(EmptyScene, _ => new SceneObject("Camera").AddComponent<Camera>());
            bool emptyLoaded = false;
            if (!HostOptions.TryParse([], out var options, out string error)) throw new InvalidOperationException(error);
            var input = new ScriptedInput();
            var player = new ScriptedPlayer(input) { Buys = false };
            var clock = new Clock();
            runtime.Profiler = clock;
            RaylibRenderer? renderer = null;
            long afterAct = 0, bytesAfterAct = 0;
            int runFrames = 0;
            LevelState? last = null;
            double msPerTick = 1000.0 / Stopwatch.Frequency;

            void BeforeFrame()
            {
                long now = Stopwatch.GetTimestamp();
                if (emptyLoaded)
                {
                    empty.Add((now - afterAct) * msPerTick);
                    if (renderer is { } er) emptyStats = er.LastFrame;
                    if (empty.Count == EmptyFrames + 1) runtime.Settings.Quit();   // the first is the frame that loaded the scene
                    afterAct = Stopwatch.GetTimestamp();
                    return;
                }
                var gm = GameSession.Manager;
                var state = gm?.CurrentState;
                bool running = last == LevelState.Running && state == LevelState.Running;
                if (afterAct != 0 && results.Count >= 1 && gm != null)   // the first run warms up
                {
                    measured++;
                    loop.Add((now - afterAct) * msPerTick);
                    if (running) runLoop.Add((now - afterAct) * msPerTick);
                    draw.Add(clock.Draw * msPerTick);
                    noDraw.Add((clock.Frame - clock.Draw) * msPerTick);
                    if (running)
                    {
                        bytes.Add(GC.GetAllocatedBytesForCurrentThread() - bytesAfterAct);
                        drawBytes.Add(clock.BytesAfterDraw - clock.BytesBeforeDraw);
                    }
                    if (renderer is { } r && running)
                    {
                        batches.Add(r.LastFrame.Batches);
                        uiItems.Add(r.LastFrame.UiItems);
                        objects.Add(r.LastFrame.Objects);
                    }
                }
                if (running) runFrames++;
                if (gm != null && last == LevelState.Running && state != LevelState.Running)
                {
                    bool won = gm.CurrentLevelData?.GetLevel(0)?.LevelObjectives.All(o => o.CheckGoal()) == true;
                    results.Add($"{(won ? "win" : "loss")} {runFrames * FrameTime:F0} s");
                    runFrames = 0;
                    if (won) gm._currentLevelIndex = (busiest.Index + busiest.Levels - 1) % busiest.Levels;
                }
                if (results.Count > runs && state == LevelState.Prep)
                {
                    runtime.Scenes.Load(EmptyScene);
                    emptyLoaded = true;
                    afterAct = Stopwatch.GetTimestamp();
                    return;
                }
                last = state;
                clock.Frame = clock.Draw = 0;
                player.Act();
                bytesAfterAct = GC.GetAllocatedBytesForCurrentThread();
                afterAct = Stopwatch.GetTimestamp();
            }

            var host = new DesktopHost(runtime, options)
            {
                Input = input,
                UnpacedFrameTime = FrameTime,
                RendererReady = r => renderer = r,
                BeforeFrame = BeforeFrame,
            };
            int status = host.Run(scene);
            if (status != 0) throw new InvalidOperationException($"The window host ended with status {status}.");
        }
        finally
        {
            DataFolders.SetPersistentPath(null);
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        if (results.Count == 0) { Console.WriteLine("window benchmark: no run ended."); return; }
        results.RemoveAt(0);

        double m = Stats.Median(runLoop), p95 = Stats.Percentile(runLoop, 0.95);
        Console.WriteLine($"window frame, the real game at {HostOptions.DefaultWidth}x{HostOptions.DefaultHeight} on {Rlgl()}, busiest level index {busiest.Index} ({busiest.Id}, {busiest.Collectables} collectables)");
        Console.WriteLine($"  unpaced (the game's 30 fps cap lifted), {1 / FrameTime:F0} game frames a second of game time; preference file as the game bench's (holeSizeLevel {upgrades.Size}, energyLevel {upgrades.Energy}, incomeLevel {upgrades.Income}); runs after a warm-up: {GameBench.Summary(results)}");
        Console.WriteLine();
        Console.WriteLine("| window frames (ms)                    | frames | median | p95    | fps at median | fps at p95 |");
        Console.WriteLine("|---------------------------------------|--------|--------|--------|---------------|------------|");
        Console.WriteLine($"| run frames, whole loop pass           | {runLoop.Count,6} | {m,6:F2} | {p95,6:F2} | {1000 / m,13:F0} | {1000 / p95,10:F0} |");
        Console.WriteLine($"| all frames, whole loop pass           | {loop.Count,6} | {Stats.Median(loop),6:F2} | {Stats.Percentile(loop, 0.95),6:F2} | {1000 / Stats.Median(loop),13:F0} | {1000 / Stats.Percentile(loop, 0.95),10:F0} |");
        Console.WriteLine($"| all frames, draw step (with the swap) | {draw.Count,6} | {Stats.Median(draw),6:F2} | {Stats.Percentile(draw, 0.95),6:F2} |               |            |");
        Console.WriteLine($"| baseline: the frame without drawing   | {noDraw.Count,6} | {Stats.Median(noDraw),6:F2} | {Stats.Percentile(noDraw, 0.95),6:F2} |               |            |");
        if (empty.Count > 1) empty.RemoveAt(0);   // the loading frame
        Console.WriteLine($"| baseline: a camera only, whole pass   | {empty.Count,6} | {Stats.Median(empty),6:F2} | {Stats.Percentile(empty, 0.95),6:F2} | {1000 / Stats.Median(empty),13:F0} | {1000 / Stats.Percentile(empty, 0.95),10:F0} |");
        Console.WriteLine();
        Console.WriteLine($"  managed bytes per run frame (the whole pass without the player): median {Stats.Median(bytes):F0}, p95 {Stats.Percentile(bytes, 0.95):F0}; of it the draw step: median {Stats.Median(drawBytes):F0}, max {(drawBytes.Count > 0 ? drawBytes.Max() : 0):F0}");
        Console.WriteLine($"  goal: 120 fps (8.33 ms) at the 95th percentile; draw calls per run frame (renderer's count of 3D batches): median {Stats.Median(batches):F0}, max {(batches.Count > 0 ? batches.Max() : 0):F0}; mesh renderers drawn: median {Stats.Median(objects):F0}; UI items drawn: median {Stats.Median(uiItems):F0}; the camera-only scene drew {emptyStats.Objects} mesh renderers and {emptyStats.UiItems} UI items");
    }

    private static string Rlgl() => Raylib_cs.Rlgl.GetVersion().ToString();
}
