namespace Groundfall.Engine.Tweening;

/// <summary>
/// Tweens, timers and callbacks run one after another. Build it with <see cref="Append"/> and
/// <see cref="AppendCallback"/>, then <see cref="Play"/>; it starts at the runner's next update.
/// <list type="bullet">
/// <item>An item starts when the one before it ends, in the same update, with the time the earlier
/// item left over; a callback runs right after the item before it ends.</item>
/// <item>The sequence completes, and calls its completion callback, in the update its last item ends.</item>
/// <item>The sequence's own time scale choice holds for every item; an item's own link still holds.</item>
/// <item>An item killed on its own (its <see cref="TweenHandle.Kill"/>, its link) is skipped and
/// the sequence goes on with the next one.</item>
/// <item>Killing the sequence kills every item that has not ended, without their callbacks.</item>
/// </list>
/// </summary>
public sealed class Sequence : TweenHandle
{
    private readonly struct Item(TweenHandle? handle, Action? callback)
    {
        public readonly TweenHandle? Handle = handle;
        public readonly Action? Callback = callback;
    }

    private readonly TweenRunner runner;
    private readonly List<Item> items = new();
    private int next;
    private bool played;

    internal Sequence(TweenRunner runner) => this.runner = runner;

    /// <summary>The number of items appended (tweens and callbacks).</summary>
    public int Count => items.Count;

    /// <summary>
    /// Appends a tween, delayed call or sequence that has not started yet (create it and append it
    /// in the same frame). From now on only this sequence advances it.
    /// </summary>
    public Sequence Append(TweenHandle item)
    {
        ArgumentNullException.ThrowIfNull(item);
        EnsureBuilding();
        for (Sequence? s = this; s is not null; s = s.Parent)
            if (ReferenceEquals(s, item)) throw new ArgumentException("A sequence cannot contain itself.", nameof(item));
        if (item.Parent is not null) throw new ArgumentException("The item is already in a sequence.", nameof(item));
        if (item.IsStarted)
            throw new ArgumentException("The item has already started (or ended); append a tween before its first update, in the frame it is created.", nameof(item));
        item.Parent = this;
        items.Add(new Item(item, null));
        return this;
    }

    /// <summary>Appends a callback, run once when the sequence reaches it.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureBuilding();
        items.Add(new Item(null, callback));
        return this;
    }

    /// <summary>
    /// Puts the sequence on its runner; it starts at the runner's next update. A second call, or a
    /// call on a killed sequence, does nothing. A sequence inside another needs no Play.
    /// </summary>
    public Sequence Play()
    {
        if (played || IsDone) return this;
        if (Parent is not null) throw new InvalidOperationException("This sequence is an item of another sequence, which plays it.");
        played = true;
        runner.Add(this);
        return this;
    }

    private void EnsureBuilding()
    {
        if (played || IsStarted || IsDone)
            throw new InvalidOperationException("Append items before the sequence is played.");
    }

    private protected override float Step(float delta)
    {
        float left = delta;
        while (next < items.Count)
        {
            Item item = items[next];
            if (item.Callback is not null)
            {
                next++;
                item.Callback();
                if (!IsRunning) return -1f;   // the callback killed the sequence
                continue;
            }
            TweenHandle handle = item.Handle!;
            if (handle.IsDone)
            {
                next++;   // killed before its turn: skipped
                continue;
            }
            float unused = handle.Advance(left);
            if (!IsRunning) return -1f;
            if (unused < 0f) return -1f;
            next++;
            left = unused;
        }
        return left;
    }

    private protected override void OnKilled()
    {
        for (int i = next; i < items.Count; i++) items[i].Handle?.Kill();
        next = items.Count;
    }
}
