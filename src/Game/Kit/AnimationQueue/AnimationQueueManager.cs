using Groundfall.Engine.Promises;
using Groundfall.Engine.Tweening;

/// <summary>
/// The process-wide animation queue, reached as <c>AnimationQueueManager.Instance</c> (made on
/// first use and kept across scene loads, so a step queued in one scene may finish in the next).
/// Each operation queues one step on the shared <see cref="queue"/> and answers the promise that
/// resolves when that step has finished. Main thread only.
/// </summary>
public class AnimationQueueManager : Singleton<AnimationQueueManager>
{
    /// <summary>The shared queue; it lives as long as the manager.</summary>
    public AnimationQueue queue = new();

    /// <summary>Queues a step that calls <paramref name="func"/> and has finished when the promise it answers resolves.</summary>
    public IPromise Queue(Func<IPromise> func) => queue.Queue(func);

    /// <summary>Queues a step that calls <paramref name="action"/> with a new pending promise and has finished when someone resolves it.</summary>
    public IPromise Queue(Action<Promise> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return queue.Queue(() =>
        {
            var promise = new Promise();
            action(promise);
            return promise;
        });
    }

    /// <summary>
    /// Queues a step that calls <paramref name="action"/> with a new pending promise and resolves it
    /// <paramref name="autoResolveDelay"/> seconds of real time after the action returns, unless the
    /// action's own code resolved it first: the queue moves on after that time at the latest.
    /// </summary>
    public IPromise Queue(Action<Promise> action, float autoResolveDelay)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!float.IsFinite(autoResolveDelay) || autoResolveDelay < 0f)
            throw new ArgumentOutOfRangeException(nameof(autoResolveDelay), autoResolveDelay, "The delay is a finite number of seconds, 0 or more.");
        return queue.Queue(() =>
        {
            var promise = new Promise();
            action(promise);
            Tweens.DelayedCall(autoResolveDelay, () => promise.ResolveIfPending(), ignoreTimeScale: true);
            return promise;
        });
    }

    /// <summary>Queues a step that calls <paramref name="action"/> with an already-resolved promise (which it must not resolve again); the queue moves on as soon as the action returns.</summary>
    public IPromise QueueResolved(Action<IPromise> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return queue.Queue(() =>
        {
            var promise = Promise.Resolved();
            action(promise);
            return promise;
        });
    }
}
