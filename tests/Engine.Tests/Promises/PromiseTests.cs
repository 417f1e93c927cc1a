/*
 * Pins down the contract of Promise: how it settles, when handlers run, and how results and errors
 * travel along a chain. Handlers run synchronously inside Resolve, Reject or Then, so the tests
 * need no waiting and can check their logs on the next line. Then and Catch return a new promise
 * that stands for the outcome of their handler, and chains are built by calling them on that
 * result. Two tests build very deep chains to check that settling them does not exhaust the stack,
 * and the last one checks that an abandoned promise can be garbage collected.
 */
using System.Runtime.CompilerServices;
using Groundfall.Engine.Promises;

namespace Groundfall.Engine.Tests.Promises;

public class PromiseTests
{
    [Fact]
    public void A_new_promise_is_pending_until_resolved()
    {
        var p = new Promise();
        Assert.True(p.IsPending);
        Assert.False(p.IsDone);

        p.Resolve();

        Assert.True(p.IsResolved);
        Assert.False(p.IsPending);
        Assert.True(p.IsDone);
    }

    [Fact]
    public void A_second_resolve_fails_with_a_clear_message()
    {
        var p = new Promise();
        p.Resolve();

        var e = Assert.Throws<InvalidOperationException>(p.Resolve);

        Assert.Contains("already resolved", e.Message);
        // The message must also name the alternative for callers who cannot know whether the
        // promise is settled.
        Assert.Contains("ResolveIfPending", e.Message);
    }

    [Fact]
    public void Resolve_if_pending_resolves_once_and_answers_whether_it_did()
    {
        var p = new Promise();
        int runs = 0;
        p.Then(() => runs++);

        Assert.True(p.ResolveIfPending());
        Assert.False(p.ResolveIfPending());
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Handlers_run_inside_resolve_in_registration_order()
    {
        var p = new Promise();
        var log = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // A for loop has one variable shared by all its lambdas; without this copy each
            // handler would log 5.
            int n = i;
            p.Then(() => log.Add(n));
        }
        // Registering on a pending promise must not run anything yet.
        Assert.Empty(log);

        p.Resolve();

        Assert.Equal([0, 1, 2, 3, 4], log);
    }

    [Fact]
    public void A_handler_registered_on_a_resolved_promise_runs_inside_then()
    {
        IPromise resolved = Promise.Resolved();
        bool ran = false;

        IPromise next = resolved.Then(() => ran = true);

        Assert.True(ran, "the handler ran before Then returned");
        Assert.True(next.IsResolved);
    }

    [Fact]
    public void Chained_steps_run_depth_first_as_plain_recursion_would()
    {
        var p = new Promise();
        var log = new List<string>();
        // The second Then hangs on the promise returned by the first, not on p. That promise
        // settles as soon as "a" has run, so its handler comes before "c", although "c" is
        // registered directly on p.
        p.Then(() => log.Add("a")).Then(() => log.Add("a then b"));
        p.Then(() => log.Add("c"));

        p.Resolve();

        Assert.Equal(["a", "a then b", "c"], log);
    }

    [Fact]
    public void A_then_returned_promise_waits_for_the_promise_its_handler_answers()
    {
        var first = new Promise();
        var inner = new Promise();
        bool afterRan = false;
        // This handler returns a promise, so chained adopts the outcome of inner and does not
        // settle when the handler returns.
        IPromise chained = first.Then(() => inner);
        chained.Then(() => afterRan = true);

        first.Resolve();
        Assert.True(chained.IsPending, "resolving the first step alone must not resolve the chain");
        Assert.False(afterRan);

        inner.Resolve();
        Assert.True(chained.IsResolved);
        Assert.True(afterRan);
    }

    [Fact]
    public void A_then_handler_answering_a_resolved_promise_resolves_the_chain_at_once()
    {
        var p = new Promise();
        IPromise chained = p.Then(() => Promise.Resolved());

        p.Resolve();

        Assert.True(chained.IsResolved);
    }

    [Fact]
    public void A_handler_may_resolve_other_promises_whose_handlers_run_inside_that_call()
    {
        var a = new Promise();
        var b = new Promise();
        var log = new List<string>();
        b.Then(() => log.Add("b handler"));
        a.Then(() =>
        {
            log.Add("a handler");
            // The nested Resolve runs b's handlers to the end before it returns, hence "b handler"
            // between the two entries of a.
            b.Resolve();
            log.Add("after b.Resolve");
        });

        a.Resolve();

        Assert.Equal(["a handler", "b handler", "after b.Resolve"], log);
    }

    [Fact]
    public void A_queue_whose_steps_resolve_each_other_recursively_works()
    {
        // The animation queue's shape: each step's handler resolves the next step's promise from inside.
        const int steps = 200;
        var promises = Enumerable.Range(0, steps).Select(_ => new Promise()).ToArray();
        int done = 0;
        for (int i = 0; i < steps; i++)
        {
            int n = i;
            // Handler n resolves promise n + 1, so the one Resolve below sets off all 200, each
            // from inside the one before. The last handler has no successor, which the bound check
            // covers.
            promises[i].Then(() =>
            {
                done++;
                if (n + 1 < steps) promises[n + 1].ResolveIfPending();
            });
        }

        promises[0].Resolve();

        Assert.Equal(steps, done);
        Assert.All(promises, p => Assert.True(p.IsResolved));
    }

    [Fact]
    public void A_chain_a_hundred_thousand_steps_deep_does_not_break()
    {
        // With one nested call per step, this depth would risk a stack overflow, which .NET cannot
        // catch and which would end the whole test run. Even steps use a plain handler and odd
        // ones return a resolved promise, so both ways of continuing are covered.
        const int depth = 100_000;
        var root = new Promise();
        int count = 0;
        IPromise tail = root;
        for (int i = 0; i < depth; i++)
            tail = i % 2 == 0 ? tail.Then(() => count++) : tail.Then(() => { count++; return Promise.Resolved(); });

        root.Resolve();

        Assert.Equal(depth, count);
        Assert.True(tail.IsResolved);
    }

    [Fact]
    public void A_chain_of_steps_that_each_wait_for_a_later_promise_does_not_break()
    {
        const int depth = 50_000;
        var root = new Promise();
        var waits = new List<Promise>();
        IPromise tail = root;
        for (int i = 0; i < depth; i++)
            tail = tail.Then(() =>
            {
                var w = new Promise();
                waits.Add(w);
                return w;
            });

        root.Resolve();
        // The list grows while the loop runs: root.Resolve starts just the first step and adds
        // waits[0], resolving that adds waits[1], and so on up to 50,000. Count must therefore be
        // read again on each pass; a foreach would throw because the list changes.
        for (int i = 0; i < waits.Count; i++) waits[i].Resolve();   // each resolve starts the next step

        Assert.Equal(depth, waits.Count);
        Assert.True(tail.IsResolved);
    }

    [Fact]
    public void Rejection_skips_resolve_handlers_and_reaches_catch()
    {
        var p = new Promise();
        var log = new List<string>();
        var error = new InvalidOperationException("no");
        Exception? caught = null;
        // The error passes through both Then promises without running their handlers and arrives
        // at Catch as the same object.
        p.Then(() => log.Add("skipped")).Then(() => log.Add("skipped too")).Catch(e => caught = e);

        p.Reject(error);

        Assert.Empty(log);
        Assert.Same(error, caught);
        Assert.True(p.IsRejected);
        Assert.Same(error, p.Error);
    }

    [Fact]
    public void An_exception_in_a_then_handler_rejects_the_promise_then_returned_and_stays_inside()
    {
        var p = new Promise();
        var boom = new FormatException("boom");
        bool laterRan = false;
        Exception? caught = null;
        IPromise failed = p.Then(() => throw boom);
        IPromise recovered = failed.Then(() => laterRan = true).Catch(e => caught = e);

        p.Resolve();   // does not throw

        // The promise whose handler threw keeps its own result; the failure belongs to the promise
        // that Then returned.
        Assert.True(p.IsResolved);
        Assert.True(failed.IsRejected);
        Assert.False(laterRan);
        Assert.Same(boom, caught);
        Assert.True(recovered.IsResolved, "a catch that returns handles the error");
    }

    [Fact]
    public void Catch_is_skipped_on_resolution()
    {
        bool caught = false;
        // With nothing to catch, the promise returned by Catch simply takes over the resolution.
        IPromise after = Promise.Resolved().Catch(_ => caught = true);

        Assert.False(caught);
        Assert.True(after.IsResolved);
    }

    [Fact]
    public void A_then_handler_answering_a_rejected_or_null_promise_rejects_the_chain()
    {
        var error = new InvalidOperationException("inner");
        IPromise fromRejected = Promise.Resolved().Then(() => Promise.Rejected(error));
        // A null answer must not throw out of Then, nor leave the chain pending for good; it
        // becomes a rejection.
        IPromise fromNull = Promise.Resolved().Then(() => null!);

        Assert.Same(error, fromRejected.Error);
        Assert.True(fromNull.IsRejected);
    }

    [Fact]
    public void Settling_a_settled_promise_fails_either_way()
    {
        var rejected = new Promise();
        rejected.Reject(new Exception("x"));

        Assert.Contains("already rejected", Assert.Throws<InvalidOperationException>(rejected.Resolve).Message);
        Assert.Throws<InvalidOperationException>(() => rejected.Reject(new Exception("y")));
        // ResolveIfPending answers false for a rejected promise too, where Resolve throws.
        Assert.False(rejected.ResolveIfPending());
    }

    [Fact]
    public void A_dropped_pending_promise_is_collected()
    {
        // The promise is made in a separate method so that no local here keeps it alive.
        WeakReference dropped = MakeDroppedPromise();

        // The second collection takes objects that became unreachable only once the finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(dropped.IsAlive);
    }

    /// <summary>
    /// If this were inlined, the JIT could keep p in the caller's frame, and the collection check
    /// could fail although nothing else holds the promise.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference MakeDroppedPromise()
    {
        var p = new Promise();
        // Leaves handlers and a chained promise pending, so the check also shows that waiting
        // handlers do not root the promise.
        p.Then(() => { }).Then(() => new Promise());
        return new WeakReference(p);
    }
}
