/*
 * Tests when routines begin, wait, resume and stop. The constructor makes a runner and steps the
 * host once, so a routine started by a test has its first step in frame 1 and a one-frame wait
 * ends in frame 2. Counting writes "step" or "done" with the frame number to the runner's log, and
 * the tests compare those numbers with the 0.1 s frame length.
 */
using System.Collections;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;

namespace Groundfall.Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new(0.1f);
    private readonly RoutineRunner runner;
    public RoutineTests()
    {
        runner = new SceneObject("r").AddComponent<RoutineRunner>();
        host.Step();   // frame 1
    }
    public void Dispose() => host.Dispose();

    [Fact]
    public void First_step_runs_inside_the_start_call_and_null_waits_one_frame()
    {
        runner.StartRoutine(runner.Counting(2, null));
        Assert.Equal(new[] { "step0@1" }, runner.Log);
        host.Step();
        host.Step();
        // A count of 2 yields twice, so the code after the loop is reached on the second resume,
        // in frame 3.
        Assert.Equal(new[] { "step0@1", "step1@2", "done@3" }, runner.Log);
    }

    /// <summary>
    /// An expected frame of -1 means the routine must still be waiting after all six frames.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 4)]    // 0.1 s frames: 0.25 s passes during frame 4 (0.3 s after the start)
    [InlineData(0.25f, 0f, -1)]   // time scale 0: scaled waits never end
    [InlineData(0.0f, 1f, 2)]     // a zero wait still lasts until the next frame
    public void Scaled_second_waits_resume_on_the_first_frame_past_the_wait(float seconds, float scale, int expectedFrame)
    {
        host.Runtime.Time.TimeScale = scale;
        var r = runner.StartRoutine(runner.Counting(1, Wait.Seconds(seconds)));
        host.Run(6);
        if (expectedFrame < 0) Assert.False(r.IsDone);
        else Assert.Equal($"done@{expectedFrame}", runner.Log[^1]);
    }

    [Fact]
    public void Real_second_waits_run_at_time_scale_zero()
    {
        host.Runtime.Time.TimeScale = 0f;
        var r = runner.StartRoutine(runner.Counting(1, Wait.RealSeconds(0.15f)));
        // Two 0.1 s frames give 0.2 s of real time, past the 0.15 s wait, although scaled time
        // stands still.
        host.Run(2);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Disabling_or_destroying_the_behaviour_stops_its_routines()
    {
        var r1 = runner.StartRoutine(runner.Counting(10, null));
        runner.Enabled = false;
        host.Run(3);
        Assert.True(r1.IsDone);
        Assert.Single(runner.Log);
        // Enabling again does not revive the first routine: its log would otherwise grow past the
        // count checked below.
        runner.Enabled = true;
        var r2 = runner.StartRoutine(runner.Counting(10, null));
        EngineObject.Destroy(runner.SceneObject);
        host.Run(3);
        Assert.True(r2.IsDone);
        Assert.Equal(3, runner.Log.Count);   // step0 twice, step1 once in the frame of the destroy
    }

    [Fact]
    public void Starting_on_an_inactive_behaviour_starts_nothing()
    {
        runner.SceneObject.SetActive(false);
        var r = runner.StartRoutine(runner.Counting(3, null));
        // The caller still gets a Routine, already done, and the body is not entered at all.
        Assert.True(r.IsDone);
        Assert.Empty(runner.Log);
    }

    private sealed class StartsInCreation : RoutineRunner
    {
        public bool SwitchOffAfterStarting;
        public Routine? Begun;
        protected internal override void OnCreate()
        {
            Begun = StartRoutine(Counting(3, null));
            // Comes after the start, so the first step is already logged; switching off then ends
            // the routine before its second.
            if (SwitchOffAfterStarting) Enabled = false;
        }
    }

    // The enable step has not run yet during creation, and the start used to be refused.
    [Theory]
    [InlineData(false, new[] { "step0@1", "step1@2", "step2@3", "done@4" })]
    [InlineData(true, new[] { "step0@1" })]   // switched off by its own creation step: stops there
    public void A_routine_started_in_a_creation_step_runs_its_first_step_at_once(bool switchOff, string[] expected)
    {
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<StartsInCreation>().SwitchOffAfterStarting = switchOff;
        var copy = EngineObject.Instantiate(template).GetComponent<StartsInCreation>()!;
        Assert.Equal(new[] { "step0@1" }, copy.Log);
        // Frames 2 to 5, one more than the full run needs to reach done@4.
        host.Run(4);
        Assert.Equal(expected, copy.Log);
        Assert.True(copy.Begun!.IsDone);
    }

    private IEnumerator Outer(List<string> log)
    {
        log.Add("outer-start");
        // Yielding the inner routine makes the outer one wait for its end. The inner's first step
        // runs within the outer's, and the outer resumes in the same frame in which the inner
        // finishes.
        yield return runner.StartRoutine(runner.Counting(2, null));
        log.Add($"outer-end@{Time.FrameCount}");
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine()
    {
        var log = new List<string>();
        runner.StartRoutine(Outer(log));
        host.Run(4);
        Assert.Equal(new[] { "outer-start", "outer-end@3" }, log);
        Assert.Equal("done@3", runner.Log[^1]);
    }

    private static IEnumerator Marks(List<string> log, object wait, string name)
    {
        log.Add(name + "-begin");
        yield return wait;
        log.Add(name + "-resumed");
    }

    [Fact]
    public void End_of_frame_resumes_in_the_same_frame_and_physics_waits_for_a_step()
    {
        host.Runtime.Time.FixedDeltaTime = 0.2f;   // one physics step every other 0.1 s frame
        var log = new List<string>();
        runner.StartRoutine(Marks(log, Wait.EndOfFrame, "end"));
        runner.StartRoutine(Marks(log, Wait.NextPhysicsStep, "phys"));
        host.Step();
        Assert.Contains("end-resumed", log);
        // The second 0.1 s frame brings the backlog to the 0.2 s step, which lets the physics wait
        // end.
        host.Step();
        Assert.Contains("phys-resumed", log);
    }

    [Fact]
    public void Delayed_calls_fire_once_and_are_cancelled_by_destroy()
    {
        int fired = 0;
        runner.CallLater(0.15f, () => fired++);
        host.Run(1);
        Assert.Equal(0, fired);
        // The call is due in the second frame, at 0.2 s; the two frames after it show that it does
        // not repeat.
        host.Run(3);
        Assert.Equal(1, fired);
        runner.CallLater(0.25f, () => fired++);
        // Due in the third frame, but the object is gone at the end of the first, and the pending
        // call goes with it.
        EngineObject.Destroy(runner.SceneObject);
        host.Run(3);
        Assert.Equal(1, fired);
    }
}
