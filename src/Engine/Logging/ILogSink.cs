namespace Groundfall.Engine;

/// <summary>
/// A destination for log messages. <see cref="Log"/> calls a sink under its own lock, so a sink
/// needs no locking of its own. A sink that throws is removed and one warning says so.
/// </summary>
public interface ILogSink
{
    /// <summary>Takes one message; should be cheap (buffer, do not flush per line).</summary>
    void Write(LogLevel level, string text);

    /// <summary>Pushes buffered messages out; called by <see cref="Log.Flush"/>.</summary>
    void Flush();
}
