namespace Groundfall.Engine;

/// <summary>
/// Integers and floats under exact, case-sensitive string keys, kept in one file. A set is an
/// in-memory write taken at once; the file catches up when <see cref="FlushIfDue"/> (end of every
/// frame) finds the store changed and the last write at least <see cref="MinWriteInterval"/> old,
/// or at once on <see cref="Flush"/> (pause, focus loss, quit). Each write replaces the file
/// atomically, so a crash leaves either the old or the new file. The periodic writes go to the
/// disk on a worker thread (a snapshot taken on the main thread, the newest one winning), so a slow
/// disk never holds a frame up; <see cref="Flush"/> waits until the file is written. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Longest key, in UTF-16 units.</summary>
    public const int MaxKeyLength = 200;

    /// <summary>Most keys a store holds; the file reader refuses more, so the store never writes what it cannot read.</summary>
    public const int MaxKeys = 2000;

    /// <summary>Shortest time, in real seconds, between two writes made by <see cref="FlushIfDue"/>.</summary>
    public const double MinWriteInterval = 0.5;

    private readonly Dictionary<string, PreferenceValue> values;
    private readonly string? path;
    private readonly PreferenceWriter? writer;
    private double lastWriteTime = double.NegativeInfinity;
    private bool dirty;
    private bool failureReported;
    private int successesSeen;

    private PreferenceStore(string? path, Dictionary<string, PreferenceValue> values)
    {
        this.path = path;
        this.values = values;
        if (path is not null) writer = new PreferenceWriter(path);
    }

    /// <summary>
    /// Opens the store kept at <paramref name="path"/>. A missing file is a first launch (empty
    /// store); a leftover temporary file from an interrupted write is removed; an unreadable or
    /// corrupt file is moved aside with a warning and the store starts empty. Never throws on file contents.
    /// </summary>
    public static PreferenceStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string full = System.IO.Path.GetFullPath(path);
        return new PreferenceStore(full, PreferenceFile.Load(full));
    }

    /// <summary>A store with no file: it keeps values for this run only (used when the data folder cannot be made).</summary>
    public static PreferenceStore InMemory() => new(null, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal));

    /// <summary>The file this store writes, or null for an in-memory store.</summary>
    public string? Path => path;

    /// <summary>True when a change has not been handed to the file yet (or its write failed and waits to be tried again).</summary>
    public bool IsDirty => dirty;

    /// <summary>How many writes were started (for tests of the write policy).</summary>
    internal int WriteCount { get; private set; }

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or stored as a float.</summary>
    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && !v.IsFloat ? v.Int : defaultValue;
    }

    /// <summary>The float under <paramref name="key"/>, bit for bit as stored (NaN and infinities too); the default when absent or stored as an integer.</summary>
    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.IsFloat ? v.Float : defaultValue;
    }

    /// <summary>Stores an integer, replacing any value under the key. Takes effect at once; reaches the file at the next due flush.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    /// <summary>Stores a float, replacing any value under the key. Takes effect at once; reaches the file at the next due flush.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    /// <summary>True when the key holds a value of either type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <summary>Removes the key, if present.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) dirty = true;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>
    /// Called at the end of every frame with the real time in seconds: writes the file when the
    /// store changed and the last write is at least <see cref="MinWriteInterval"/> old. Never throws.
    /// </summary>
    public void FlushIfDue(double realTime)
    {
        CollectFailure();
        if (!dirty) return;
        // A clock that went backwards (a new runtime) counts as due.
        if (realTime >= lastWriteTime && realTime - lastWriteTime < MinWriteInterval) return;
        lastWriteTime = realTime;
        Write();
    }

    /// <summary>Writes the file now if the store changed (pause, focus loss, quit) and returns once every write has reached it. Never throws.</summary>
    public void Flush()
    {
        WaitForWrites();
        if (dirty) Write();
        WaitForWrites();
    }

    /// <summary>Blocks until the writes started so far have finished; a failure among them marks the store changed again, with its warning.</summary>
    internal void WaitForWrites()
    {
        writer?.WaitIdle();
        CollectFailure();
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(values, key);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref slot))
        {
            slot = value;
            dirty = true;
            return;
        }
        // Only a new key needs checking, so repeated sets of a known key stay a single lookup.
        if (PreferenceFile.KeyProblem(key) is { } problem) throw new ArgumentException(problem, nameof(key));
        if (values.Count >= MaxKeys) throw new InvalidOperationException($"The preference store already holds {MaxKeys} keys.");
        values.Add(key, value);
        dirty = true;
    }

    private void Write()
    {
        dirty = false;
        if (writer is null) return;
        try
        {
            writer.Post(PreferenceFile.Serialize(values));
            WriteCount++;
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    private void CollectFailure()
    {
        if (writer is null) return;
        if (writer.TakeFailure() is { } e) Failed(e);
        // A write that reached the file ends a run of failures: the next one warns again.
        int written = writer.Successes;
        if (written != successesSeen)
        {
            successesSeen = written;
            if (!dirty) failureReported = false;
        }
    }

    // Still in memory: the next due flush tries again. One warning per run of failures.
    private void Failed(Exception e)
    {
        dirty = true;
        if (!failureReported) Log.Warning($"The preferences could not be saved to {path} ({e.Message}); they are kept in memory and saving is retried.");
        failureReported = true;
    }
}
