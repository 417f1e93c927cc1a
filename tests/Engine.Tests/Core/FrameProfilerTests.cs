using System.Diagnostics;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Tweening;

namespace Groundfall.Engine.Tests.Core;

/// <summary>The frame's profiling seam: what a profiler hears, and that the seam costs no allocation.</summary>
public sealed class FrameProfilerTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 30f);

    public FrameProfilerTests() => host.Runtime.Time.FixedDeltaTime = 1f / 30f;   // one physics step a frame

    public void Dispose() => host.Dispose();

    /// <summary>Keeps what it hears in arrays made up front, so hearing allocates nothing.</summary>
    private sealed class Recorder(int capacity) : IFrameProfiler
    {
        public readonly FramePhase[] Phases = new FramePhase[capacity];
        public readonly long[] Ticks = new long[capacity];
        public int Count;

        public void Measured(FramePhase phase, long ticks)
        {
            Phases[Count] = phase;
            Ticks[Count++] = ticks;
        }
    }

    /// <summary>Busy in the interface's two hooks and times itself there, as a module's own work.</summary>
    private sealed class BusyModule : EngineModule
    {
        public long AfterInputTicks, BeforeDrawTicks;
        public override int Order => ModuleOrder.Interface;
        protected internal override void AfterInput() => AfterInputTicks = Spin();
        protected internal override void BeforeDraw() => BeforeDrawTicks = Spin();
    }

    private sealed class BusyBehaviour : Behaviour
    {
        public long FrameTicks, PhysicsTicks;
        protected internal override void OnFrame() => FrameTicks = Spin();
        protected internal override void OnPhysicsStep() => PhysicsTicks = Spin();
    }

    private static long Spin()
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetTimestamp() - start < Stopwatch.Frequency / 10_000) { }   // 0.1 ms
        return Stopwatch.GetTimestamp() - start;
    }

    [Fact]
    public void A_profiler_hears_every_phase_once_a_frame_in_recipe_order_and_each_step_holds_its_own_work()
    {
        var module = host.Runtime.AddModule(new BusyModule());
        var busy = new SceneObject("busy").AddComponent<BusyBehaviour>();
        host.Step();   // starts
        var profiler = new Recorder(100);
        host.Runtime.Profiler = profiler;
        var phases = Enum.GetValues<FramePhase>();

        for (int frame = 0; frame < 3; frame++)
        {
            int first = profiler.Count;
            host.Step();
            Assert.Equal(phases, profiler.Phases[first..profiler.Count]);
            Assert.All(profiler.Ticks[first..profiler.Count], t => Assert.True(t >= 0));
            // A step's time is read around the whole step, so it holds what ran inside it.
            Assert.True(profiler.Ticks[first + (int)FramePhase.AfterInput] >= module.AfterInputTicks);
            Assert.True(profiler.Ticks[first + (int)FramePhase.BeforeDraw] >= module.BeforeDrawTicks);
            Assert.True(profiler.Ticks[first + (int)FramePhase.FrameSteps] >= busy.FrameTicks);
            Assert.True(profiler.Ticks[first + (int)FramePhase.Physics] >= busy.PhysicsTicks);
        }

        host.Runtime.Profiler = null;
        int heard = profiler.Count;
        host.Step();
        Assert.Equal(heard, profiler.Count);
    }

    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected internal override void OnFrame() => Angle += Time.DeltaTime;
        protected internal override void OnPhysicsStep() => Angle -= Time.DeltaTime;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Steady_frames_with_a_finger_held_allocate_nothing_with_or_without_a_profiler(bool profiled)
    {
        for (int i = 0; i < 50; i++) new SceneObject("s" + i).AddComponent<Spinner>();
        float value = 0f;
        Tweens.Float(() => value, v => value = v, 1f, 2f).WithLoops(-1, LoopMode.Yoyo);
        var profiler = new Recorder(13 * 200);
        if (profiled) host.Runtime.Profiler = profiler;
        host.Input.Press(new System.Numerics.Vector2(10f, 10f));   // a finger held down: the input poll walks it every frame
        host.Run(20);   // warm: starts, first calls

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(profiled ? 120 * Enum.GetValues<FramePhase>().Length : 0, profiler.Count);
    }
}
