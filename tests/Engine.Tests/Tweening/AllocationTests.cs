/*
 * Guards the tween update loop against garbage. StartMix fills the runner with long-running tweens
 * of several kinds, and MeasureUpdates warms it up and then counts the bytes allocated over 200
 * updates. The first test expects zero; the second adds one allocating callback and expects the
 * same count to notice it, which shows that the zero is a real result.
 */
using System.Numerics;
using Groundfall.Engine.Tweening;

namespace Groundfall.Engine.Tests.Tweening;

/// <summary>
/// The tween benchmark's load in memory terms: 1,000 running tweens allocate 0 bytes per frame in
/// the steady state. Measured on this thread with GC.GetAllocatedBytesForCurrentThread; no timing.
/// </summary>
public class AllocationTests : TweenTestBase
{
    private const int TweenCount = 1000;
    private const int MeasuredFrames = 200;

    private sealed class Targets
    {
        public readonly float[] Values = new float[TweenCount];
        public Vector3 Scale = Vector3.One;
        public int Updates;
    }

    private long MeasureUpdates()
    {
        for (int i = 0; i < 20; i++) Runner.Update(1f / 60f, 1f / 60f);   // warm up: first updates, list growth, JIT
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++) Runner.Update(1f / 60f, 1f / 60f);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void StartMix(Targets targets)
    {
        Ease[] eases = Enum.GetValues<Ease>();
        for (int i = 0; i < TweenCount; i++)
        {
            // The copy gives each closure its own index. Capturing i would share one variable that
            // ends at 1000, past the end of Values.
            int index = i;
            Tween tween = Tweens.Float(() => targets.Values[index], v => targets.Values[index] = v, 1f + index, 0.5f + index % 7 * 0.1f)
                .WithEase(eases[i % eases.Length])
                .WithLoops(-1, i % 2 == 0 ? LoopMode.Yoyo : LoopMode.Restart)
                .OnUpdate(() => targets.Updates++);
            if (i % 3 == 0) tween.IgnoreTimeScale();
            if (i % 5 == 0) tween.LinkTo(new Owner());
        }
        Tweens.Vector(() => targets.Scale, v => targets.Scale = v, new Vector3(2f), 0.8f).WithLoops(-1, LoopMode.Yoyo);
        Tweens.Sequence()
            .Append(Tweens.Float(() => targets.Values[0], v => targets.Values[0] = v, 3f, 1000f))
            .AppendCallback(() => { })
            .Play();
        Tweens.DelayedCall(1000f, () => { });
    }

    [Fact]
    public void A_thousand_running_tweens_allocate_nothing_per_frame()
    {
        var targets = new Targets();
        StartMix(targets);

        long allocated = MeasureUpdates();

        Assert.Equal(0L, allocated);
        Assert.True(targets.Updates >= TweenCount * MeasuredFrames, "every tween really ran in the measured frames");
        // The three extra are the vector tween, the sequence, which counts as one with its inner
        // tween, and the delayed call. Their endless loops or 1000 s lengths outlast the 220
        // updates, about 3.7 s.
        Assert.Equal(TweenCount + 3, Runner.ActiveCount);
    }

    [Fact]
    public void The_measurement_sees_an_allocating_tween()
    {
        // Control for the test above: the same measurement, one update callback that allocates.
        var targets = new Targets();
        StartMix(targets);
        object? sink = null;
        Tweens.Float(() => 0f, _ => { }, 1f, 1000f).OnUpdate(() => sink = new object());

        long allocated = MeasureUpdates();

        // 200 frames at 16 bytes make 3200. A bare object takes 24 bytes on 64-bit .NET, so one
        // per frame clears the bound.
        Assert.True(allocated >= MeasuredFrames * 16, $"expected an allocation per frame, measured {allocated} bytes");
        GC.KeepAlive(sink);
    }
}
