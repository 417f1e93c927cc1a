using System.Diagnostics;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Tweening;

namespace Groundfall.Bench;

/// <summary>
/// One headless frame with 10,000 live behaviours (each with a frame step) and 1,000 running
/// tweens: median time per frame and managed bytes allocated per frame in the steady state.
/// The baseline is the same work as plain virtual calls over a list, outside the engine.
/// </summary>
internal static class CoreFrameBench
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected internal override void OnFrame() => Angle += Time.DeltaTime;
    }

    private abstract class PlainBase { public abstract void Tick(float dt); }
    private sealed class PlainSpinner : PlainBase { public float Angle; public override void Tick(float dt) => Angle += dt; }

    public static void Run(string[] args)
    {
        const int behaviours = 10_000, tweens = 1_000, warmup = 200, frames = 2_000;
        using var host = new HeadlessHost(1f / 60f);
        for (int i = 0; i < behaviours; i++) new SceneObject("b" + i).AddComponent<Spinner>();
        var values = new float[tweens];
        for (int i = 0; i < tweens; i++)
        {
            int k = i;
            Tweens.Float(() => values[k], v => values[k] = v, 1f, 2f).WithLoops(-1, LoopMode.Yoyo);
        }
        host.Run(warmup);

        var times = new List<double>(frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

        // Baseline: the same number of virtual calls, no engine.
        var plain = new List<PlainBase>(behaviours);
        for (int i = 0; i < behaviours; i++) plain.Add(new PlainSpinner());
        var baseTimes = new List<double>(frames);
        for (int i = 0; i < frames + warmup; i++)
        {
            sw.Restart();
            foreach (var p in plain) p.Tick(1f / 60f);
            if (i >= warmup) baseTimes.Add(sw.Elapsed.TotalMilliseconds);
        }

        double median = Stats.Median(times), p95 = Stats.Percentile(times, 0.95), baseMedian = Stats.Median(baseTimes);
        Console.WriteLine($"headless frame, {behaviours} behaviours + {tweens} tweens, {frames} frames");
        Console.WriteLine($"  engine frame   median {median:F4} ms   p95 {p95:F4} ms");
        Console.WriteLine($"  baseline calls median {baseMedian:F4} ms  (plain virtual calls only)");
        Console.WriteLine($"  ratio engine/baseline {median / baseMedian:F2}");
        Console.WriteLine($"  managed allocation per frame: {bytesPerFrame:F1} bytes");
    }
}
