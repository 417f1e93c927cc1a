namespace Groundfall.Engine.Tweening;

/// <summary>
/// Owns the running tweens, delayed calls and sequences and advances each once per frame, in the
/// frame loop's "tweens and delayed calls" step. Main thread only.
/// <list type="bullet">
/// <item>Handles advance in creation order, so of several tweens on one property the one created
/// last wins each frame.</item>
/// <item>A handle created at any time, inside an update included, starts at the next update.</item>
/// <item>A handle killed during the walk is not called again; the list being walked is never
/// changed: finished handles are dropped after the walk.</item>
/// <item>In the steady state an update allocates nothing (the two lists are reused).</item>
/// </list>
/// Handles are not pooled: a caller keeps its handle to test or kill it later, and a reused
/// handle would answer for someone else's tween.
/// </summary>
public sealed class TweenRunner
{
    private static readonly AsyncLocal<TweenRunner?> current = new();

    private readonly List<TweenHandle> running = new();
    private readonly List<TweenHandle> incoming = new();
    private bool updating;

    /// <summary>
    /// The runner <see cref="Tweens"/> creates on. The engine runtime sets it at start-up; a test
    /// creates its own runner and sets it. It is ambient per flow of execution (an AsyncLocal):
    /// it holds on the thread that set it and in tasks started from there afterwards, so tests
    /// running in parallel do not see each other's runner.
    /// </summary>
    public static TweenRunner? Current
    {
        get => current.Value;
        set => current.Value = value;
    }

    /// <summary>The number of handles that are waiting or running here (not items of a sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (TweenHandle h in running) if (h.IsActive && h.Parent is null) n++;
            foreach (TweenHandle h in incoming) if (h.IsActive && h.Parent is null) n++;
            return n;
        }
    }

    /// <summary>The number of entries held, finished ones not yet dropped included (for tests).</summary>
    internal int HeldCount => running.Count + incoming.Count;

    /// <summary>
    /// Advances every handle once: those on real time by <paramref name="realDelta"/>, the others
    /// by <paramref name="scaledDelta"/> (seconds, 0 or more). Handles created before this call
    /// take part; those created inside it wait for the next. An exception from a callback leaves
    /// this call; the handles after that one advance at the next update.
    /// </summary>
    public void Update(float scaledDelta, float realDelta)
    {
        if (!float.IsFinite(scaledDelta) || scaledDelta < 0f)
            throw new ArgumentOutOfRangeException(nameof(scaledDelta), scaledDelta, "A frame's time is a finite number of seconds, 0 or more.");
        if (!float.IsFinite(realDelta) || realDelta < 0f)
            throw new ArgumentOutOfRangeException(nameof(realDelta), realDelta, "A frame's time is a finite number of seconds, 0 or more.");
        if (updating) throw new InvalidOperationException("TweenRunner.Update was called from inside its own update.");

        updating = true;
        try
        {
            for (int i = 0; i < incoming.Count; i++) running.Add(incoming[i]);
            incoming.Clear();

            int count = running.Count;   // nothing is added to this list during the walk
            for (int i = 0; i < count; i++)
            {
                TweenHandle handle = running[i];
                if (handle.IsDone || handle.Parent is not null) continue;
                handle.Advance(handle.IgnoresTimeScale ? realDelta : scaledDelta);
            }
        }
        finally
        {
            DropFinished();
            updating = false;
        }
    }

    /// <summary>Kills every handle here, without callbacks (a scene change, shutdown).</summary>
    public void KillAll()
    {
        for (int i = 0; i < running.Count; i++) running[i].Kill();
        for (int i = 0; i < incoming.Count; i++) incoming[i].Kill();
    }

    /// <summary>Takes a new handle; it starts at the next update.</summary>
    internal void Add(TweenHandle handle) => incoming.Add(handle);

    /// <summary>Removes ended handles and sequence items, keeping the order of the rest.</summary>
    private void DropFinished()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            TweenHandle handle = running[i];
            if (handle.IsDone || handle.Parent is not null) continue;
            running[kept++] = handle;
        }
        running.RemoveRange(kept, running.Count - kept);
    }
}
