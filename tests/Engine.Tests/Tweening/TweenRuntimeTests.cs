/*
 * Runs tweens inside a headless engine to check what depends on the whole frame: where the tween
 * step falls, how time scale reaches tweens, and what happens when an object dies or a callback
 * throws. The host advances 0.125 s per frame, so a 0.5 s tween takes four. It also makes its own
 * runner current, and disposing it clears that again.
 */
using System.Numerics;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Tweening;

namespace Groundfall.Engine.Tests.Tweening;

/// <summary>The tween layer inside a running engine: the frame's tween step, time scale, transforms.</summary>
public sealed class TweenRuntimeTests : IDisposable
{
    private readonly HeadlessHost host = new(0.125f);

    public void Dispose() => host.Dispose();

    /// <summary>Starts a tween from inside a frame step, as game code does.</summary>
    private sealed class Starter : Behaviour
    {
        public Func<TweenHandle>? Start;
        public TweenHandle? Handle;

        protected internal override void OnFrame()
        {
            // Handle doubles as the started flag: it is null until Start has run, so later frames
            // do not start a second tween.
            if (Start is not null && Handle is null) Handle = Start();
        }
    }

    [Fact]
    public void Each_runtime_makes_its_own_runner_current_and_clears_it_at_shutdown()
    {
        TweenRunner? mine = TweenRunner.Current;
        Assert.NotNull(mine);
        Assert.Same(mine, host.Runtime.GetModule<TweenModule>()!.Runner);

        // The class's Dispose calls this again after the test, so the host must accept being
        // disposed twice.
        host.Dispose();

        Assert.Null(TweenRunner.Current);
    }

    [Fact]
    public void A_tween_started_in_a_frame_step_advances_in_the_same_frames_tween_step()
    {
        var obj = new SceneObject("hole");
        var starter = obj.AddComponent<Starter>();
        starter.Start = () => Tweens.LocalScale(obj.Transform, new Vector3(2f), 0.5f).WithEase(Ease.Linear);

        // One frame is a quarter of the 0.5 s, so the scale goes from 1 to 1 + 0.25 * (2 - 1) =
        // 1.25, which is exact in binary.
        host.Step();
        Assert.Equal(new Vector3(1.25f), obj.Transform.LocalScale);
        host.Run(3);

        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        Assert.True(starter.Handle!.IsCompleted);
    }

    [Fact]
    public void A_local_move_ends_on_its_target_position()
    {
        var obj = new SceneObject("part");
        obj.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Tween move = Tweens.LocalMove(obj.Transform, new Vector3(4f, 1f, -2f), 0.3f).WithEase(Ease.OutBack);

        // Three frames make 0.375 s, past the 0.3 s duration. The exact compare shows that the
        // overshoot of OutBack leaves no trace at the end.
        host.Run(3);

        Assert.Equal(new Vector3(4f, 1f, -2f), obj.Transform.LocalPosition);
        Assert.True(move.IsCompleted);
    }

    [Fact]
    public void A_transform_tween_ends_silently_when_its_object_is_destroyed()
    {
        var obj = new SceneObject("hole");
        int completions = 0;
        Tween tween = Tweens.LocalScale(obj.Transform, new Vector3(3f), 1f).OnComplete(() => completions++);
        host.Step();

        EngineObject.Destroy(obj);
        host.Step();   // the tween step (6) still sees it alive; it dies at the destroy step (8)
        // Read after the destroying frame, since the tween still moved the scale in it. The ten
        // frames that follow must not change it.
        Vector3 reached = obj.Transform.LocalScale;
        host.Run(10);

        Assert.True(tween.IsKilled);
        Assert.Equal(0, completions);
        Assert.Equal(reached, obj.Transform.LocalScale);
        Assert.Empty(host.Runtime.StepFailures);
    }

    [Fact]
    public void At_time_scale_zero_scaled_tweens_stop_and_real_time_delayed_calls_still_fire()
    {
        host.Runtime.Time.TimeScale = 0f;
        float value = 0f;
        bool fired = false;
        Tweens.Float(() => value, v => value = v, 1f, 0.5f);
        Tweens.DelayedCall(0.5f, () => fired = true);

        host.Run(3);
        Assert.False(fired);
        host.Step();

        Assert.True(fired);
        Assert.Equal(0f, value);
    }

    [Fact]
    public void A_throwing_tween_callback_is_logged_as_a_step_failure_and_the_frame_goes_on()
    {
        bool laterRan = false;
        // Both calls fall due in the same frame and the throwing one is made first, so laterRan
        // shows that the exception did not stop the rest.
        Tweens.DelayedCall(0f, () => throw new InvalidOperationException("bad callback"));
        Tweens.DelayedCall(0f, () => laterRan = true);

        host.Step();

        Assert.Single(host.Runtime.StepFailures);
        Assert.True(laterRan);
    }
}
