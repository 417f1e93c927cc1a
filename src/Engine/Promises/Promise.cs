namespace Groundfall.Engine.Promises;

/// <summary>
/// The engine's promise. <c>new Promise()</c> is pending; <see cref="Resolve"/> or
/// <see cref="Reject"/> settles it once, and a second settle throws (use
/// <see cref="ResolveIfPending"/> where a second call may happen). Handlers run synchronously
/// inside the settling call, in registration order; a handler that settles other promises runs
/// their handlers inside that call too. Settlement passed along a chain of Then and Catch is
/// carried by a loop, not by recursion, so chains thousands of steps deep do not exhaust the stack.
/// An exception thrown by a handler rejects the promise its Then or Catch returned and never
/// leaves the settling call; a rejection nobody catches is dropped silently.
/// Nothing keeps a promise alive but its holders: a dropped pending promise is just collected.
/// Main thread only.
/// </summary>
public sealed class Promise : IPromise
{
    private enum State { Pending, Resolved, Rejected }

    private State state;
    private Exception? error;
    private Continuation? first, last;

    /// <summary>A pending promise.</summary>
    public Promise() { }

    /// <inheritdoc/>
    public bool IsPending => state == State.Pending;

    /// <inheritdoc/>
    public bool IsResolved => state == State.Resolved;

    /// <inheritdoc/>
    public bool IsRejected => state == State.Rejected;

    /// <inheritdoc/>
    public bool IsDone => state != State.Pending;

    /// <inheritdoc/>
    public Exception? Error => error;

    /// <summary>A new promise that is already resolved.</summary>
    public static IPromise Resolved()
    {
        var p = new Promise();
        p.Settle(State.Resolved, null);
        return p;
    }

    /// <summary>A new promise that is already rejected with <paramref name="error"/>.</summary>
    public static IPromise Rejected(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var p = new Promise();
        p.Settle(State.Rejected, error);
        return p;
    }

    /// <summary>Resolves it and runs its handlers before returning. Throws when it is already settled.</summary>
    public void Resolve()
    {
        if (!IsPending) throw AlreadySettled(nameof(Resolve));
        SettleAndRun(State.Resolved, null);
    }

    /// <summary>Resolves it when it is pending (answers true) and does nothing otherwise (answers false).</summary>
    public bool ResolveIfPending()
    {
        if (!IsPending) return false;
        SettleAndRun(State.Resolved, null);
        return true;
    }

    /// <summary>Rejects it with <paramref name="error"/> and runs its handlers. Throws when it is already settled.</summary>
    public void Reject(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (!IsPending) throw AlreadySettled(nameof(Reject));
        SettleAndRun(State.Rejected, error);
    }

    /// <inheritdoc/>
    public IPromise Then(Action onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        return Register(new ThenAction(onResolved));
    }

    /// <inheritdoc/>
    public IPromise Then(Func<IPromise> onResolved)
    {
        ArgumentNullException.ThrowIfNull(onResolved);
        return Register(new ThenPromise(onResolved));
    }

    /// <inheritdoc/>
    public IPromise Catch(Action<Exception> onRejected)
    {
        ArgumentNullException.ThrowIfNull(onRejected);
        return Register(new CatchAction(onRejected));
    }

    private InvalidOperationException AlreadySettled(string call) => new(
        $"{call} was called on a promise that is already {(IsResolved ? "resolved" : "rejected")}; a promise settles once. " +
        "Use ResolveIfPending where a second resolve may happen.");

    private Promise Register(Continuation c)
    {
        if (IsPending)
        {
            if (last is null) first = c; else last.Next = c;
            last = c;
        }
        else
        {
            Run(this, c);   // already settled: the handler runs now, inside this call
        }
        return c.Child;
    }

    /// <summary>Marks it settled without running handlers; false when it was settled already.</summary>
    private bool Settle(State to, Exception? e)
    {
        if (!IsPending) return false;
        state = to;
        error = e;
        return true;
    }

    private void SettleAndRun(State to, Exception? e)
    {
        Settle(to, e);
        Continuation? handlers = TakeHandlers();
        if (handlers is not null) Run(this, handlers);
    }

    private Continuation? TakeHandlers()
    {
        Continuation? c = first;
        first = last = null;
        return c;
    }

    /// <summary>
    /// Runs <paramref name="handlers"/> (a linked list) of the settled <paramref name="source"/>. A
    /// handler that settles its child pushes the child's handlers, which run before the source's
    /// next handler: the order plain recursion would give, with the depth kept on a list.
    /// </summary>
    private static void Run(Promise source, Continuation handlers)
    {
        var stack = new List<(Promise Source, Continuation? Next)> { (source, handlers) };
        while (stack.Count > 0)
        {
            (Promise from, Continuation? c) = stack[^1];
            if (c is null)
            {
                stack.RemoveAt(stack.Count - 1);
                continue;
            }
            stack[^1] = (from, c.Next);
            c.Next = null;
            if (c.Run(from))
            {
                Continuation? more = c.Child.TakeHandlers();
                if (more is not null) stack.Add((c.Child, more));
            }
        }
    }

    /// <summary>A registered handler and the promise it settles.</summary>
    private abstract class Continuation(Promise? child = null)
    {
        internal Continuation? Next;
        internal readonly Promise Child = child ?? new Promise();

        /// <summary>Runs for the settled <paramref name="source"/>; true when it settled <see cref="Child"/> now.</summary>
        internal abstract bool Run(Promise source);

        protected bool Pass(Promise source) => Child.Settle(source.state, source.error);

        protected bool Guard(Action body)
        {
            try
            {
                body();
            }
            catch (Exception e)
            {
                return Child.Settle(State.Rejected, e);
            }
            return Child.Settle(State.Resolved, null);
        }
    }

    private sealed class ThenAction(Action handler) : Continuation
    {
        internal override bool Run(Promise source) => source.IsResolved ? Guard(handler) : Pass(source);
    }

    private sealed class CatchAction(Action<Exception> handler) : Continuation
    {
        internal override bool Run(Promise source) => source.IsRejected ? Guard(() => handler(source.error!)) : Pass(source);
    }

    private sealed class ThenPromise(Func<IPromise> handler) : Continuation
    {
        internal override bool Run(Promise source)
        {
            if (!source.IsResolved) return Pass(source);
            IPromise? next;
            try
            {
                next = handler();
            }
            catch (Exception e)
            {
                return Child.Settle(State.Rejected, e);
            }
            switch (next)
            {
                case null:
                    return Child.Settle(State.Rejected, new InvalidOperationException("A Then handler answered null instead of a promise."));
                case Promise p when p.IsPending:
                    p.Register(new Adopt(Child));
                    return false;
                case Promise p:
                    return Pass(p);
                default:
                    // Another IPromise implementation: follow it through its public calls.
                    Promise child = Child;
                    next.Then(() => { child.ResolveIfPending(); })
                        .Catch(e => { if (child.IsPending) child.Reject(e); });
                    return false;
            }
        }
    }

    /// <summary>Settles the promise a Then(Func) returned the way the handler's promise settled.</summary>
    private sealed class Adopt(Promise target) : Continuation(target)
    {
        internal override bool Run(Promise source) => Pass(source);
    }
}
