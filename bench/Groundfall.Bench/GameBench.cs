using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Groundfall.Engine;
using Groundfall.Play;
using Zanvoro.LevelManagement;

namespace Groundfall.Bench;

/// <summary>
/// The shipped game headless, frame by frame, on its busiest level (the one whose part 0 stands
/// the most collectables), played by the scripted player for whole runs. Each launch is a process
/// of its own on a fresh preference file that holds the level's index, the tutorial as done and
/// the upgrade levels below; in it the player plays several runs in a row (Prep, a Start click,
/// the run to its win or loss, the end screen, Retry or Next). After a win the harness puts the
/// game's level index one back while the end screen is up, so that Next brings the busiest level
/// again. Only the engine's frame (<c>host.Step()</c>) is timed and counted, never the player's
/// decisions. Per frame: the time, split by the runtime's profiler into physics, frame steps,
/// interface (the UI module's two hooks) and the rest; the managed bytes allocated on this thread,
/// in run frames where nothing was collected and in those where something was (the run's income
/// changed or a coin was handed out); and simulated seconds per real second.
/// The baseline, launch by launch in turn with the level: the same level with its objects taken
/// out of a copy of the data folder. The same hole, path, camera, interface and player, so the
/// difference is what the collectables cost (their physics, falls, payments and coins).
/// Arguments: [launches of each kind, default 3] [runs per launch, default 4].
/// </summary>
internal static class GameBench
{
    /// <summary>
    /// The upgrade levels written into every launch's preference file: those the scripted player's
    /// own campaign holds when it first reaches the level (a fresh install, buying as it earns), or
    /// none when the campaign does not get there. Buying is off in the measured launches, so every
    /// run starts alike.
    /// </summary>
    internal readonly record struct Upgrades(int Size, int Energy, int Income, string Source)
    {
        public string[] AsArguments() => [Size.ToString(CultureInfo.InvariantCulture), Energy.ToString(CultureInfo.InvariantCulture), Income.ToString(CultureInfo.InvariantCulture)];
        public static Upgrades Parse(string[] args, int at) => new(int.Parse(args[at], CultureInfo.InvariantCulture),
            int.Parse(args[at + 1], CultureInfo.InvariantCulture), int.Parse(args[at + 2], CultureInfo.InvariantCulture), "");
    }

    private const int MaxCampaignFrames = 30 * 60 * 20;   // twenty minutes of play
    private const int MaxFramesPerRun = 30 * 180;

    private enum FrameKind : byte { Quiet, Collecting, Other }

    internal readonly record struct Busiest(int Index, string Id, int Collectables, int Levels);

    private static readonly FramePhase[] Phases = Enum.GetValues<FramePhase>();

    // Each step's time, and the bytes this thread allocated up to the end of each step.
    private sealed class PhaseClock : IFrameProfiler
    {
        public readonly long[] Ticks = new long[Phases.Length], BytesAt = new long[Phases.Length];
        public void Measured(FramePhase phase, long ticks)
        {
            Ticks[(int)phase] = ticks;
            BytesAt[(int)phase] = GC.GetAllocatedBytesForCurrentThread();
        }
        public void Clear() => Array.Clear(Ticks);
        public long Interface => Ticks[(int)FramePhase.AfterInput] + Ticks[(int)FramePhase.BeforeDraw];
    }

    /// <summary>Every measured frame of one kind of play, and its runs.</summary>
    private sealed class Sample
    {
        public readonly List<double> Total = new(), Physics = new(), Steps = new(), Interface = new(), Rest = new();
        public readonly List<double> RunTotal = new(), RunPhysics = new(), RunSteps = new(), RunInterface = new(), RunRest = new(), RunFlush = new();
        public readonly List<double> QuietBytes = new(), CollectingBytes = new(), OtherBytes = new();
        public readonly List<string> Runs = new();
        public readonly long[] QuietPhaseBytes = new long[Phases.Length], CollectingPhaseBytes = new long[Phases.Length];
        public double RealSeconds, RunRealSeconds;
        public readonly List<double> Cuts = new(), Swaps = new();   // the ground's last rebuild in each run frame, ms
        public int Frames, RunFrames, Gen0;

        public void Add(FrameKind kind, double total, double physics, double steps, double ui, double flush, double bytes)
        {
            double rest = total - physics - steps - ui;
            Total.Add(total); Physics.Add(physics); Steps.Add(steps); Interface.Add(ui); Rest.Add(rest);
            Frames++;
            RealSeconds += total / 1000.0;
            if (kind != FrameKind.Other)
            {
                RunTotal.Add(total); RunPhysics.Add(physics); RunSteps.Add(steps); RunInterface.Add(ui); RunRest.Add(rest); RunFlush.Add(flush);
                RunFrames++;
                RunRealSeconds += total / 1000.0;
            }
            (kind switch { FrameKind.Quiet => QuietBytes, FrameKind.Collecting => CollectingBytes, _ => OtherBytes }).Add(bytes);
        }
    }

    /// <summary>The bench: launches of the level and of the baseline in turn, then the table.</summary>
    public static void Run(string[] args)
    {
        int launches = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 4;
        string work = Path.Combine(Path.GetTempPath(), "groundfall-game-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        try
        {
            var upgrades = Campaign(work);
            var level = new Sample();
            var baseline = new Sample();
            Busiest busiest = default;
            for (int i = 0; i < launches; i++)
            {
                busiest = Launch(work, $"level-{i}", withObjects: true, runs, upgrades, level);
                Launch(work, $"baseline-{i}", withObjects: false, runs, upgrades, baseline);
            }
            Print(busiest, upgrades, launches, runs, level, baseline);
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The scripted player's campaign from a fresh install, in a process of its own, up to the busiest level.</summary>
    internal static Upgrades Campaign(string work)
    {
        using var reader = Child(work, "campaign", ["campaign", "0"], []);
        int size = reader.ReadInt32(), energy = reader.ReadInt32(), income = reader.ReadInt32(), frames = reader.ReadInt32();
        return size < 0
            ? new Upgrades(0, 0, 0, $"none: the scripted player's campaign did not reach the level in {frames} frames")
            : new Upgrades(size, energy, income, $"as the scripted player's campaign had them on first reaching the level ({frames * GameSession.GameFrameTime:F0} s of play from a fresh install)");
    }

    // One launch as a process of its own: the game's singletons and notifications live for a process.
    private static BinaryReader Child(string work, string name, string[] what, string[] more)
    {
        string folder = Path.Combine(work, name), output = Path.Combine(work, name + ".frames");
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(GameBench).Assembly.Location);
        foreach (var a in (string[])["game-launch", folder, .. what, output, .. more]) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0 || !File.Exists(output)) throw new InvalidOperationException($"The launch {name} failed ({process.ExitCode}):\n{log}");
        return new BinaryReader(File.OpenRead(output));
    }

    private static Busiest Launch(string work, string name, bool withObjects, int runs, Upgrades upgrades, Sample into)
    {
        using var reader = Child(work, name, [withObjects ? "level" : "baseline", runs.ToString(CultureInfo.InvariantCulture)], upgrades.AsArguments());
        var busiest = new Busiest(reader.ReadInt32(), reader.ReadString(), reader.ReadInt32(), reader.ReadInt32());
        into.Gen0 += reader.ReadInt32();
        int rebuildCount = reader.ReadInt32();
        for (int i = 0; i < rebuildCount; i++) { into.Cuts.Add(reader.ReadDouble()); into.Swaps.Add(reader.ReadDouble()); }
        for (int p = 0; p < Phases.Length; p++) into.QuietPhaseBytes[p] += reader.ReadInt64();
        for (int p = 0; p < Phases.Length; p++) into.CollectingPhaseBytes[p] += reader.ReadInt64();
        int runCount = reader.ReadInt32();
        for (int i = 0; i < runCount; i++) into.Runs.Add(reader.ReadString());
        int frames = reader.ReadInt32();
        for (int i = 0; i < frames; i++)
            into.Add((FrameKind)reader.ReadByte(), reader.ReadDouble(), reader.ReadDouble(), reader.ReadDouble(), reader.ReadDouble(), reader.ReadDouble(), reader.ReadInt64());
        return busiest;
    }

    /// <summary>
    /// One launch (the child process): a fresh preference file, the game, a warm-up run and then
    /// <c>runs</c> measured runs; the frames go to the output file. Or, for "campaign", the
    /// scripted player from a fresh install up to the busiest level; its upgrades go to the file.
    /// Arguments: data folder, "level", "baseline" or "campaign", runs, output file, then the
    /// upgrade levels (size, energy, income) for a level or baseline launch.
    /// </summary>
    public static void Launched(string[] args)
    {
        string folder = args[0], output = args[3];
        bool withObjects = args[1] == "level";
        int runs = int.Parse(args[2], CultureInfo.InvariantCulture);
        Log.ConsoleLevel = LogLevel.Error;   // the game's own info and warnings stay in its log file
        var busiest = FindBusiest();
        if (args[1] == "campaign")
        {
            PlayCampaign(folder, output, busiest);
            return;
        }
        if (!withObjects) DataFolders.SetReadOnlyPath(CopyWithoutObjects(folder, busiest));
        WritePreferences(folder, busiest.Index, Upgrades.Parse(args, 4));

        var frames = new List<(FrameKind Kind, long Ticks, long Physics, long Steps, long Ui, long Flush, long Bytes)>(runs * 2000);
        var results = new List<string>();
        long[] quietBytes = new long[Phases.Length], collectingBytes = new long[Phases.Length];   // bytes per step, summed over the run frames of each kind
        var rebuilds = new List<(long Cut, long Swap)>(runs * 400);   // the hole manager's timing of the ground's last rebuild, once a run frame
        (long Cut, long Swap) lastRebuild = default;
        int gen0 = 0;
        using (var session = new GameSession(folder))
        {
            if (!session.WaitForMain()) throw new InvalidOperationException("The game did not reach Prep.");
            var player = new ScriptedPlayer(session.Host.Input) { Buys = false };
            var clock = new PhaseClock();
            session.Host.Runtime.Profiler = clock;
            int ended = -1, runFrames = 0;
            for (int f = 0; f < MaxFramesPerRun * (runs + 1); f++)
            {
                if (results.Count == 1 && ended == f - 1 && frames.Count > 0) { frames.Clear(); gen0 = 0; Array.Clear(quietBytes); Array.Clear(collectingBytes); rebuilds.Clear(); }   // the first run warms up
                player.Act();
                var gm = GameSession.Manager!;
                var before = gm.CurrentState;
                float income = gm.RunIncome, coinTimer = gm.coinSpawnTimer;
                int collections = GC.CollectionCount(0);
                clock.Clear();
                long bytes = GC.GetAllocatedBytesForCurrentThread(), startBytes = bytes;
                long start = Stopwatch.GetTimestamp();
                session.Step();
                long ticks = Stopwatch.GetTimestamp() - start;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                gen0 += GC.CollectionCount(0) - collections;

                bool running = before == LevelState.Running && gm.CurrentState == LevelState.Running;
                bool collected = gm.RunIncome != income || gm.coinSpawnTimer > coinTimer;
                var kind = running ? collected ? FrameKind.Collecting : FrameKind.Quiet : FrameKind.Other;
                if (kind != FrameKind.Other)
                {
                    var sums = kind == FrameKind.Quiet ? quietBytes : collectingBytes;
                    for (int p = 0; p < Phases.Length; p++) sums[p] += clock.BytesAt[p] - (p == 0 ? startBytes : clock.BytesAt[p - 1]);
                }
                if (running && Singleton<HoleManager>.Instance is { } holes && holes.LastRebuildTicks != lastRebuild)
                {
                    lastRebuild = holes.LastRebuildTicks;
                    rebuilds.Add(lastRebuild);
                }
                frames.Add((kind, ticks, clock.Ticks[(int)FramePhase.Physics], clock.Ticks[(int)FramePhase.FrameSteps], clock.Interface, clock.Ticks[(int)FramePhase.Flush], bytes));
                if (running) runFrames++;
                if (before == LevelState.Running && gm.CurrentState != LevelState.Running)
                {
                    bool won = gm.CurrentLevelData?.GetLevel(0)?.LevelObjectives.All(o => o.CheckGoal()) == true;
                    results.Add($"{(won ? "win" : "loss")} {runFrames * GameSession.GameFrameTime:F0} s");
                    runFrames = 0;
                    ended = f;
                    // Next would bring the level after; one back, it brings this one again.
                    if (won) gm._currentLevelIndex = (busiest.Index + busiest.Levels - 1) % busiest.Levels;
                }
                else if (results.Count == runs + 1 && gm.CurrentState == LevelState.Prep) break;
            }
            session.Host.Runtime.Profiler = null;
        }
        results.RemoveAt(0);

        double msPerTick = 1000.0 / Stopwatch.Frequency;
        using var writer = new BinaryWriter(File.Create(output));
        writer.Write(busiest.Index); writer.Write(busiest.Id); writer.Write(busiest.Collectables); writer.Write(busiest.Levels);
        writer.Write(gen0);
        writer.Write(rebuilds.Count);
        foreach (var (cut, swap) in rebuilds) { writer.Write(cut * msPerTick); writer.Write(swap * msPerTick); }
        foreach (long b in quietBytes) writer.Write(b);
        foreach (long b in collectingBytes) writer.Write(b);
        writer.Write(results.Count);
        foreach (var r in results) writer.Write(r);
        writer.Write(frames.Count);
        foreach (var f in frames)
        {
            writer.Write((byte)f.Kind);
            writer.Write(f.Ticks * msPerTick); writer.Write(f.Physics * msPerTick); writer.Write(f.Steps * msPerTick); writer.Write(f.Ui * msPerTick); writer.Write(f.Flush * msPerTick);
            writer.Write(f.Bytes);
        }
    }

    /// <summary>The level with the most collectables in part 0, read by the game's own content reader; the first of equals.</summary>
    internal static Busiest FindBusiest()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var content = WorldContent.Load();
        var best = new Busiest(-1, "", -1, content.Levels.Count);
        for (int i = 0; i < content.Levels.Count; i++)
        {
            var layout = content.LayoutOf(content.Levels[i]);
            int count = layout?.Groups.Sum(g => g.Chunk.Items.Count) ?? 0;
            if (count > best.Collectables) best = best with { Index = i, Id = content.Levels[i].Name, Collectables = count };
        }
        if (best.Index < 0) throw new InvalidOperationException("The data folder holds no level.");
        return best;
    }

    /// <summary>A copy of the read-only data folder in which the busiest level stands no objects.</summary>
    private static string CopyWithoutObjects(string folder, Busiest busiest)
    {
        string from = DataFolders.ReadOnlyPath, to = Path.Combine(folder, "data-without-objects");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
        foreach (var file in Directory.GetFiles(Path.Combine(to, LevelFiles.FolderName), "*.json"))
        {
            var level = JsonNode.Parse(File.ReadAllText(file), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
            if ((string?)level["id"] != busiest.Id) continue;
            level["parts"]![0]!["path"]!["groups"] = new JsonArray();
            File.WriteAllText(file, level.ToJsonString());
        }
        return to;
    }

    private static void PlayCampaign(string folder, string output, Busiest busiest)
    {
        int size = -1, energy = -1, income = -1, frame = 0;
        using (var session = new GameSession(folder))
        {
            var player = new ScriptedPlayer(session.Host.Input);
            for (; frame < MaxCampaignFrames; frame++)
            {
                if (GameSession.Manager is { } gm && gm.CurrentState == LevelState.Prep && gm.CurrentLevelIndex == busiest.Index)
                {
                    (size, energy, income) = (gm.HoleSizeLevel, gm.EnergyLevel, gm.IncomeLevel);
                    break;
                }
                player.Act();
                session.Step();
            }
        }
        using var writer = new BinaryWriter(File.Create(output));
        writer.Write(size); writer.Write(energy); writer.Write(income); writer.Write(frame);
    }

    /// <summary>The fresh preference file of a launch: the level, the tutorial done, the upgrades.</summary>
    internal static void WritePreferences(string folder, int levelIndex, Upgrades upgrades)
    {
        Directory.CreateDirectory(folder);
        var prefs = PreferenceStore.Open(Path.Combine(folder, Prefs.FileName));
        prefs.SetInt(GameManager.CurrentLevelIndexKey, levelIndex);
        prefs.SetInt(GameManager.IsFirstRunKey, 1);
        prefs.SetInt(GameManager.TutorialCompleteKey, 1);
        prefs.SetInt(GameManager.HoleSizeLevelKey, upgrades.Size);
        prefs.SetInt(GameManager.EnergyLevelKey, upgrades.Energy);
        prefs.SetInt(GameManager.IncomeLevelKey, upgrades.Income);
        prefs.Flush();
    }

    private static void Print(Busiest busiest, Upgrades upgrades, int launches, int runs, Sample level, Sample baseline)
    {
        Console.WriteLine($"game frame, headless, busiest level: index {busiest.Index} ({busiest.Id}, {busiest.Collectables} collectables, of {busiest.Levels} levels)");
        Console.WriteLine($"  preference file: _currentLevelIndex {busiest.Index}, isFirstRun 1, TutorialComplete 1, holeSizeLevel {upgrades.Size}, energyLevel {upgrades.Energy}, incomeLevel {upgrades.Income}; the player does not buy");
        Console.WriteLine($"  upgrade levels {upgrades.Source}");
        Console.WriteLine($"  {launches} launches of each, {runs} runs per launch after a warm-up run; level runs: {Summary(level.Runs)}; baseline runs: {Summary(baseline.Runs)}");
        Console.WriteLine();
        Console.WriteLine("| run frames (ms)             | median | p95    | baseline median | baseline p95 |");
        Console.WriteLine("|-----------------------------|--------|--------|-----------------|--------------|");
        Row("whole frame (host.Step)", level.RunTotal, baseline.RunTotal);
        Row("physics", level.RunPhysics, baseline.RunPhysics);
        Row("  a ground cut (per step)", level.Cuts, baseline.Cuts);
        Row("  a ground swap (per step)", level.Swaps, baseline.Swaps);
        Row("frame steps", level.RunSteps, baseline.RunSteps);
        Row("interface (UI hooks)", level.RunInterface, baseline.RunInterface);
        Row("the rest", level.RunRest, baseline.RunRest);
        Row("  of it, preferences saved", level.RunFlush, baseline.RunFlush);
        Row("all frames (prep, run, end)", level.Total, baseline.Total);
        Console.WriteLine();
        Console.WriteLine("| managed bytes per frame                 | frames | median | p95    | max     |");
        Console.WriteLine("|-----------------------------------------|--------|--------|--------|---------|");
        Bytes("run, nothing collected", level.QuietBytes);
        Bytes("run, something collected", level.CollectingBytes);
        Bytes("prep, start, end screens", level.OtherBytes);
        Bytes("baseline run, nothing collected", baseline.QuietBytes);
        Console.WriteLine();
        Console.WriteLine("| mean bytes per run frame, by step       | nothing collected | something collected | baseline |");
        Console.WriteLine("|-----------------------------------------|-------------------|---------------------|----------|");
        foreach (var p in Phases)
        {
            double quiet = Mean(level.QuietPhaseBytes[(int)p], level.QuietBytes.Count), collecting = Mean(level.CollectingPhaseBytes[(int)p], level.CollectingBytes.Count);
            double empty = Mean(baseline.QuietPhaseBytes[(int)p], baseline.QuietBytes.Count);
            if (quiet + collecting + empty > 0) Console.WriteLine($"| {p,-39} | {quiet,17:F0} | {collecting,19:F0} | {empty,8:F0} |");
        }
        Console.WriteLine();
        Console.WriteLine($"  simulated seconds per real second, run frames: {level.RunFrames * GameSession.GameFrameTime / level.RunRealSeconds:F0}x (baseline {baseline.RunFrames * GameSession.GameFrameTime / baseline.RunRealSeconds:F0}x); all frames {level.Frames * GameSession.GameFrameTime / level.RealSeconds:F0}x; goal 30x");
        Console.WriteLine($"  gen-0 collections during the measured frames: {level.Gen0} (baseline {baseline.Gen0}); frames {level.Frames}, of them in runs {level.RunFrames}");
    }

    private static double Mean(long sum, int count) => count == 0 ? 0 : sum / (double)count;

    // "12 x win 10 s": equal results counted together, in the order they first came.
    internal static string Summary(List<string> runs) =>
        string.Join(", ", runs.GroupBy(r => r).Select(g => $"{g.Count()} x {g.Key}"));

    private static void Row(string name, List<double> a, List<double> b) =>
        Console.WriteLine($"| {name,-27} | {Stats.Median(a),6:F3} | {Stats.Percentile(a, 0.95),6:F3} | {Stats.Median(b),15:F3} | {Stats.Percentile(b, 0.95),12:F3} |");

    private static void Bytes(string name, List<double> bytes)
    {
        double max = bytes.Count == 0 ? 0 : bytes.Max();
        Console.WriteLine($"| {name,-39} | {bytes.Count,6} | {Stats.Median(bytes),6:F0} | {Stats.Percentile(bytes, 0.95),6:F0} | {max,7:F0} |");
    }
}
