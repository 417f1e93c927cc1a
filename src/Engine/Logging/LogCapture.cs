namespace Groundfall.Engine;

/// <summary>One captured message.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// Records every log message from construction until disposal, for tests:
/// <c>using var log = new LogCapture();</c>. Captures may nest; each sees the messages of its own
/// lifetime. Tests run one at a time, so a capture sees only its own test's messages.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> entries = [];

    /// <summary>Starts recording.</summary>
    public LogCapture() => Log.AddSink(this);

    /// <summary>Everything recorded so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>True when a message of exactly this level and text was recorded.</summary>
    public bool Contains(LogLevel level, string text) => Count(level, text) > 0;

    /// <summary>True when a message with exactly this text was recorded at any level.</summary>
    public bool Contains(string text) => entries.Exists(e => e.Text == text);

    /// <summary>True when a message of this level contains <paramref name="fragment"/> (ordinal).</summary>
    public bool ContainsFragment(LogLevel level, string fragment) =>
        entries.Exists(e => e.Level == level && e.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>How many messages of exactly this level and text were recorded.</summary>
    public int Count(LogLevel level, string text) => entries.Count(e => e.Level == level && e.Text == text);

    /// <summary>How many messages of this level were recorded.</summary>
    public int Count(LogLevel level) => entries.Count(e => e.Level == level);

    /// <summary>Forgets what was recorded so far.</summary>
    public void Clear() => entries.Clear();

    /// <summary>Stops recording; the entries stay readable.</summary>
    public void Dispose() => Log.RemoveSink(this);

    void ILogSink.Write(LogLevel level, string text) => entries.Add(new LogEntry(level, text));

    void ILogSink.Flush() { }
}
