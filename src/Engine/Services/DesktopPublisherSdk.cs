using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Groundfall.Engine.Services;

/// <summary>
/// The desktop's publisher SDK. It is ready as soon as <see cref="Initialize"/> is called (ready
/// listeners run inside that call, on the caller's thread), keeps every report in
/// <see cref="Reports"/>, and appends each one as a JSON line to its analytics file. A file error
/// logs one warning and from then on reports are kept in memory only. Main thread only.
/// </summary>
public sealed class DesktopPublisherSdk : IPublisherSdk
{
    private readonly Func<string?> analyticsPath;
    private readonly List<Action> readyListeners = [];
    private readonly List<SdkReport> reports = [];
    private bool fileOff;

    /// <summary>A stand-in appending to <paramref name="analyticsPath"/>, or keeping reports in memory only when it is null.</summary>
    public DesktopPublisherSdk(string? analyticsPath) => this.analyticsPath = () => analyticsPath;

    private DesktopPublisherSdk(Func<string?> findPath) => analyticsPath = findPath;

    /// <summary>A stand-in that looks its file up at each report (the process's one waits for the host's data folder).</summary>
    internal static DesktopPublisherSdk FindingPathAtReport(Func<string?> findPath) => new(findPath);

    /// <inheritdoc />
    public bool IsReady { get; private set; }

    /// <summary>Every report taken, oldest first.</summary>
    public IReadOnlyList<SdkReport> Reports => reports;

    /// <inheritdoc />
    public void AddReadyListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (IsReady) Notify(listener);
        else readyListeners.Add(listener);
    }

    /// <summary>Becomes ready and calls the waiting listeners, in the order they were added; a second call does nothing.</summary>
    public void Initialize()
    {
        if (IsReady) return;
        IsReady = true;
        Log.Debug("Publisher SDK (desktop): ready.");
        var waiting = readyListeners.ToArray();
        readyListeners.Clear();
        foreach (var listener in waiting) Notify(listener);
    }

    /// <inheritdoc />
    public void LevelStart(LevelKind kind, long level, Action? onComplete, string custom) => Report("level_start", kind, level, onComplete, custom);

    /// <inheritdoc />
    public void LevelComplete(LevelKind kind, long level, Action? onComplete, string custom) => Report("level_complete", kind, level, onComplete, custom);

    private void Report(string name, LevelKind kind, long level, Action? onComplete, string custom)
    {
        if (!Enum.IsDefined(kind)) throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown level kind.");
        var report = new SdkReport(name, kind, level, custom ?? "", DateTime.UtcNow);
        reports.Add(report);
        Log.Debug($"Publisher SDK (desktop): {name} {kind} {level.ToString(CultureInfo.InvariantCulture)}");
        Append(report);
        onComplete?.Invoke();
    }

    private void Append(SdkReport report)
    {
        if (fileOff) return;
        string? path = null;
        try
        {
            path = analyticsPath();
            if (path is null) return;
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(ToJsonLine(report));
        }
        catch (Exception e)
        {
            fileOff = true;
            Log.Warning($"Analytics could not be written to {path ?? "the data folder"} ({e.Message}); reports are kept in memory only.");
        }
    }

    /// <summary>The report as one line: {"event","kind","level","custom","time"} and a newline.</summary>
    internal static byte[] ToJsonLine(SdkReport report)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", report.Event);
            w.WriteString("kind", report.Kind == LevelKind.Tutorial ? "tutorial" : "regular");
            w.WriteNumber("level", report.Level);
            w.WriteString("custom", report.Custom);
            w.WriteString("time", report.TimeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    // A listener that throws is the game's fault, but it must not stop the others from hearing.
    private static void Notify(Action listener)
    {
        try { listener(); }
        catch (Exception e) { Log.Error($"A publisher SDK ready listener failed: {e.GetType().Name}: {e.Message}"); }
    }
}
