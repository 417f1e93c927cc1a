using System.Diagnostics;
using Groundfall.Play;

namespace Groundfall.Bench;

/// <summary>
/// A thousand runs in one launch of the shipped game, headless, from a fresh install: the scripted
/// player wins and moves on, and throws every third run (a loss and a retry). Prints the census
/// (live objects, components, handlers on the process-wide notifications, pooled copies, managed
/// heap after a full collection) at the first preparation of the final level after the warm-up and
/// at the end, and how long the soak took.
/// </summary>
internal static class SoakBench
{
    public static void Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1000;
        int warmUp = Math.Min(40, runs / 2);
        string folder = Path.Combine(Path.GetTempPath(), "groundfall-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var session = new GameSession(folder);
            if (!session.WaitForMain()) throw new InvalidOperationException("The game never reached its first preparation.");
            var soak = new Soak(session, new ScriptedPlayer(session.Host.Input));
            var clock = Stopwatch.StartNew();
            var (early, late) = soak.Play(runs, warmUp);
            clock.Stop();
            Console.WriteLine($"soak: {runs} runs ({soak.Wins} won, {soak.Losses} lost) in {clock.Elapsed.TotalSeconds:F0} s");
            Console.WriteLine($"  after {warmUp} runs, at the final level's first preparation: {early}");
            Console.WriteLine($"  after {runs} runs:                                       {late}");
            bool same = (early.Objects, early.Components, early.Handlers, early.Pooled) == (late.Objects, late.Components, late.Handlers, late.Pooled);
            Console.WriteLine($"  objects, components, handlers and pools {(same ? "unchanged" : "CHANGED")}; heap {(late.HeapBytes - early.HeapBytes) / 1024.0:+0;-0} KiB");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
