/*
 * Runs HapticsManager on a headless host whose haptic device is replaced by a recorder, and checks
 * which pulses come out, on which frame and with which lengths. A test calls Launch to create the
 * manager in a scene, makes requests between frames and then steps the host; the manager holds a
 * request until its next beat, so nothing is recorded before a step. The process-wide
 * Haptics.Device links the two: it must hold the recorder before Launch, and Dispose puts the
 * previous device back. Further tests cover the on/off switch kept in Prefs, including a relaunch
 * over one preferences file.
 */
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Services;

namespace Groundfall.Game.Tests.Flow;

public class HapticsTests : IDisposable
{
    private const float FrameTime = 1f / 30f;
    private HeadlessHost host;
    private RecordingHaptics device = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the device from before the
    /// recorder is swapped in; read later, it would hold the recorder and Dispose would leave that
    /// in the process.
    /// </summary>
    private readonly IHaptics processHaptics = Haptics.Device;
    private HapticsManager manager = null!;
    private readonly string scratch = Directory.CreateTempSubdirectory("groundfall-haptics-").FullName;

    public HapticsTests()
    {
        host = new HeadlessHost(FrameTime);
        Haptics.Device = device;
    }

    public void Dispose()
    {
        host.Dispose();
        Haptics.Device = processHaptics;
        try { Directory.Delete(scratch, true); } catch (IOException) { }
    }

    private HapticsManager Launch()
    {
        // The callback fills the field while the scene loads, so the manager exists on return
        // although no frame has run yet.
        host.LoadScene("Main", _ => manager = new SceneObject("Haptics").AddComponent<HapticsManager>());
        return manager;
    }

    [Fact]
    public void The_beat_runs_freely_every_third_frame_from_the_first_and_plays_a_request_on_the_next_beat()
    {
        Launch();
        // Before frame 1, after frames 2, 5, 6 (the same beat) and 11 (just after the idle beat of frame 10).
        var requestedOn = new[] { 0, 2, 5, 6, 11 };
        // Sixteen steps give beats on frames 1, 4, 7, 10, 13 and 16. The request after frame 2
        // waits for 4, those after 5 and 6 share 7, and the one after 11 waits for 13.
        for (int frame = 0; frame <= 16; frame++)
        {
            if (requestedOn.Contains(frame)) manager.Heavy();
            if (frame < 16) host.Step();
        }

        Assert.Equal(new long[] { 1, 4, 7, 13 }, device.Played.Select(p => p.Frame));
    }

    [Fact]
    public void Of_the_requests_between_two_beats_only_the_last_plays()
    {
        Launch();
        // Uses up the beat of frame 1, so the requests below fall between two beats and the three
        // frames after them end on the beat of frame 4.
        host.Step();
        manager.Light();
        manager.Default();
        manager.Feedback();
        manager.Selection();
        host.Run(3);

        Assert.Equal(new[] { HapticKind.Selection }, device.Played.Select(p => p.Kind));
        manager.Feedback();
        host.Run(3);
        Assert.Equal(HapticKind.LightImpact, device.Played[^1].Kind);   // the plain request is light
    }

    [Theory]
    [InlineData(HapticsManager.Type.Heavy, HapticsManager.Type.Heavy, HapticKind.HeavyImpact)]
    [InlineData(HapticsManager.Type.Light, HapticsManager.Type.Medium, HapticKind.MediumImpact)]   // the later request keeps the lengths the first set
    public void A_request_with_a_length_plays_with_it_and_the_beat_restores_20_40_80(HapticsManager.Type first, HapticsManager.Type then, HapticKind played)
    {
        Launch();
        host.Step();
        // The length goes to all three kinds at once, whichever kind is requested.
        manager.Feedback(first, 200);
        Assert.Equal((200L, 200L, 200L), device.Lengths);
        if (then != first) manager.Feedback(then);
        host.Run(3);

        // The recorder copied the lengths as the pulse played: 200 here and 20, 40, 80 on the
        // device afterwards mean the restore follows the pulse.
        Assert.Equal((played, 200L, 200L, 200L), (device.Played[0].Kind, device.Played[0].Light, device.Played[0].Medium, device.Played[0].Heavy));
        Assert.Equal((20L, 40L, 80L), device.Lengths);
    }

    [Fact]
    public void With_the_switch_off_requests_are_taken_and_cleared_without_a_pulse_and_a_value_outside_the_kinds_plays_nothing()
    {
        Launch();
        host.Step();
        manager.Active = false;
        manager.Feedback(HapticsManager.Type.Heavy, 300);
        host.Run(3);
        // The recorder drops pulses while Active is false, so an empty list shows that nothing
        // sounded, not that the manager made no call.
        Assert.Empty(device.Played);
        Assert.Equal((20L, 40L, 80L), device.Lengths);

        manager.Active = true;
        host.Run(3);
        Assert.Empty(device.Played);             // the request was used up

        // C# allows a cast of 42 to the enum although no member has it. The request must still be
        // consumed and the lengths restored; the Success below shows that the beat goes on.
        manager.Feedback((HapticsManager.Type)42, 300);
        host.Run(3);
        Assert.Empty(device.Played);
        Assert.Equal((20L, 40L, 80L), device.Lengths);
        manager.Success();
        host.Run(3);
        Assert.Equal(new[] { HapticKind.Success }, device.Played.Select(p => p.Kind));
    }

    [Fact]
    public void Each_toggle_stores_the_switch_sets_the_device_and_notifies()
    {
        Launch();
        var seen = new List<(bool device, int stored)>();
        // Device and preference are read inside the handler, so each pair shows that both were
        // updated before the event was raised. The last call switches off what is already off and
        // still notifies, hence two equal pairs at the end.
        manager.OnToggle += (sender, _) => { Assert.Same(manager, sender); seen.Add((device.Active, Prefs.GetInt("haptics", -1))); };

        manager.Toggle();
        manager.Toggle();
        manager.Active = false;
        manager.Toggle(false, false);

        Assert.Equal(new[] { (false, 0), (true, 1), (false, 0), (false, 0) }, seen);
        Assert.False(manager.Active);
    }

    [Theory]
    [InlineData(null, true, 1)]   // nothing saved: on, and 1 is written back
    [InlineData(1, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(2, false, 0)]     // anything but 1 is off
    [InlineData(-1, false, 0)]
    public void The_saved_switch_is_in_force_as_soon_as_the_manager_is_created(int? saved, bool active, int stored)
    {
        if (saved is int s) Prefs.SetInt("haptics", s);

        // No frame is stepped after this, so the switch has to be read during creation, before a
        // beat could play anything.
        Launch();

        Assert.Equal(active, device.Active);
        Assert.Equal(stored, Prefs.GetInt("haptics", -1));
    }

    [Fact]
    public void A_switch_turned_off_is_still_off_after_a_relaunch()
    {
        string file = Path.Combine(scratch, "prefs.json");
        host.Dispose();
        host = new HeadlessHost(FrameTime, privatePreferences: false);
        Prefs.Open(file);
        Launch().Toggle();
        Assert.False(device.Active);
        host.Dispose();
        Prefs.Use(null);

        // A new process: the device is on again until the game applies the saved switch.
        device = new RecordingHaptics();
        Haptics.Device = device;
        host = new HeadlessHost(FrameTime, privatePreferences: false);
        Prefs.Open(file);
        Assert.True(device.Active);
        Launch();
        host.Step();
        manager.Heavy();
        // With a beat every third frame, any three frames contain one, so a device left on would
        // have recorded the request.
        host.Run(3);

        Assert.False(manager.Active);
        Assert.Empty(device.Played);
        Prefs.Use(null);
    }

    /// <summary>A device that notes each pulse that plays with its frame and the three lengths at that moment.</summary>
    private sealed class RecordingHaptics : IHaptics
    {
        public readonly List<(HapticKind Kind, long Frame, long Light, long Medium, long Heavy)> Played = new();
        public bool Active { get; set; } = true;
        public long LightDurationMs { get; set; } = 20;
        public long MediumDurationMs { get; set; } = 40;
        public long HeavyDurationMs { get; set; } = 80;
        public (long, long, long) Lengths => (LightDurationMs, MediumDurationMs, HeavyDurationMs);

        private void Play(HapticKind kind)
        {
            if (Active) Played.Add((kind, Time.FrameCount, LightDurationMs, MediumDurationMs, HeavyDurationMs));
        }

        public void Warning() => Play(HapticKind.Warning);
        public void Failure() => Play(HapticKind.Failure);
        public void Success() => Play(HapticKind.Success);
        public void LightImpact() => Play(HapticKind.LightImpact);
        public void MediumImpact() => Play(HapticKind.MediumImpact);
        public void HeavyImpact() => Play(HapticKind.HeavyImpact);
        public void Default() => Play(HapticKind.Default);
        public void Vibrate() => Play(HapticKind.Vibrate);
        public void Selection() => Play(HapticKind.Selection);
    }
}
