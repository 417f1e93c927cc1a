/*
 * Checks the desktop implementation of haptics, which has no motor to drive and instead records
 * requests in Played and writes them to the log. A shared table pairs each request method with the
 * kind it must produce, and the tests replay it with the device active and inactive. LogCapture is
 * opened before the requests so that their log entries can be counted. The last test swaps the
 * process-wide Haptics.Device and has to restore it.
 */
using Groundfall.Engine.Services;

namespace Groundfall.Engine.Tests.Services;

public sealed class HapticsTests
{
    /// <summary>
    /// The order matters: Played is compared with the Kind column as a sequence, so a request
    /// recorded under the wrong kind shows up at its position.
    /// </summary>
    private static readonly (Action<IHaptics> Request, HapticKind Kind)[] requests =
    [
        (h => h.Warning(), HapticKind.Warning),
        (h => h.Failure(), HapticKind.Failure),
        (h => h.Success(), HapticKind.Success),
        (h => h.LightImpact(), HapticKind.LightImpact),
        (h => h.MediumImpact(), HapticKind.MediumImpact),
        (h => h.HeavyImpact(), HapticKind.HeavyImpact),
        (h => h.Default(), HapticKind.Default),
        (h => h.Vibrate(), HapticKind.Vibrate),
        (h => h.Selection(), HapticKind.Selection),
    ];

    [Fact]
    public void Each_request_while_active_is_recorded_as_its_own_kind_and_logged_at_debug_level()
    {
        var haptics = new DesktopHaptics();
        using var log = new LogCapture();

        foreach (var (request, _) in requests) request(haptics);

        Assert.Equal(requests.Select(r => r.Kind), haptics.Played);
        Assert.Equal(requests.Length, log.Count(LogLevel.Debug));
        // The total equals the Debug count, so nothing was logged at another level.
        Assert.Equal(requests.Length, log.Entries.Count);
    }

    [Fact]
    public void Requests_while_inactive_play_nothing_and_switching_back_on_plays_again()
    {
        var haptics = new DesktopHaptics();
        Assert.True(haptics.Active, "on at start");
        using var log = new LogCapture();

        haptics.Active = false;
        foreach (var (request, _) in requests) request(haptics);
        Assert.Empty(haptics.Played);
        Assert.Empty(log.Entries);

        haptics.Active = true;
        haptics.HeavyImpact();
        // The one entry shows that requests made while inactive were dropped, not held back for
        // later.
        Assert.Equal([HapticKind.HeavyImpact], haptics.Played);
    }

    [Fact]
    public void Impact_lengths_are_settable_shown_in_the_log_and_never_negative()
    {
        var haptics = new DesktopHaptics { LightDurationMs = 15, MediumDurationMs = 35, HeavyDurationMs = 70 };
        using var log = new LogCapture();

        haptics.LightImpact();
        haptics.MediumImpact();
        haptics.HeavyImpact();

        Assert.Equal(["Haptics: LightImpact (15 ms)", "Haptics: MediumImpact (35 ms)", "Haptics: HeavyImpact (70 ms)"], log.Entries.Select(e => e.Text));
        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => haptics.HeavyDurationMs = -1).ParamName);
        // The refused assignment must leave the earlier length in place.
        Assert.Equal(70, haptics.HeavyDurationMs);
    }

    [Fact]
    public void The_process_device_can_be_replaced_for_a_test_but_not_with_null()
    {
        var original = Haptics.Device;
        try
        {
            var stand = new DesktopHaptics();
            Haptics.Device = stand;
            Haptics.Device.Success();
            Assert.Equal([HapticKind.Success], stand.Played);
            Assert.Throws<ArgumentNullException>(() => Haptics.Device = null!);
            Assert.Same(stand, Haptics.Device);
        }
        finally { Haptics.Device = original; }
    }
}
