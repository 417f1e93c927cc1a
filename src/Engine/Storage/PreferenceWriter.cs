namespace Groundfall.Engine;

/// <summary>
/// Writes the preference file off the main thread, so that a write flushed to disk (which can
/// take milliseconds, or far longer on a slow disk) never holds a frame up. The main thread posts
/// a snapshot of the serialized table; one write runs at a time on the thread pool, and a snapshot
/// posted while another is waiting replaces it (only the newest matters). A failed write is kept
/// for the main thread to collect (<see cref="TakeFailure"/>) until a later write succeeds.
/// </summary>
internal sealed class PreferenceWriter(string path)
{
    private readonly object gate = new();
    private byte[]? pending;
    private Task? running;
    private Exception? failure;
    private int successes;

    /// <summary>How many writes have reached the file so far.</summary>
    public int Successes
    {
        get { lock (gate) return successes; }
    }

    /// <summary>Queues <paramref name="bytes"/> to be written; returns at once. Main thread.</summary>
    public void Post(byte[] bytes)
    {
        lock (gate)
        {
            pending = bytes;
            running ??= Task.Run(Drain);
        }
    }

    /// <summary>Blocks until every posted snapshot has been written or has failed (pause, focus loss, quit, tests).</summary>
    public void WaitIdle()
    {
        while (true)
        {
            Task? task;
            lock (gate) task = running;
            if (task is null) return;
            task.Wait();
        }
    }

    /// <summary>The failure of the last write, if it failed and nothing has been written since; cleared by the call.</summary>
    public Exception? TakeFailure()
    {
        lock (gate)
        {
            var f = failure;
            failure = null;
            return f;
        }
    }

    private void Drain()
    {
        while (true)
        {
            byte[]? next;
            lock (gate)
            {
                next = pending;
                pending = null;
                if (next is null)
                {
                    running = null;
                    return;
                }
            }
            try
            {
                PreferenceFile.Save(path, next);
                lock (gate)
                {
                    failure = null;
                    successes++;
                }
            }
            catch (Exception e)
            {
                lock (gate) failure = e;
            }
        }
    }
}
