namespace Groundfall.Engine;

/// <summary>
/// The engine and game log: information, warning and error (plus debug for the stand-ins), sent
/// to every installed sink. The console sink is always there; the host opens the file sink with
/// <see cref="OpenFile"/> once the data folder is known, and tests add a <see cref="LogCapture"/>.
/// Any thread may log; messages are buffered and go out at <see cref="Flush"/>, which the frame
/// loop calls at the end of every frame and at quit (and the process calls on exit).
/// </summary>
public static class Log
{
    /// <summary>Name of the log file inside the persistent data folder.</summary>
    public const string FileName = "groundfall.log";

    private static readonly Lock gate = new();
    private static readonly ConsoleLogSink console = new();
    // Copy-on-write: a write walks the array it read, so a sink added or removed meanwhile is safe.
    private static ILogSink[] sinks = [console];
    private static FileLogSink? file;

    static Log()
    {
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Flush();
        AppDomain.CurrentDomain.UnhandledException += static (_, _) => Flush();
    }

    /// <summary>The least serious level the console prints (default <see cref="LogLevel.Info"/>); other sinks get everything.</summary>
    public static LogLevel ConsoleLevel { get => console.MinimumLevel; set => console.MinimumLevel = value; }

    /// <summary>Writes a debug message (used by the desktop stand-ins).</summary>
    public static void Debug(string text) => Write(LogLevel.Debug, text);

    /// <summary>Writes an information message.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Sends one message to every sink; a sink that fails is removed with one warning.</summary>
    public static void Write(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (level < LogLevel.Debug || level > LogLevel.Error) throw new ArgumentOutOfRangeException(nameof(level), level, "Unknown log level.");
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                try { sink.Write(level, text); }
                catch (Exception e) { Drop(sink, e); }
            }
        }
    }

    /// <summary>Pushes every sink's buffered messages out. Never throws; a failing sink is removed.</summary>
    public static void Flush()
    {
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                try { sink.Flush(); }
                catch (Exception e) { Drop(sink, e); }
            }
        }
    }

    /// <summary>Installs a sink; it receives every later message until removed.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            if (Array.IndexOf(sinks, sink) < 0) sinks = [.. sinks, sink];
        }
    }

    /// <summary>Removes a sink; true when it was installed. The sink is not flushed or disposed.</summary>
    public static bool RemoveSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            if (Array.IndexOf(sinks, sink) < 0) return false;
            sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
            return true;
        }
    }

    /// <summary>
    /// Starts the file sink at <paramref name="path"/> (replacing any earlier one). The previous
    /// launch's file is kept beside it as "*.previous.log". False, with a warning, when it cannot be opened.
    /// </summary>
    public static bool OpenFile(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        CloseFile();
        FileLogSink opened;
        try { opened = FileLogSink.Open(path); }
        catch (Exception e)
        {
            Warning($"The log file {path} could not be opened ({e.Message}); logging to the console only.");
            return false;
        }
        lock (gate) file = opened;
        AddSink(opened);
        return true;
    }

    /// <summary>Starts the file sink at "groundfall.log" in the persistent data folder.</summary>
    public static bool OpenDefaultFile()
    {
        string folder;
        try { folder = DataFolders.PersistentPath; }
        catch (Exception e)
        {
            Warning($"The data folder could not be made ({e.Message}); logging to the console only.");
            return false;
        }
        return OpenFile(Path.Combine(folder, FileName));
    }

    /// <summary>Flushes and closes the file sink, if one is open (at quit, and in tests).</summary>
    public static void CloseFile()
    {
        FileLogSink? closing;
        lock (gate) { closing = file; file = null; }
        if (closing is null) return;
        RemoveSink(closing);
        try { closing.Dispose(); }
        catch (Exception e) { Warning($"The log file {closing.Path} could not be closed ({e.Message})."); }
    }

    // Called under the lock. The failed sink goes first, so the warning cannot reach it again.
    private static void Drop(ILogSink failed, Exception e)
    {
        sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, failed));
        if (ReferenceEquals(failed, file)) file = null;
        string name = failed is FileLogSink f ? "The log file " + f.Path : "A log sink (" + failed.GetType().Name + ")";
        string text = $"{name} failed ({e.Message}) and is off.";
        foreach (var sink in sinks)
        {
            try { sink.Write(LogLevel.Warning, text); }
            catch (Exception) { /* a second broken sink stays silent rather than recurse */ }
        }
        if (failed is IDisposable d)
        {
            try { d.Dispose(); } catch (Exception) { /* already broken; nothing more to save */ }
        }
    }
}
