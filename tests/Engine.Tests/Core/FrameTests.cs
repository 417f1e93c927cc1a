/*
 * Tests what the runtime does from frame to frame: physics steps, touch phases, background scene
 * loads, focus and pause, saved preferences, layers and the main camera lookup. A test changes
 * some input or setting on its own HeadlessHost, advances it with Step, Run or RunFrame, and reads
 * the result from the runtime's state or from the probes' journal. That journal is static and
 * outlives a test instance, so the constructor clears it.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;

namespace Groundfall.Engine.Tests.Core;

public class FrameTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 30f);
    public FrameTests() => Probe.Journal.Clear();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Expected steps are total time over step length: 30 frames of 1/30 s make 1 s, which holds 50
    /// steps of 0.02 s or 10 of 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, 1f / 30f, 30, 30)]    // one step per frame
    [InlineData(0.02f, 1f / 30f, 30, 50)]       // the default step: 5 steps every 3 frames
    [InlineData(0.1f, 1f / 30f, 30, 10)]
    public void Fixed_steps_follow_the_scaled_backlog(float step, float frame, int frames, int expectedSteps)
    {
        host.FrameTime = frame;
        host.Runtime.Time.FixedDeltaTime = step;
        // Probe copies NextLabel in a field initialiser, so it has to be set before AddComponent
        // constructs the probe.
        Probe.NextLabel = "p";
        new SceneObject("p").AddComponent<Probe>();
        host.Run(frames);
        int steps = Probe.Journal.Count(s => s == "p:physics");
        // One step fewer is accepted because rounding in the summed float times can leave the last
        // step just short of due.
        Assert.InRange(steps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void A_long_hitch_is_capped_and_time_scale_zero_stops_physics()
    {
        host.Runtime.Time.FixedDeltaTime = 1f / 30f;
        Probe.NextLabel = "p";
        new SceneObject("p").AddComponent<Probe>();
        // A third of a second would hold ten steps of 1/30 s, so the limit of 8 is what decides
        // the count here.
        host.Runtime.RunFrame(5f);                              // capped at 1/3 s: 8 steps at most
        Assert.Equal(8, Probe.Journal.Count(s => s == "p:physics"));
        Assert.Equal(0f, host.Runtime.Time.FixedBacklog);       // the rest is dropped
        // Without this the eight physics entries from the hitch would fail the check below.
        Probe.Journal.Clear();
        host.Runtime.Time.TimeScale = 0f;
        host.Run(10);
        Assert.DoesNotContain("p:physics", Probe.Journal);
        Assert.Contains("p:frame", Probe.Journal);
        Assert.Equal(0f, host.Runtime.Time.FrameDelta);
    }

    [Fact]
    public void Touch_phases_follow_consecutive_frames()
    {
        var phases = new List<string>();
        // Input given before Snap is picked up by the step inside it, so each entry is the phase a
        // behaviour could read in that frame.
        void Snap() { host.Step(); phases.Add(Input.TouchCount == 0 ? "-" : Input.GetTouch(0).Phase.ToString()); }
        Snap();
        host.Input.Press(new Vector2(10, 10)); Snap();
        Snap();
        host.Input.MoveTo(new Vector2(20, 10)); Snap();
        host.Input.Release(); Snap();
        Snap();
        Assert.Equal(new[] { "-", "Began", "Stationary", "Moved", "Ended", "-" }, phases);
        // The back key reads as down for a single frame, without a release call.
        host.Input.PressBack();
        host.Step();
        Assert.True(Input.BackKeyDown);
        host.Step();
        Assert.False(Input.BackKeyDown);
    }

    // An ended touch used to move behind the live ones, so a reader of touch 0 never saw its finger lift.
    [Fact]
    public void Touches_keep_the_order_they_began_and_an_ending_touch_keeps_its_index()
    {
        var frames = new List<string>();
        void Snap()
        {
            host.Step();
            // An entry is the finger id and the first letter of its phase, in index order: "5E 2M"
            // means touch 0 is finger 5 ending and touch 1 is finger 2 moving.
            frames.Add(string.Join(" ", Enumerable.Range(0, Input.TouchCount).Select(i => $"{Input.GetTouch(i).FingerId}{Input.GetTouch(i).Phase.ToString()[0]}")));
        }
        host.Input.Press(new Vector2(10, 10), id: 5); Snap();
        host.Input.Press(new Vector2(50, 10), id: 2); Snap();
        host.Input.Release(5); host.Input.MoveTo(new Vector2(60, 10), id: 2); Snap();
        // Finger 5 has left the list by now, so finger 2 moves up to index 0, and the new finger 1
        // goes behind it despite its lower id.
        host.Input.Press(new Vector2(10, 10), id: 1); Snap();
        host.Input.Release(1); Snap();
        Snap();
        Assert.Equal(new[] { "5B", "5S 2B", "5E 2M", "2S 1B", "2S 1E", "2S" }, frames);
    }

    [Fact]
    public void Background_load_holds_at_exactly_point_nine_until_released()
    {
        host.Runtime.Scenes.Register("Main", _ => new SceneObject("main-object"));
        var load = host.Runtime.Scenes.LoadInBackground("Main")!;
        // Has to be set before a frame runs, or the ten frames below could activate the scene.
        load.AllowActivation = false;
        host.Run(10);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("Untitled", host.Runtime.Scenes.ActiveScene.Name);
        load.AllowActivation = true;
        Assert.Equal("Untitled", host.Runtime.Scenes.ActiveScene.Name);   // activation waits for a frame
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Main", host.Runtime.Scenes.ActiveScene.Name);
        // An unregistered name gives null instead of a load, which is why the call above needs the
        // null-forgiving mark.
        Assert.Null(host.Runtime.Scenes.LoadInBackground("Nope"));
    }

    private sealed class FocusWatcher : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void OnApplicationFocus(bool hasFocus) => Seen.Add("focus:" + hasFocus);
        protected internal override void OnApplicationPause(bool paused) => Seen.Add("pause:" + paused);
    }

    [Fact]
    public void Focus_and_pause_reach_behaviours_and_ask_for_a_save()
    {
        var w = new SceneObject("w").AddComponent<FocusWatcher>();
        int saves = 0;
        host.Runtime.SaveRequested += () => saves++;
        host.Runtime.ReportFocus(false);
        host.Runtime.ReportPause(true);
        host.Step();
        // Focus was reported first but pause arrives first: reports are held until the frame,
        // which hands them out in its own order.
        Assert.Equal(new[] { "pause:True", "focus:False" }, w.Seen);
        Assert.Equal(2, saves);
    }

    [Fact]
    public void Focus_loss_and_shutdown_write_preferences_to_disk()
    {
        var dir = Directory.CreateTempSubdirectory("gf-prefs-");
        try
        {
            var path = Path.Combine(dir.FullName, "prefs.json");
            Prefs.Open(path);
            Prefs.SetInt("level", 3);
            Assert.False(File.Exists(path));          // taken at once, written later
            host.Runtime.ReportFocus(false);
            host.Step();
            // Opening a separate store on the same path reads the file itself, so the value cannot
            // come from what Prefs holds in memory.
            Assert.Equal(3, PreferenceStore.Open(path).GetInt("level", 0));
            Prefs.SetInt("level", 4);
            host.Runtime.Shutdown();
            // Shutdown writes within the call; no frame follows it.
            Assert.Equal(4, PreferenceStore.Open(path).GetInt("level", 0));
        }
        finally { Prefs.Use(null); dir.Delete(true); }
    }

    // Layer names used to be process-wide: one test's layers were still defined in the next.
    [Fact]
    public void Layers_defined_in_a_runtime_end_with_it()
    {
        int debris = Layers.Define("Debris");
        Assert.Equal(debris, Layers.IndexOf("Debris"));
        Assert.Equal(8, Layers.IndexOf("Ground"));
        // The test class disposes the host again afterwards, so a second Dispose has to be
        // harmless.
        host.Dispose();

        Assert.Equal(-1, Layers.IndexOf("Debris"));   // no runtime: the predefined layers only
        Assert.Equal(8, Layers.IndexOf("Ground"));
        Assert.Throws<InvalidOperationException>(() => Layers.Define("Debris"));
        using var next = new HeadlessHost();
        Assert.Equal(-1, Layers.IndexOf("Debris"));
        Assert.Equal(debris, Layers.Define("Sparks"));   // the same first free slot again
    }

    [Fact]
    public void Reading_the_main_camera_every_frame_allocates_nothing()
    {
        // Added first and not main, so a lookup that took the first camera found would fail.
        new SceneObject("other").AddComponent<Camera>().IsMain = false;
        var main = new SceneObject("main").AddComponent<Camera>();
        // This first read also warms the lookup up, keeping one-time allocations out of the
        // measured loop.
        Assert.Same(main, Camera.Main);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Assert.Same(main, Camera.Main);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
