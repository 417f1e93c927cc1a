/*
 * Checks that an animator's triggers, states and clips work together when frames are stepped by
 * hand, with no window. Each test builds an object with an animator, fires triggers and steps the
 * shared host, then reads the state name, the playing clips or the animated alpha and scale.
 * MakeScreen supplies the usual idle and closing setup, while the door test wires its own states
 * to try a trigger that has no transition yet. Closer runs a routine from inside a frame, to see
 * what plays before that same frame ends.
 */
using System.Collections;
using System.Numerics;
using Groundfall.Engine.Animation;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.UI;

namespace Groundfall.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// Each step is 0.1 s, the number all expected alpha and scale values rest on. xUnit makes a
    /// new instance per test, so each test gets its own host and disposes it.
    /// </summary>
    private readonly HeadlessHost host = new(0.1f);
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Scale goes from one to one, so idle changes nothing visible but still gives the tests a clip
    /// name to read.
    /// </summary>
    private static readonly AnimationClip Idle = new("idle", new[] { ClipTrack.FromTo(AnimatedProperty.LocalScale, Vector3.One, Vector3.One, 2f) }, loop: true);
    /// <summary>
    /// Lasts five steps of 0.1 s: each takes 0.2 off the alpha and 0.1 off the scale.
    /// </summary>
    private static readonly AnimationClip Close = new("close", new[]
    {
        ClipTrack.FromTo(AnimatedProperty.GroupAlpha, 1f, 0f, 0.5f),
        ClipTrack.FromTo(AnimatedProperty.LocalScale, Vector3.One, new Vector3(0.5f), 0.5f),
    });

    /// <summary>A screen with a canvas group and an animator: idle, and "close" to the close clip.</summary>
    private static Animator MakeScreen(SceneObject obj)
    {
        obj.AddComponent<CanvasGroup>();
        var animator = obj.AddComponent<Animator>();
        animator.AddTrigger("close");
        // Nothing selects a start state; the tests find idle, the first one added, already
        // current.
        animator.AddState("idle", Idle);
        animator.AddState("closing", Close);
        // The null source names no particular state; the tests take this transition out of idle.
        animator.AddTransition(null, "closing", "close");
        return animator;
    }

    /// <summary>Fires a trigger, waits for the end of the frame and notes what layer 0 plays then.</summary>
    public sealed class Closer : Behaviour
    {
        public readonly List<string> Seen = new();
        public IEnumerator CloseRoutine(Animator animator)
        {
            animator.SetTrigger("close");
            // Read before the yield, so the comparison afterwards shows whether the routine
            // resumed in the same frame.
            long frame = Time.FrameCount;
            yield return Wait.EndOfFrame;
            var clips = animator.GetCurrentClips(0);
            Seen.Add($"{(clips.Count > 0 ? clips[0].Name : "none")} {clips.FirstOrDefault()?.Length} same frame: {Time.FrameCount == frame}");
        }
        public Animator? Target;
        protected internal override void OnFrame()
        {
            // The equality test starts the routine in one frame only, so Seen gets a single entry.
            if (Time.FrameCount == 3 && Target != null) StartRoutine(CloseRoutine(Target));
        }
    }

    [Fact]
    public void The_close_clip_plays_by_the_end_of_the_frame_its_trigger_fires()
    {
        var screen = UiFactory.CreateUiObject("screen");
        var animator = MakeScreen(screen);
        var closer = new SceneObject("closer").AddComponent<Closer>();
        closer.Target = animator;
        host.Run(2);
        Assert.Equal("idle", animator.GetCurrentClips(0)[0].Name);
        // These two steps take in frame 3, where Closer fires the trigger.
        host.Run(2);
        Assert.Equal(new[] { "close 0.5 same frame: True" }, closer.Seen);
    }

    [Fact]
    public void A_clip_animates_alpha_and_scale_on_scaled_time_and_freezes_at_time_scale_zero()
    {
        var screen = UiFactory.CreateUiObject("screen");
        var animator = MakeScreen(screen);
        var group = screen.GetComponent<CanvasGroup>()!;
        host.Step();
        animator.SetTrigger("close");
        Assert.Equal(1f, group.Alpha);              // the first frame shows at once
        host.Step();                                // 0.1 s
        // 0.1 s of 0.5 s is a fifth: alpha 1 - 0.2 = 0.8, scale 1 - 0.2 × 0.5 = 0.9.
        Assert.Equal(0.8f, group.Alpha, 4);
        Assert.Equal(0.9f, screen.Transform.LocalScale.X, 4);

        Time.TimeScale = 0f;
        host.Run(5);
        Assert.Equal(0.8f, group.Alpha, 4);
        Time.TimeScale = 1f;
        // One second, well past the 0.4 s the clip has left.
        host.Run(10);
        Assert.Equal(0f, group.Alpha, 4);           // held at the last frame
        Assert.Equal("closing", animator.CurrentStateName);
    }

    [Fact]
    public void An_unscaled_animator_runs_while_the_game_is_paused()
    {
        var screen = UiFactory.CreateUiObject("pause screen");
        var animator = MakeScreen(screen);
        animator.UseUnscaledTime = true;
        Time.TimeScale = 0f;
        animator.SetTrigger("close");
        host.Run(2);
        // Two steps make 0.2 s of 0.5 s, so alpha is 1 - 0.4 = 0.6 although scaled time stood
        // still.
        Assert.Equal(0.6f, screen.GetComponent<CanvasGroup>()!.Alpha, 4);
    }

    [Fact]
    public void Parameters_compare_exactly_and_an_unmatched_trigger_waits_for_a_transition()
    {
        var obj = new SceneObject("door");
        var animator = obj.AddComponent<Animator>();
        animator.AddTrigger("open");
        animator.AddTrigger("close");
        animator.AddState("shut");
        animator.AddState("open", Idle);
        animator.AddState("closing", Close);
        // The arguments are source state, target state and trigger; "open" is both a state and a
        // trigger here.
        animator.AddTransition("shut", "open", "open");
        animator.AddTransition("open", "closing", "close");

        Assert.True(animator.HasParameter("close"));
        Assert.False(animator.HasParameter("Close"));
        Assert.Empty(animator.GetCurrentClips(0));   // a state without a clip plays none

        animator.SetTrigger("close");                // nothing goes from "shut" on close: kept
        Assert.Equal("shut", animator.CurrentStateName);
        // Takes its transition at once, but the kept "close" does not follow within the same call.
        animator.SetTrigger("open");
        Assert.Equal("open", animator.CurrentStateName);
        host.Step();                                 // the kept trigger is taken in the next update
        Assert.Equal("closing", animator.CurrentStateName);
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentClips(1));
    }

    [Fact]
    public void Copies_of_an_animator_play_their_own_states()
    {
        var template = UiFactory.CreateUiTemplate("screen");
        MakeScreen(template);
        var a = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var b = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        // Only the first copy is triggered, so a state shared between copies would show up in the
        // second.
        a.SetTrigger("close");
        Assert.Equal("closing", a.CurrentStateName);
        Assert.Equal("idle", b.CurrentStateName);
        Assert.True(b.HasParameter("close"));
    }
}
