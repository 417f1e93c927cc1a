/*
 * Exercises the tween engine by advancing a runner by hand and reading back what the tweens wrote.
 * xUnit builds a new TweenTests instance for each case, so the base constructor gives each one its
 * own runner and makes it current before any tween is created. A test then creates tweens, moves
 * time on with Step, a quarter second per frame by default, and compares values, write counts,
 * callback counts and the tweens still held. A one-second tween needs four such frames, so several
 * tests step further to show that nothing more happens. TweenFacadeTests skips the base class
 * because it needs no current runner.
 */
using System.Numerics;
using Groundfall.Engine.Tweening;

namespace Groundfall.Engine.Tests.Tweening;

public class TweenTests : TweenTestBase
{
    [Fact]
    public void A_float_tween_moves_from_the_value_at_its_first_update_to_its_end()
    {
        // The 5 is a decoy: a tween that read its start at creation would write 4, 3, 2, 1 instead
        // of quarters of the way from 0 to 1.
        var box = new Box(5f);
        Linear(box, 1f, 1f);
        box.Value = 0f;   // set after creation, before the first update: the tween starts from here

        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            Step(1);
            seen.Add(box.Value);
        }

        // Quarters are exact in binary floating point, so the list is compared without a
        // tolerance.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], seen);
    }

    [Fact]
    public void Nothing_moves_before_the_first_update()
    {
        var box = new Box(2f);
        Tween tween = Linear(box, 1f, 1f);

        // The write count catches what the value cannot: a setter called early with the unchanged
        // 2 would leave box.Value looking untouched.
        Assert.Equal(0, box.Writes);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsStarted);
        Step(1);
        Assert.True(tween.IsStarted);
        Assert.Equal(1, box.Writes);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var box = new Box();
        // Built through Tweens.Float directly, because the Linear helper sets an ease and would
        // hide the default.
        Tween tween = Tweens.Float(() => box.Value, v => box.Value = v, 1f, 1f);

        Step(2);   // half way

        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(0.75f, box.Value, Tolerance);   // 1 - (1 - 0.5)^2
    }

    [Fact]
    public void Update_runs_every_step_including_the_last_and_completion_runs_once_after_it()
    {
        var box = new Box();
        var log = new List<string>();
        Linear(box, 1f, 1f)
            .OnUpdate(() => log.Add($"update {box.Value}"))
            .OnComplete(() => log.Add("complete"));

        // Four steps reach the end. The other two would add lines to the log if a completed tween
        // were still being called.
        Step(6);

        Assert.Equal(["update 0.25", "update 0.5", "update 0.75", "update 1", "complete"], log);
    }

    [Fact]
    public void A_killed_tween_does_not_complete_update_or_move_again()
    {
        var box = new Box();
        int updates = 0, completions = 0;
        Tween tween = Linear(box, 1f, 1f).OnUpdate(() => updates++).OnComplete(() => completions++);
        Step(2);

        tween.Kill();
        // The kill comes at 0.5 s, and these four steps would be enough to finish. A tween that
        // ran on would therefore show in the value and in both counts.
        Step(4);

        Assert.Equal(0, completions);
        Assert.Equal(2, updates);
        Assert.Equal(0.5f, box.Value, Tolerance);
        Assert.True(tween.IsKilled);
        Assert.False(tween.IsCompleted);
        Assert.True(tween.IsDone);
    }

    [Fact]
    public void A_tween_killed_by_its_own_update_callback_on_its_last_step_does_not_complete()
    {
        var box = new Box();
        int completions = 0;
        // Declared before it is assigned because the callback has to name the tween it is attached
        // to. The lambda captures the variable, not its value, so it sees the handle by the time
        // the first step runs.
        Tween? tween = null;
        // Half a second is two steps, writing 0.5 and then 1. On the second, the callback kills
        // the tween after its end value is written but before completion is reported, and the kill
        // has to win.
        tween = Linear(box, 1f, 0.5f).OnUpdate(() => { if (box.Value >= 1f) tween!.Kill(); }).OnComplete(() => completions++);

        Step(3);

        Assert.Equal(0, completions);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void Killing_a_finished_or_killed_tween_does_nothing()
    {
        var box = new Box();
        int completions = 0;
        Tween done = Linear(box, 1f, 0.25f).OnComplete(() => completions++);
        Tween killed = Linear(new Box(), 1f, 1f);
        // One step completes the first tween and leaves the second a quarter of the way. The kills
        // that follow thus meet both final states, and whichever state a tween reached first has
        // to stay.
        Step(1);
        killed.Kill();

        done.Kill();
        killed.Kill();

        Assert.True(done.IsCompleted, "a completed tween stays completed after a kill");
        Assert.False(done.IsKilled);
        Assert.True(killed.IsKilled);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Handles_are_waitables_that_are_done_once_completed_or_killed()
    {
        IWaitable completes = Linear(new Box(), 1f, 0.5f);
        // Ten seconds keeps this tween far from its own end, so within the two steps only the kill
        // can make it done.
        Tween toKill = Linear(new Box(), 1f, 10f);
        IWaitable killed = toKill;

        Step(1);
        Assert.False(completes.IsDone);
        Assert.False(killed.IsDone);

        Step(1);
        toKill.Kill();
        Assert.True(completes.IsDone);
        Assert.True(killed.IsDone);
    }

    /// <summary>
    /// Each loop runs against the direction of the one before, so an even count ends on the start
    /// value and an odd count on the end value.
    /// </summary>
    [Theory]
    [InlineData(2, 0f)]   // out and back: ends on the start value
    [InlineData(3, 1f)]   // out, back, out
    [InlineData(4, 0f)]
    public void A_yoyo_loop_comes_back(int loops, float expectedEnd)
    {
        var box = new Box();
        var seen = new List<float>();
        Tween tween = Linear(box, 1f, 1f).WithLoops(loops, LoopMode.Yoyo).OnUpdate(() => seen.Add(box.Value));

        // Four steps for each loop and two to spare. With two loops exactly eight updates are
        // recorded, which is why the comparison below takes the first eight in all three cases.
        Step(4 * loops + 2);

        Assert.True(tween.IsCompleted);
        Assert.Equal(expectedEnd, box.Value);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f], seen.Take(8));   // the way back is the way out reversed
    }

    [Fact]
    public void An_endless_yoyo_goes_back_and_forth_and_never_completes()
    {
        var box = new Box();
        Tween tween = Linear(box, 1f, 0.5f).WithLoops(-1, LoopMode.Yoyo);

        // A loop lasts two steps, so one round is a trip out and a trip back. Fifty rounds make
        // 100 loops, enough for an error that grew from loop to loop to pass the tolerance.
        for (int round = 0; round < 50; round++)
        {
            Step(2);
            Assert.Equal(1f, box.Value, Tolerance);
            Step(2);
            Assert.Equal(0f, box.Value, Tolerance);
        }
        Assert.True(tween.IsActive);
        Assert.False(tween.IsCompleted);
    }

    [Fact]
    public void A_restart_loop_starts_each_loop_from_the_start_value()
    {
        var box = new Box();
        var seen = new List<float>();
        Linear(box, 1f, 0.5f).WithLoops(2).OnUpdate(() => seen.Add(box.Value));

        Step(5);

        // After 0.5 s the end of the first loop and the start of the second fall on the same
        // moment, and the start wins: the second value is 0, not 1. The last loop has no
        // successor, so it does write 1, and the fifth step adds nothing.
        Assert.Equal([0.5f, 0f, 0.5f, 1f], seen);
    }

    [Theory]
    [InlineData(3, LoopMode.Restart, 1f)]
    [InlineData(3, LoopMode.Yoyo, 1f)]
    [InlineData(2, LoopMode.Yoyo, 0f)]
    [InlineData(101, LoopMode.Yoyo, 1f)]
    public void One_long_frame_covering_every_loop_completes_on_the_last_loops_end(int loops, LoopMode mode, float expected)
    {
        var box = new Box();
        Tween tween = Linear(box, 1f, 0.1f).WithLoops(loops, mode);

        // Even 101 loops of 0.1 s take only 10.1 s, so the frame overshoots them all, and the time
        // left over must not run into a further loop. Restart ends on 1 for any count, while Yoyo
        // depends on whether the count is odd.
        Runner.Update(1000f, 1000f);

        Assert.True(tween.IsCompleted);
        Assert.Equal(expected, box.Value);
    }

    [Fact]
    public void A_zero_length_tween_jumps_to_its_end_and_completes_at_its_first_update()
    {
        var box = new Box();
        int completions = 0;
        Tween tween = Tweens.Float(() => box.Value, v => box.Value = v, 3f, 0f).OnComplete(() => completions++);

        Assert.Equal(0f, box.Value);
        Assert.False(tween.IsCompleted, "it does not complete inside its creation");

        // With frame and duration both zero, elapsed time over duration has no value, so the end
        // must count as reached without that division deciding it.
        Runner.Update(0f, 0f);   // even a frame of no time

        Assert.Equal(3f, box.Value);
        Assert.True(tween.IsCompleted);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Tweens_run_on_scaled_time_unless_they_ignore_the_time_scale()
    {
        var scaled = new Box();
        var real = new Box();
        Linear(scaled, 1f, 1f);
        Linear(real, 1f, 1f).IgnoreTimeScale();

        // Scaled time stands still, as in a paused game, while real time gains two quarters of a
        // second. Only the tween that ignores the scale gets half way.
        Step(2, scaled: 0f, real: 0.25f);

        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, real.Value, Tolerance);
    }

    [Fact]
    public void A_tween_linked_to_a_dead_owner_stops_quietly()
    {
        var box = new Box();
        var owner = new Owner();
        int updates = 0, completions = 0;
        Tween tween = Linear(box, 1f, 1f).LinkTo(owner).OnUpdate(() => updates++).OnComplete(() => completions++);
        Step(2);

        owner.Destroy();
        // Run on, the tween would finish within these four steps. Instead the value and the update
        // count must stay as they were when the owner died.
        Step(4);

        Assert.Equal(2, updates);
        Assert.Equal(0, completions);
        Assert.Equal(0.5f, box.Value, Tolerance);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void A_tween_linked_to_an_owner_that_dies_before_it_starts_never_touches_its_target()
    {
        var box = new Box();
        var owner = new Owner();
        Linear(box, 1f, 1f).LinkTo(owner);
        owner.Destroy();

        Step(4);

        // Writes is compared rather than the value, since writing the start value 0 back would go
        // unnoticed. The link thus has to be looked at before the tween's first write.
        Assert.Equal(0, box.Writes);
    }

    [Fact]
    public void Of_two_tweens_on_one_property_the_one_created_last_wins_each_frame()
    {
        var box = new Box();
        Tween first = Linear(box, 10f, 1f);
        Tween second = Linear(box, -10f, 1f);

        Step(1);
        // Both start in this update, in creation order: first reads 0 and writes 2.5, then second
        // reads 2.5 and writes 2.5 + (-10 - 2.5) * 0.25.
        Assert.Equal(-0.625f, box.Value, Tolerance);
        // Four steps in all end both tweens in the same update. The second is walked last, so its
        // -10 overwrites the 10 of the first.
        Step(3);

        Assert.Equal(-10f, box.Value);
        Assert.True(first.IsCompleted);
        Assert.True(second.IsCompleted);
    }

    [Fact]
    public void A_tween_created_during_an_update_starts_at_the_next_update()
    {
        var late = new Box();
        Tween? created = null;
        // The new tween is born in the middle of the runner's walk. Its first step has to be the
        // whole next frame, giving 0.25, and not a share of the frame already under way.
        Linear(new Box(), 1f, 0.25f).OnComplete(() => created = Linear(late, 1f, 1f));

        Step(1);
        Assert.NotNull(created);
        Assert.False(created.IsStarted);
        Assert.Equal(0, late.Writes);

        Step(1);
        Assert.Equal(0.25f, late.Value, Tolerance);
    }

    [Fact]
    public void A_tween_killed_during_the_walk_by_an_earlier_tween_is_not_called_again()
    {
        var victimBox = new Box();
        Tween? victim = null;
        // Created first, so it is walked before its victim. The variable is filled on the next
        // line, before any step runs the callback. The callback kills on each of the three steps,
        // so the test also leans on repeated kills doing nothing.
        Linear(new Box(), 1f, 1f).OnUpdate(() => victim!.Kill());
        victim = Linear(victimBox, 1f, 1f);

        Step(3);

        Assert.Equal(0, victimBox.Writes);
        Assert.Equal(1, Runner.HeldCount);   // the victim was dropped after the walk; the killer still runs
    }

    [Fact]
    public void Finished_tweens_are_dropped_after_the_walk()
    {
        Linear(new Box(), 1f, 0.25f);
        Tween killed = Linear(new Box(), 1f, 1f);
        Linear(new Box(), 1f, 1f);
        killed.Kill();
        // A kill lowers the active count at once, from 3 to 2, without waiting for an update. The
        // step then completes the quarter-second tween, which leaves one.
        Assert.Equal(2, Runner.ActiveCount);

        Step(1);

        Assert.Equal(1, Runner.HeldCount);
        Assert.Equal(1, Runner.ActiveCount);
    }

    [Fact]
    public void Kill_all_kills_every_tween_without_callbacks()
    {
        int callbacks = 0;
        Linear(new Box(), 1f, 1f).OnUpdate(() => callbacks++);
        // A delay of zero would come due at the very next update, so this call fires in the first
        // step unless KillAll removes it too.
        Tweens.DelayedCall(0f, () => callbacks++);

        Runner.KillAll();
        Step(2);

        Assert.Equal(0, callbacks);
        Assert.Equal(0, Runner.HeldCount);
    }

    [Fact]
    public void A_vector_tween_drives_all_three_components()
    {
        Vector3 scale = Vector3.One;
        // The three components go different ways: at half time X has risen from 1 to 2, Y has
        // stayed at 1 and Z has fallen from 1 to 0. Mixed-up components would show.
        Tween tween = Tweens.Vector(() => scale, v => scale = v, new Vector3(3f, 1f, -1f), 1f).WithEase(Ease.Linear);

        Step(2);
        Assert.Equal(new Vector3(2f, 1f, 0f), scale);
        Step(2);

        Assert.Equal(new Vector3(3f, 1f, -1f), scale);
        Assert.True(tween.IsCompleted);
    }

    [Fact]
    public void A_vector_tween_with_out_back_overshoots_then_settles_exactly()
    {
        Vector3 scale = Vector3.Zero;
        float peak = 0f;
        Tweens.Vector(() => scale, v => scale = v, Vector3.One, 0.3f).WithEase(Ease.OutBack).OnUpdate(() => peak = MathF.Max(peak, scale.X));

        // Thirty frames of 1/64 s make 0.46875 s, and the 0.3 s end is passed in the twentieth.
        // The final comparison has no tolerance, so the tween must land on the end value itself
        // and keep no rounding from the curve.
        for (int i = 0; i < 30; i++) Runner.Update(0.015625f, 0.015625f);

        Assert.True(peak > 1.05f, $"out-back overshoots (peak {peak})");
        Assert.Equal(Vector3.One, scale);
    }

    /// <summary>
    /// A fade target that the test can also destroy: IFadeable supplies the transparency to drive,
    /// EngineObject the lifetime to end.
    /// </summary>
    private sealed class Group : EngineObject, IFadeable
    {
        public float Alpha { get; set; } = 1f;
        public void Destroy() => MarkDestroyed();
    }

    [Fact]
    public void A_fade_drives_the_transparency_and_ends_silently_when_its_target_is_destroyed()
    {
        var group = new Group();
        int completions = 0;
        // There is no LinkTo call here: a fade follows the life of its target by itself. Left
        // running, it would reach 0 within the four steps after the destroy.
        Tweens.Fade(group, 0f, 1f).WithEase(Ease.Linear).OnComplete(() => completions++);

        Step(2);
        Assert.Equal(0.5f, group.Alpha, Tolerance);
        group.Destroy();
        Step(4);

        Assert.Equal(0.5f, group.Alpha, Tolerance);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Bad_arguments_are_rejected_with_their_names()
    {
        // Each call has to throw at once and name the argument at fault. NaN gets a case of its
        // own because a check such as duration < 0 is false for it. Loop counts are probed at 0
        // and -2, on either side of the -1 that means endless.
        var box = new Box();
        Assert.Equal("duration", Assert.Throws<ArgumentOutOfRangeException>(() => Linear(box, 1f, -1f)).ParamName);
        Assert.Equal("duration", Assert.Throws<ArgumentOutOfRangeException>(() => Linear(box, 1f, float.NaN)).ParamName);
        Assert.Equal("getter", Assert.Throws<ArgumentNullException>(() => Tweens.Float(null!, _ => { }, 1f, 1f)).ParamName);
        Assert.Equal("count", Assert.Throws<ArgumentOutOfRangeException>(() => Linear(box, 1f, 1f).WithLoops(0)).ParamName);
        Assert.Equal("count", Assert.Throws<ArgumentOutOfRangeException>(() => Linear(box, 1f, 1f).WithLoops(-2)).ParamName);
        Assert.Equal("ease", Assert.Throws<ArgumentOutOfRangeException>(() => Linear(box, 1f, 1f).WithEase((Ease)999)).ParamName);
        Assert.Equal("scaledDelta", Assert.Throws<ArgumentOutOfRangeException>(() => Runner.Update(-1f, 0f)).ParamName);
        Assert.Equal("realDelta", Assert.Throws<ArgumentOutOfRangeException>(() => Runner.Update(0f, float.PositiveInfinity)).ParamName);
    }

    [Fact]
    public void With_a_failure_handler_a_throwing_tween_is_killed_and_the_others_still_advance()
    {
        var failures = new List<Exception>();
        Runner.CallbackFailed = failures.Add;
        var after = new Box();
        int thrower = 0;
        // Created first, so it throws before the other tween has its turn. That tween still
        // reaching 0.5 shows that neither frame was cut short, and the single call shows that the
        // kill took effect before the second step.
        Tween bad = Linear(new Box(), 1f, 1f).OnUpdate(() => { thrower++; throw new InvalidOperationException("boom"); });
        Linear(after, 1f, 1f);

        Step(2);

        Assert.Single(failures);
        Assert.Equal(1, thrower);
        Assert.True(bad.IsKilled);
        Assert.Equal(0.5f, after.Value, Tolerance);
    }

    [Fact]
    public void Updating_from_inside_an_update_is_refused()
    {
        InvalidOperationException? caught = null;
        Linear(new Box(), 1f, 1f).OnUpdate(() =>
        {
            // Caught inside the callback, so the refusal is seen here and does not pass through
            // the runner as a failing callback. The assertion waits until the step is over for the
            // same reason.
            try { Runner.Update(0.1f, 0.1f); }
            catch (InvalidOperationException e) { caught = e; }
        });

        Step(1);

        Assert.NotNull(caught);
    }

    [Fact]
    public void Without_a_failure_handler_a_callback_that_throws_leaves_update_and_the_runner_stays_usable()
    {
        var box = new Box();
        bool thrown = false;
        Linear(new Box(), 1f, 0.25f).OnComplete(() => { thrown = true; throw new InvalidOperationException("boom"); });
        Linear(box, 1f, 1f);

        Assert.Throws<InvalidOperationException>(() => Step(1));
        // This step would be refused as a nested update if the exception had left the runner
        // marked as updating. The tween that threw is not called again, and only the other one is
        // still held.
        Step(1);

        Assert.True(thrown);
        Assert.Equal(0.25f, box.Value, Tolerance);   // missed the frame of the throw, then runs on
        Assert.Equal(1, Runner.HeldCount);
    }
}

public class TweenFacadeTests
{
    [Fact]
    public void Creating_a_tween_without_a_current_runner_says_what_to_do()
    {
        // Cleared explicitly because Current is static and other tests assign it.
        TweenRunner.Current = null;

        var e = Assert.Throws<InvalidOperationException>(() => Tweens.DelayedCall(1f, () => { }));

        // Only the property name is looked for, so the rest of the message can be reworded freely.
        Assert.Contains("TweenRunner.Current", e.Message);
    }
}
