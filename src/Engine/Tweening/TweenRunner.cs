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
    private readonly List<TweenHandle> running = new();
    private readonly List<TweenHandle> incoming = new();
    private bool updating;

    /// <summary>
    /// The runner <see cref="Tweens"/> creates on: one per process, like the engine runtime. Each
    /// new engine runtime makes its own runner current (see <see cref="TweenModule"/>) and clears
    /// it at shutdown; a test without a runtime creates a runner and sets it.
    /// </summary>
    public static TweenRunner? Current { get; set; }

    /// <summary>
    /// Called with the exception when a callback (update, completion, sequence callback, getter or
    /// setter) throws during <see cref="Update"/>. The handle that threw is killed (a sequence with
    /// everything left in it) and the walk goes on with the next handle. With no handler set, the
    /// exception leaves Update at once, the handle that threw is left as it was, and the handles
    /// after it advance at the next update. The engine runtime's runner logs and records failures.
    /// </summary>
    public Action<Exception>? CallbackFailed { get; set; }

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
    /// take part; those created inside it wait for the next. A callback that throws is handled as
    /// <see cref="CallbackFailed"/> says.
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
                try
                {
                    handle.Advance(handle.IgnoresTimeScale ? realDelta : scaledDelta);
                }
                catch (Exception e) when (CallbackFailed is not null)
                {
                    handle.Kill();
                    CallbackFailed(e);
                }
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
