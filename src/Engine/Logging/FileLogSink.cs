using System.Globalization;
using System.Text;

namespace Groundfall.Engine;

/// <summary>
/// Writes "HH:mm:ss.fff [level] text" lines, all levels, to one file per launch. Lines collect in
/// a buffer and reach the file at <see cref="Flush"/> (end of frame) or when the buffer fills, so
/// a crash loses at most the current frame's lines. A write error surfaces as an exception, which
/// <see cref="Log"/> turns into one warning and the removal of this sink.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly TextWriter writer;
    private readonly StringBuilder line = new(128);

    internal FileLogSink(string path, Stream stream)
    {
        Path = path;
        writer = new StreamWriter(stream, new UTF8Encoding(false), 32 * 1024) { AutoFlush = false };
    }

    /// <summary>The file written to.</summary>
    public string Path { get; }

    /// <summary>Opens <paramref name="path"/> afresh, keeping an existing file as "*.previous.log". Throws on I/O errors.</summary>
    internal static FileLogSink Open(string path)
    {
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        if (File.Exists(path))
        {
            // The last launch's log is what a player sends after a crash; keep one generation.
            try { File.Move(path, System.IO.Path.ChangeExtension(path, ".previous.log"), overwrite: true); }
            catch (IOException) { /* still open elsewhere: this launch overwrites it */ }
            catch (UnauthorizedAccessException) { }
        }
        return new FileLogSink(path, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
    }

    /// <summary>Buffers one line; the time of day is local and formatted invariantly.</summary>
    public void Write(LogLevel level, string text)
    {
        line.Clear();
        line.Append(DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(' ');
        line.Append(ConsoleLogSink.Prefix(level)).Append(text);
        writer.WriteLine(line);
    }

    /// <summary>Hands the buffered lines to the operating system (no disk sync).</summary>
    public void Flush() => writer.Flush();

    /// <summary>Flushes and closes the file.</summary>
    public void Dispose() => writer.Dispose();
}
