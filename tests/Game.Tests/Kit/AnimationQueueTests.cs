/*
 * Checks a queue that runs promise-returning steps one after another, first on a bare
 * AnimationQueue and then through the shared manager, which adds steps given as actions and steps
 * resolved by a timer. The Step helper records when a step starts and keeps its promise in a
 * dictionary, so a test decides when the step ends. The journal thus gives the exact order of
 * starts and completions, much of which happens inside a single Resolve call without any frame
 * passing.
 */
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Promises;

namespace Groundfall.Game.Tests.Kit;

public class AnimationQueueTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 60f);
    private readonly List<string> journal = new();

    /// <summary>
    /// The manager is reached through a static Instance, so it is reset before each test; otherwise
    /// steps left waiting by one test could hold up the next.
    /// </summary>
    public AnimationQueueTests() => AnimationQueueManager.ResetForTests();

    public void Dispose() => host.Dispose();

    /// <summary>A step that notes its start and hands its promise to the test.</summary>
    private Func<IPromise> Step(string name, Dictionary<string, Promise> held) => () =>
    {
        // This runs when the queue calls the step, not when the test creates it. A held entry
        // therefore exists only after the step has started, and looking it up earlier would throw.
        journal.Add(name + " starts");
        var p = new Promise();
        held[name] = p;
        return p;
    };

    [Fact]
    public void A_step_queued_on_an_empty_queue_starts_inside_the_call()
    {
        var queue = new AnimationQueue();
        var held = new Dictionary<string, Promise>();
        var promise = queue.Queue(Step("A", held));

        Assert.Equal(new[] { "A starts" }, journal);
        Assert.True(promise.IsPending);
        held["A"].Resolve();
        Assert.True(promise.IsResolved);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void A_step_that_answers_a_resolved_promise_leaves_the_queue_at_once()
    {
        var queue = new AnimationQueue();
        var promise = queue.Queue(Promise.Resolved);
        Assert.True(promise.IsResolved);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void Steps_run_one_at_a_time_in_order_each_starting_inside_the_resolution_of_the_one_before()
    {
        var queue = new AnimationQueue();
        var held = new Dictionary<string, Promise>();
        var a = queue.Queue(Step("A", held));
        a.Then(() => journal.Add($"A done, {queue.Count} queued"));   // chained by the caller before B was queued
        var b = queue.Queue(Step("B", held));
        var c = queue.Queue(Step("C", held));
        b.Then(() => journal.Add("B done"));
        Assert.Equal(new[] { "A starts" }, journal);

        held["A"].Resolve();
        // A has already left the queue when its caller's handler runs, so the count of 2 means B
        // and C. The handler was chained before B was queued, so it also runs before B starts.
        Assert.Equal(new[] { "A starts", "A done, 2 queued", "B starts" }, journal);
        Assert.True(a.IsResolved && b.IsPending && c.IsPending);

        held["B"].Resolve();
        // C's start was chained on B's promise when C was queued, before this test's handler.
        Assert.Equal(new[] { "C starts", "B done" }, journal.Skip(3));
        held["C"].Resolve();
        Assert.True(c.IsResolved);
        Assert.Equal(0, queue.Count);
    }

    /// <summary>
    /// A rejection does not move the queue on. The failed step stays counted along with B, which
    /// gives 2, so a step has to resolve its promise even when its animation is cut short.
    /// </summary>
    [Fact]
    public void A_step_that_never_finishes_holds_every_later_step()
    {
        var queue = new AnimationQueue();
        var held = new Dictionary<string, Promise>();
        queue.Queue(Step("A", held));
        var b = queue.Queue(Step("B", held));
        held["A"].Reject(new InvalidOperationException("the animation broke"));

        Assert.Equal(new[] { "A starts" }, journal);
        Assert.True(b.IsPending);
        Assert.Equal(2, queue.Count);
    }

    [Fact]
    public void The_manager_is_made_on_first_use_and_its_action_step_finishes_when_the_action_resolves_its_promise()
    {
        var manager = AnimationQueueManager.Instance!;
        Promise? given = null;
        // The queue is empty, so the action runs inside this call and has set the captured promise
        // by the time it is resolved below.
        var first = manager.Queue(p => given = p);
        var second = manager.QueueResolved(_ => journal.Add("resolved step runs"));

        Assert.Empty(journal);
        given!.Resolve();
        Assert.True(first.IsResolved);
        Assert.Equal(new[] { "resolved step runs" }, journal);
        Assert.True(second.IsResolved);
    }

    [Fact]
    public void A_resolved_step_on_an_empty_queue_runs_inside_the_call_with_a_resolved_promise()
    {
        IPromise? seen = null;
        var promise = AnimationQueueManager.Instance!.QueueResolved(p => seen = p);
        Assert.True(seen!.IsResolved);
        Assert.True(promise.IsResolved);
    }

    [Fact]
    public void An_auto_resolved_step_releases_the_queue_after_its_delay_of_real_time_even_at_time_scale_0()
    {
        var manager = AnimationQueueManager.Instance!;
        // Scaled time now stands still, so a delay counted in it would never run out.
        Time.TimeScale = 0f;
        var step = manager.Queue(_ => journal.Add("fade starts"), 2f);
        var next = manager.Queue(() => { journal.Add("next starts"); return Promise.Resolved(); });

        // At 60 frames a second, 110 frames are about 1.83 s, short of the 2 s delay. The 20
        // further frames reach about 2.17 s, which leaves some room around the expected frame 120.
        host.Run(110);
        Assert.True(step.IsPending);
        Assert.True(host.RunUntil(() => step.IsResolved, maxFrames: 20));
        // The next step starts and ends inside the resolution of the first, so no further frame is
        // needed.
        Assert.True(next.IsResolved);
        Assert.Equal(new[] { "fade starts", "next starts" }, journal);
    }

    [Fact]
    public void An_auto_resolved_step_whose_action_resolved_it_first_moves_on_then_and_the_timer_changes_nothing()
    {
        // The timer used to resolve the promise a second time, which throws.
        var manager = AnimationQueueManager.Instance!;
        Promise? own = null;
        var step = manager.Queue(p => own = p, 0.5f);
        own!.Resolve();
        Assert.True(step.IsResolved);

        // One second passes, well beyond the 0.5 s timer, so a second resolution by the timer
        // would show up among the step failures.
        host.Run(60);
        Assert.Empty(host.Runtime.StepFailures);
    }

    /// <summary>
    /// The delay is checked before the step is added. A step queued first would have run its action
    /// at once on the empty queue, so the empty journal matters as much as the count.
    /// </summary>
    [Fact]
    public void A_negative_auto_resolve_delay_is_refused_before_anything_is_queued()
    {
        var manager = AnimationQueueManager.Instance!;
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => manager.Queue(_ => journal.Add("ran"), -1f));
        Assert.Equal("autoResolveDelay", e.ParamName);
        Assert.Equal(0, manager.queue.Count);
        Assert.Empty(journal);
    }
}
