using Groundfall.Engine.Promises;

/// <summary>One queued step of an <see cref="AnimationQueue"/>: what starts it, and the promise its caller holds.</summary>
public class AnimationQueueItem
{
    /// <summary>Starts the step; the promise it answers resolves when the step has finished.</summary>
    public Func<IPromise> func;

    /// <summary>Resolved after the step has finished and the item has left the queue.</summary>
    public Promise promise;

    /// <summary>An item for <paramref name="func"/> with a new pending promise.</summary>
    public AnimationQueueItem(Func<IPromise> func)
    {
        this.func = func;
        promise = new Promise();
    }
}
