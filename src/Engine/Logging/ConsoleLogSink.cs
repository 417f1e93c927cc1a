namespace Groundfall.Engine;

/// <summary>
/// Writes "[level] text" lines to standard error through a buffer of its own, so a message that
/// repeats every frame costs no system call; the buffer goes out at <see cref="Flush"/> (end of
/// frame) or when full. Owned by <see cref="Log"/>; tests make one over their own writer.
/// </summary>
internal sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter writer;

    /// <summary>A sink on standard error.</summary>
    public ConsoleLogSink()
        : this(new StreamWriter(Console.OpenStandardError(), new System.Text.UTF8Encoding(false), 16 * 1024) { AutoFlush = false }) { }

    /// <summary>A sink on <paramref name="writer"/>, which the caller owns.</summary>
    public ConsoleLogSink(TextWriter writer) => this.writer = writer;

    /// <summary>Messages below this level are skipped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string text)
    {
        if (level < MinimumLevel) return;
        writer.Write(Prefix(level));
        writer.WriteLine(text);
    }

    public void Flush() => writer.Flush();

    /// <summary>The line prefix for a level, as the console and the log file print it.</summary>
    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug] ",
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warning] ",
        _ => "[error] ",
    };
}
