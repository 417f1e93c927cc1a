/*
 * Checks sequences, which run tweens, callbacks and nested sequences one after another. Items are
 * appended first; Play ends the building, and the sequence starts at the next update. A single
 * update can finish an item, run the callbacks behind it and pass the time left over to the next
 * tween. Tests note events in a list or read the value and write count of a Box, and move time
 * with Step, a quarter of a second at a time unless told otherwise.
 */
using Groundfall.Engine.Tweening;

namespace Groundfall.Engine.Tests.Tweening;

public class SequenceTests : TweenTestBase
{
    [Fact]
    public void Items_run_in_order_and_each_tween_starts_from_the_value_the_one_before_left()
    {
        var box = new Box();
        var log = new List<string>();
        Sequence sequence = Tweens.Sequence()
            .Append(Linear(box, 1f, 0.5f).OnComplete(() => log.Add($"first done at {box.Value}")))
            .AppendCallback(() => log.Add("callback 1"))
            .Append(Linear(box, 0f, 0.5f).OnUpdate(() => log.Add($"second {box.Value}")))
            .AppendCallback(() => log.Add("callback 2"))
            .OnComplete(() => log.Add("sequence done"))
            .Play();

        // Each tween lasts two steps. Step 2 ends the first, runs callback 1 and logs "second 1";
        // steps 3 and 4 log 0.5 and 0 and finish the sequence. The last two steps must add
        // nothing.
        Step(6);

        // The second tween starts in the update the first ends (with the 0 s the first left over).
        Assert.Equal(["first done at 1", "callback 1", "second 1", "second 0.5", "second 0", "callback 2", "sequence done"], log);
        Assert.True(sequence.IsCompleted);
    }

    [Fact]
    public void The_sequence_completes_in_the_update_its_last_item_ends_and_not_before()
    {
        int completions = 0;
        Sequence sequence = Tweens.Sequence()
            .Append(Linear(new Box(), 1f, 0.5f))
            .Append(Linear(new Box(), 1f, 0.5f))
            .OnComplete(() => completions++)
            .Play();

        // Three steps are 0.75 s of the 1 s total, so the second tween is still halfway. The
        // fourth step ends it and the sequence together.
        Step(3);
        Assert.False(sequence.IsDone);
        Assert.Equal(0, completions);

        Step(1);
        Assert.True(sequence.IsCompleted);
        Step(3);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_later_item_is_untouched_until_the_sequence_reaches_it()
    {
        var later = new Box(7f);
        Tweens.Sequence()
            .Append(Linear(new Box(), 1f, 1f))
            .Append(Linear(later, 0f, 1f))
            .Play();

        Step(3);
        // Not even an unchanged value is written before the item's turn, so other code can still
        // move the target until then.
        Assert.Equal(0, later.Writes);
        Step(2);

        Assert.Equal(5.25f, later.Value, Tolerance);   // started from 7 in the fourth update, a quarter of the way at the fifth
    }

    [Fact]
    public void Time_left_over_by_an_item_goes_to_the_next_in_the_same_update()
    {
        var second = new Box();
        Tweens.Sequence()
            .Append(Linear(new Box(), 1f, 0.5f))
            .Append(Linear(second, 1f, 1f))
            .Play();

        // The first tween uses 0.5 s of this update, which leaves 0.25 s for the second, a quarter
        // of its 1 s length.
        Runner.Update(0.75f, 0.75f);

        Assert.Equal(0.25f, second.Value, Tolerance);
    }

    [Fact]
    public void Killing_the_sequence_kills_what_is_left_without_callbacks()
    {
        var current = new Box();
        var log = new List<string>();
        Tween running = Linear(current, 1f, 1f).OnComplete(() => log.Add("running done"));
        Tween waiting = Linear(new Box(), 1f, 1f).OnComplete(() => log.Add("waiting done"));
        Sequence sequence = Tweens.Sequence()
            .Append(Linear(new Box(), 1f, 0.25f).OnComplete(() => log.Add("first done")))
            .Append(running)
            .AppendCallback(() => log.Add("callback"))
            .Append(waiting)
            .OnComplete(() => log.Add("sequence done"))
            .Play();
        // After 0.75 s the first tween has ended at 0.25 s and the running one has had 0.5 s. The
        // kill must leave its value at 0.5 and not jump to the end.
        Step(3);

        sequence.Kill();
        Step(10);

        Assert.Equal(["first done"], log);
        Assert.True(running.IsKilled);
        Assert.True(waiting.IsKilled);
        Assert.Equal(0.5f, current.Value, Tolerance);
    }

    [Fact]
    public void An_item_killed_on_its_own_is_skipped()
    {
        var log = new List<string>();
        Tween skipped = Linear(new Box(), 1f, 1f).OnUpdate(() => log.Add("skipped ran"));
        Tweens.Sequence()
            .Append(skipped)
            .AppendCallback(() => log.Add("after"))
            .OnComplete(() => log.Add("done"))
            .Play();
        // The kill comes after Play but before the first update. The skipped tween's 1 s must not
        // be waited for, so both log entries appear within one step of 0.25 s.
        skipped.Kill();

        Step(1);

        Assert.Equal(["after", "done"], log);
    }

    [Fact]
    public void A_sequence_linked_to_a_dead_owner_stops_quietly()
    {
        var owner = new Owner();
        var log = new List<string>();
        Tweens.Sequence()
            .Append(Linear(new Box(), 1f, 0.5f))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("done"))
            .LinkTo(owner)
            .Play();
        Step(1);

        // The owner dies halfway through the 0.5 s tween, before the callback or the completion is
        // reached, so the log must stay empty.
        owner.Destroy();
        Step(4);

        Assert.Empty(log);
    }

    [Fact]
    public void The_sequence_time_scale_choice_holds_for_its_items()
    {
        var box = new Box();
        Tweens.Sequence().Append(Linear(box, 1f, 1f)).IgnoreTimeScale().Play();

        // Scaled time stands still here, so the box reaches 0.5 only if the tween follows the
        // sequence's choice of real time.
        Step(2, scaled: 0f, real: 0.25f);

        Assert.Equal(0.5f, box.Value, Tolerance);
    }

    [Fact]
    public void A_sequence_runs_only_once_played_and_starts_at_the_next_update()
    {
        var box = new Box();
        Sequence sequence = Tweens.Sequence().Append(Linear(box, 1f, 1f));

        // A tween on its own would start at the next update. Once appended it waits for its
        // sequence, so these steps must not write to the box.
        Step(2);
        Assert.Equal(0, box.Writes);
        sequence.Play();
        Assert.Equal(0, box.Writes);
        Step(1);

        Assert.Equal(0.25f, box.Value, Tolerance);
    }

    [Fact]
    public void Sequences_nest()
    {
        var log = new List<string>();
        // The inner sequence is not played itself. The outer one runs it as an item, so "outer
        // end" has to wait for the inner delay.
        Sequence inner = Tweens.Sequence().AppendCallback(() => log.Add("inner")).Append(Tweens.DelayedCall(0.25f, () => log.Add("inner delay")));
        Tweens.Sequence().AppendCallback(() => log.Add("outer")).Append(inner).AppendCallback(() => log.Add("outer end")).Play();

        Step(2);

        Assert.Equal(["outer", "inner", "inner delay", "outer end"], log);
    }

    [Fact]
    public void An_empty_sequence_completes_at_its_first_update()
    {
        Sequence sequence = Tweens.Sequence().Play();

        // No time passes in this update, which shows that completion needs an update but no
        // elapsed time.
        Runner.Update(0f, 0f);

        Assert.True(sequence.IsCompleted);
    }

    [Fact]
    public void Building_mistakes_are_refused()
    {
        Sequence played = Tweens.Sequence().Play();
        Assert.Throws<InvalidOperationException>(() => played.AppendCallback(() => { }));

        Tween started = Linear(new Box(), 1f, 1f);
        // One update sets the tween going, and a tween that has started can no longer become an
        // item.
        Step(1);
        Assert.Equal("item", Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(started)).ParamName);

        Tween shared = Linear(new Box(), 1f, 1f);
        // An item belongs to one sequence at most, so the second Append is refused even though
        // neither sequence has been played.
        Tweens.Sequence().Append(shared);
        Assert.Equal("item", Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(shared)).ParamName);

        Sequence outer = Tweens.Sequence();
        Sequence inner = Tweens.Sequence();
        outer.Append(inner);
        // Appending the outer sequence to its own item would close a loop, as would appending it
        // to itself. Playing the inner one is refused too, because its parent drives it.
        Assert.Equal("item", Assert.Throws<ArgumentException>(() => inner.Append(outer)).ParamName);
        Assert.Equal("item", Assert.Throws<ArgumentException>(() => outer.Append(outer)).ParamName);
        Assert.Throws<InvalidOperationException>(() => inner.Play());
    }
}
