using Groundfall.Engine.Promises;

/// <summary>
/// A first-in, first-out queue of asynchronous steps (animations, mostly): a step starts only when
/// the one queued before it has finished, and each caller gets a promise that resolves when its
/// own step has. Everything is synchronous: resolving a step's promise removes its item, resolves
/// the item's promise and starts the next step before that call returns. A step whose promise is
/// rejected or never resolves holds every later step. Main thread only.
/// </summary>
public class AnimationQueue
{
    // Position 0 is the running step; an item stays until its step's promise has resolved.
    private readonly List<AnimationQueueItem> queue = new();

    /// <summary>The number of steps queued, the running one included.</summary>
    public int Count => queue.Count;

    /// <summary>
    /// Queues <paramref name="func"/> and answers the promise that resolves when its step has
    /// finished. On an empty queue the step starts inside this call.
    /// </summary>
    public Promise Queue(Func<IPromise> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        var item = new AnimationQueueItem(func);
        queue.Add(item);
        if (queue.Count == 1)
        {
            Dequeue();
            return item.promise;
        }
        queue[^2].promise.Then(() => { Dequeue(); });
        return item.promise;
    }

    /// <summary>
    /// Starts the head step and answers the head item's promise. The queue calls it itself, exactly
    /// when the head step has not started; calling it at any other time starts the head step again.
    /// </summary>
    public Promise Dequeue()
    {
        if (queue.Count == 0) throw new InvalidOperationException("The animation queue is empty: there is no step to start.");
        var head = queue[0];
        var step = head.func() ?? throw new InvalidOperationException("An animation step answered null instead of a promise; the queue cannot move past it.");
        step.Then(() =>
        {
            queue.Remove(head);
            head.promise.ResolveIfPending();   // a head started twice reaches here twice
        });
        return head.promise;
    }
}
