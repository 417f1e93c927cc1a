/*
 * Checks the static Log and the sinks behind it: captures in memory, the log file and the console.
 * Log is shared state, so a test that opens a file or adds a sink affects later logging until that
 * is undone, and Dispose closes the file after each test. Captures observe what reaches the log,
 * including the warnings the log itself raises when a sink fails. FailingStream and ThrowingSink
 * provoke such failures on purpose.
 */
using System.Text;

namespace Groundfall.Engine.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards. The file is closed
    /// first because it lies in the temporary folder, and an open file can block the removal of its
    /// folder.
    /// </summary>
    public void Dispose()
    {
        Log.CloseFile();
        folder.Dispose();
    }

    private static string ReadShared(string path)
    {
        // The log may still hold the file open for writing. FileShare.ReadWrite tolerates that
        // writer, while File.ReadAllText would share for reading only and can fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    [Fact]
    public void A_capture_records_levels_and_texts_in_order_during_its_lifetime_only()
    {
        Log.Info("before");
        // Not in a using block, because the capture is ended by hand before "after" is logged and
        // its entries are read later.
        var outer = new LogCapture();
        Log.Info("CSV loaded successfully.");
        using (var inner = new LogCapture())
        {
            Log.Warning("Level 7 not found.");
            Log.Warning("Level 7 not found.");
            // Two equal warnings in a row give two entries: repeats are not merged.
            Assert.Equal([new LogEntry(LogLevel.Warning, "Level 7 not found."), new LogEntry(LogLevel.Warning, "Level 7 not found.")], inner.Entries);
        }
        Log.Error("Hole size Could not be found");
        Log.Debug("Haptics: Success");
        outer.Dispose();
        Log.Info("after");

        // The outer capture also holds the lines logged while the inner one was active, so nesting
        // does not divert them.
        Assert.Equal(
            [
                new LogEntry(LogLevel.Info, "CSV loaded successfully."),
                new LogEntry(LogLevel.Warning, "Level 7 not found."),
                new LogEntry(LogLevel.Warning, "Level 7 not found."),
                new LogEntry(LogLevel.Error, "Hole size Could not be found"),
                new LogEntry(LogLevel.Debug, "Haptics: Success"),
            ],
            outer.Entries);
        Assert.Equal(2, outer.Count(LogLevel.Warning, "Level 7 not found."));
        // Level and text must both match: the same text was logged only as a warning.
        Assert.Equal(0, outer.Count(LogLevel.Error, "Level 7 not found."));
        Assert.True(outer.Contains(LogLevel.Error, "Hole size Could not be found"));
        // The match is case-sensitive, as the logged text has a capital "Could".
        Assert.False(outer.Contains("Hole size could not be found"));
        Assert.True(outer.ContainsFragment(LogLevel.Warning, "Level 7"));
        Assert.False(outer.Contains("before") || outer.Contains("after"));
    }

    [Fact]
    public void The_file_sink_writes_every_level_at_flush_not_per_line()
    {
        string path = folder.File(Log.FileName);
        Assert.True(Log.OpenFile(path));

        Log.Info("CSV file is empty.");
        Log.Warning("Column 'Price' not found.");
        Log.Debug("Haptics: LightImpact (20 ms)");
        // Reads while the log is still open and before Flush, to show that the lines have not
        // reached the file yet.
        Assert.Equal("", ReadShared(path));

        Log.Flush();

        string[] lines = ReadShared(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        // Only the end of a line is compared, so what precedes the level is left open. As the
        // split is on '\n' alone, a '\r' before it would make the check fail.
        Assert.EndsWith(" [info] CSV file is empty.", lines[0]);
        Assert.EndsWith(" [warning] Column 'Price' not found.", lines[1]);
        Assert.EndsWith(" [debug] Haptics: LightImpact (20 ms)", lines[2]);
    }

    [Fact]
    public void A_new_launch_starts_a_fresh_file_and_keeps_the_last_one()
    {
        string path = folder.File(Log.FileName);
        Log.OpenFile(path);
        Log.Info("first launch");
        // There is no Flush before this, so CloseFile itself must write out the waiting line. The
        // last assertion finds it in the previous log.
        Log.CloseFile();

        // Opening the same path again moves the earlier content to groundfall.previous.log instead
        // of appending to it.
        Log.OpenFile(path);
        Log.Info("second launch");
        Log.Flush();

        Assert.DoesNotContain("first launch", ReadShared(path));
        Assert.Contains("second launch", ReadShared(path));
        Assert.Contains("first launch", ReadShared(folder.File("groundfall.previous.log")));
    }

    [Fact]
    public void A_file_that_cannot_be_written_turns_its_sink_off_with_one_warning()
    {
        // The capture must be active before the sink breaks, or the warning would be missed.
        using var log = new LogCapture();
        // The stream is supplied directly, so the path serves only as the name that the warning
        // must mention.
        var broken = new FileLogSink("/full/disk/groundfall.log", new FailingStream());
        Log.AddSink(broken);

        Log.Info("one");
        Log.Flush();
        Log.Info("two");
        Log.Flush();

        // The second line and flush add no further warning, because the sink is already gone by
        // then. RemoveSink returning false confirms it.
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.ContainsFragment(LogLevel.Warning, "/full/disk/groundfall.log"));
        Assert.True(log.Contains(LogLevel.Info, "two"), "logging goes on");
        Assert.False(Log.RemoveSink(broken), "the broken sink was removed");
    }

    [Fact]
    public void A_sink_that_throws_while_taking_a_line_is_removed_and_the_others_still_get_it()
    {
        using var log = new LogCapture();
        var broken = new ThrowingSink();
        Log.AddSink(broken);

        Log.Error("Invalid level number on line 3: x");
        Log.Error("Invalid level number on line 4: y");

        // One call shows that the sink was removed after its first throw, and also that it was not
        // sent the warning about its own failure.
        Assert.Equal(1, broken.Calls);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_warns_and_returns_false()
    {
        // A plain file stands where a folder would be needed, so the log cannot be created below
        // it.
        File.WriteAllText(folder.File("not-a-folder"), "");
        using var log = new LogCapture();

        Assert.False(Log.OpenFile(Path.Combine(folder.File("not-a-folder"), Log.FileName)));

        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData(LogLevel.Debug, "")]
    [InlineData(LogLevel.Info, "[info] text\n")]
    [InlineData(LogLevel.Warning, "[warning] text\n")]
    [InlineData(LogLevel.Error, "[error] text\n")]
    public void The_console_prefixes_the_level_and_skips_debug_by_default(LogLevel level, string expected)
    {
        // Fixes the line ending, which would otherwise follow the platform and be "\r\n" on
        // Windows.
        var writer = new StringWriter { NewLine = "\n" };
        var console = new ConsoleLogSink(writer);

        console.Write(level, "text");
        console.Flush();

        Assert.Equal(expected, writer.ToString());
    }

    [Fact]
    public void Bad_arguments_are_refused_by_name()
    {
        Assert.Equal("text", Assert.Throws<ArgumentNullException>(() => Log.Info(null!)).ParamName);
        // C# does not check enum casts, so an undefined level can reach Write and has to be
        // refused there.
        Assert.Equal("level", Assert.Throws<ArgumentOutOfRangeException>(() => Log.Write((LogLevel)9, "x")).ParamName);
    }

    /// <summary>
    /// Overrides both the array and the span overload, so a synchronous block write fails whichever
    /// one the writer uses.
    /// </summary>
    private sealed class FailingStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }

    private sealed class ThrowingSink : ILogSink
    {
        public int Calls { get; private set; }
        public void Write(LogLevel level, string text)
        {
            // Counts before throwing, so failed calls are included.
            Calls++;
            throw new InvalidOperationException("broken");
        }
        public void Flush() { }
    }
}
