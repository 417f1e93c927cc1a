/*
 * Checks the desktop version of the publisher SDK: its ready notification and its level reports,
 * which go to the Reports list and, when a path is given, to a file with one JSON object per line.
 * Most tests build their own DesktopPublisherSdk, with a null path where the file does not matter.
 * The last one uses the process-wide PublisherSdk.Api, which finds its file through DataFolders.
 * Each test case gets its own temporary folder, removed in Dispose.
 */
using System.Globalization;
using System.Text.Json;
using Groundfall.Engine.Services;

namespace Groundfall.Engine.Tests.Services;

public sealed class PublisherSdkTests : IDisposable
{
    private readonly TempFolder folder = new();
    private string AnalyticsPath => folder.File(PublisherSdk.AnalyticsFileName);

    public void Dispose()
    {
        // Clears the process-wide path before the folder goes, so that it does not go on pointing
        // at a deleted directory.
        DataFolders.SetPersistentPath(null);
        folder.Dispose();
    }

    [Fact]
    public void Initialize_calls_the_waiting_listeners_in_order_inside_the_call_and_later_listeners_at_once()
    {
        var sdk = new DesktopPublisherSdk(analyticsPath: null);
        var heard = new List<string>();
        sdk.AddReadyListener(() => heard.Add("loader"));
        sdk.AddReadyListener(() => heard.Add("game"));
        Assert.False(sdk.IsReady);
        Assert.Empty(heard);

        sdk.Initialize();
        Assert.True(sdk.IsReady);
        Assert.Equal(["loader", "game"], heard);

        sdk.AddReadyListener(() => heard.Add("late"));
        // A second Initialize must not notify anyone again; a repeat would make the list longer
        // than three.
        sdk.Initialize();
        Assert.Equal(["loader", "game", "late"], heard);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_next_one_still_hears()
    {
        var sdk = new DesktopPublisherSdk(analyticsPath: null);
        bool second = false;
        using var log = new LogCapture();
        sdk.AddReadyListener(() => throw new InvalidOperationException("boom"));
        sdk.AddReadyListener(() => second = true);

        sdk.Initialize();

        Assert.True(second);
        Assert.True(log.ContainsFragment(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Each_report_is_recorded_and_appended_as_one_json_line()
    {
        var sdk = new DesktopPublisherSdk(AnalyticsPath);
        sdk.Initialize();

        sdk.LevelStart(LevelKind.Tutorial, 0, null, "");
        // The level is above int.MaxValue (2,147,483,647), so it survives only as a 64-bit number,
        // and the quotes in the tag must be escaped for the line to stay valid JSON.
        sdk.LevelComplete(LevelKind.Regular, 3_000_000_000L, null, "tag \"x\"");

        Assert.Equal(
            [("level_start", LevelKind.Tutorial, 0L, ""), ("level_complete", LevelKind.Regular, 3_000_000_000L, "tag \"x\"")],
            sdk.Reports.Select(r => (r.Event, r.Kind, r.Level, r.Custom)));
        string[] lines = File.ReadAllLines(AnalyticsPath);
        Assert.Equal(2, lines.Length);
        var expected = new[] { ("level_start", "tutorial", 0L, ""), ("level_complete", "regular", 3_000_000_000L, "tag \"x\"") };
        for (int i = 0; i < lines.Length; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            var e = doc.RootElement;
            Assert.Equal(expected[i], (e.GetProperty("event").GetString(), e.GetProperty("kind").GetString(), e.GetProperty("level").GetInt64(), e.GetProperty("custom").GetString()));
            // RoundtripKind keeps the kind written in the text. By default Parse would convert a
            // UTC time to local time, and the check below would fail.
            var time = DateTime.Parse(e.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            Assert.Equal(DateTimeKind.Utc, time.Kind);
        }
    }

    [Fact]
    public void The_completion_runs_after_the_report_is_recorded()
    {
        var sdk = new DesktopPublisherSdk(AnalyticsPath);
        // Starts at -1 to tell the failures apart: -1 means the completion never ran, 0 that it
        // ran before the report was recorded.
        int recordedWhenCalled = -1;

        sdk.LevelComplete(LevelKind.Regular, 2, () => recordedWhenCalled = sdk.Reports.Count, "");

        Assert.Equal(1, recordedWhenCalled);
    }

    [Fact]
    public void A_file_error_warns_once_and_reports_go_on_in_memory()
    {
        Directory.CreateDirectory(AnalyticsPath);   // the file cannot be opened for appending
        var sdk = new DesktopPublisherSdk(AnalyticsPath);
        using var log = new LogCapture();
        bool completed = false;

        sdk.LevelStart(LevelKind.Regular, 1, null, "");
        sdk.LevelComplete(LevelKind.Regular, 1, () => completed = true, "");

        Assert.Equal(2, sdk.Reports.Count);
        Assert.True(completed);
        // Both reports fail to reach the file, but only the first failure may warn.
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void An_unknown_level_kind_is_refused_by_name()
    {
        var sdk = new DesktopPublisherSdk(analyticsPath: null);

        Assert.Equal("kind", Assert.Throws<ArgumentOutOfRangeException>(() => sdk.LevelStart((LevelKind)7, 1, null, "")).ParamName);
        // The kind is checked before anything is recorded, so a refused report leaves no trace.
        Assert.Empty(sdk.Reports);
    }

    [Fact]
    public void The_process_sdk_writes_to_the_data_folder_set_before_its_report()
    {
        DataFolders.SetPersistentPath(folder.Path);
        var sdk = Assert.IsType<DesktopPublisherSdk>(PublisherSdk.Api);
        // The instance is shared by the process and may already hold reports from elsewhere, so
        // the test compares with this count and not with zero.
        int before = sdk.Reports.Count;

        PublisherSdk.Api.LevelStart(LevelKind.Regular, 4, null, "");

        Assert.Same(sdk, PublisherSdk.Api);
        Assert.Equal(before + 1, sdk.Reports.Count);
        // The SDK object may be older than the folder setting, so the path has to be looked up
        // when the report is written. The folder is new, hence exactly one line.
        Assert.Single(File.ReadAllLines(AnalyticsPath));
    }
}
