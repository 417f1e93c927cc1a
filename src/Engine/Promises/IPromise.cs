namespace Groundfall.Engine.Promises;

/// <summary>
/// A step that finishes later: pending, then resolved or rejected once. Handlers run synchronously,
/// on the thread that settles the promise, in the order they were registered; a handler registered
/// on a settled promise runs at once, inside the registering call. A routine can wait for it:
/// <see cref="IWaitable.IsDone"/> turns true once it is settled.
/// </summary>
public interface IPromise : IWaitable
{
    /// <summary>True until resolved or rejected.</summary>
    bool IsPending { get; }

    /// <summary>True once resolved.</summary>
    bool IsResolved { get; }

    /// <summary>True once rejected.</summary>
    bool IsRejected { get; }

    /// <summary>The rejection's exception, or null.</summary>
    Exception? Error { get; }

    /// <summary>
    /// Runs <paramref name="onResolved"/> when this resolves; the returned promise resolves after it,
    /// or is rejected with what it throws. When this is rejected the handler is skipped and the
    /// returned promise is rejected with the same exception.
    /// </summary>
    IPromise Then(Action onResolved);

    /// <summary>
    /// Runs <paramref name="onResolved"/> when this resolves; the returned promise settles when the
    /// promise that handler answers settles, the same way. A throw or a null answer rejects it.
    /// </summary>
    IPromise Then(Func<IPromise> onResolved);

    /// <summary>
    /// Runs <paramref name="onRejected"/> when this is rejected; the returned promise resolves after it
    /// (the error is handled), or is rejected with what it throws. When this resolves the handler is
    /// skipped and the returned promise resolves.
    /// </summary>
    IPromise Catch(Action<Exception> onRejected);
}
