/*
 * Tests how the screen controller takes a screen off its stack, with and without a close
 * animation. An animated close waits for the end of the frame, then for the clip, and then closes
 * the very screen it started with. At 0.125 s a frame the 0.5 s clip lasts 4 frames, so a full
 * close takes 5. Most tests request a close, change something while it is pending, and count the
 * frames that remain.
 */
using Groundfall.Engine;
using Groundfall.Engine.Animation;
using Zanvoro.UI;
using Screen = Zanvoro.UI.Screen;

namespace Groundfall.Game.Tests.Kit.UI;

public class ScreenCloseTests : UiKitTestBase
{
    /// <summary>
    /// Runs before each test, so every test starts with its own controller and an empty stack.
    /// </summary>
    public ScreenCloseTests() => LoadControllerScene();

    /// <summary>Frames after the request until the screen leaves the stack (0: inside the request).</summary>
    private int FramesUntilGone(Screen screen, int stackBefore)
    {
        // The stack is checked before stepping, so a close that finishes inside the request gives
        // 0. After 100 frames the result is -1, which matches no expected count and fails the test
        // instead of hanging it.
        for (int frames = 0; frames < 100; frames++)
        {
            if (Controller.StackCount() < stackBefore) return frames;
            Host.Step();
        }
        return -1;
    }

    [Theory]
    [InlineData(CloseAnimation.None, 0)]
    [InlineData(CloseAnimation.AnimatorWithoutTrigger, 0)]
    [InlineData(CloseAnimation.TriggerWithoutClip, 1)]   // right after the end of that frame
    [InlineData(CloseAnimation.TriggerWithClip, 5)]      // end of frame 1, then 0.5 s = 4 frames
    public void An_animated_close_waits_for_the_end_of_the_frame_and_the_clip_on_layer_0(CloseAnimation close, int frames)
    {
        // A full screen lies beneath, so the stack goes from 2 to 1 and there is a screen to
        // become current again.
        Controller.OpenScreen(Template<ScreenF>(popUp: false));
        var a = (ScreenA)Controller.OpenScreen(Template<ScreenA>(popUp: true, close: close));

        Controller.CloseScreen(a);

        Assert.Equal(frames, FramesUntilGone(a, 2));
        // The request went straight to the controller and leaves no entry of its own. Only the
        // closing call at the end is recorded.
        Assert.Equal(new[] { true }, a.Closes.Select(c => c.immediately));   // the last step closes it at once
        Host.Step();
        Assert.True(a == null, "destroyed at the end of the frame after it left the stack");
        Assert.IsType<ScreenF>(Controller.CurrentScreen);
    }

    [Fact]
    public void The_close_wait_counts_scaled_time_and_stands_still_at_time_scale_0()
    {
        var a = Controller.OpenScreen(Template<ScreenA>(popUp: true, close: CloseAnimation.TriggerWithClip));
        Controller.CloseScreen(a);
        Time.TimeScale = 0f;

        // 40 frames are 5 s of unscaled time, ten times the clip's length.
        Host.Run(40);
        Assert.Same(a, Controller.CurrentScreen);
        Assert.True(a.IsClosing);

        Time.TimeScale = 1f;
        // The wait for the end of the frame was already over during the standstill, so only the
        // clip's 4 frames are left.
        Assert.Equal(4, FramesUntilGone(a, 1));
    }

    [Fact]
    public void The_animation_ends_by_closing_the_screen_it_animated_not_a_newer_one_of_its_type()
    {
        // Used to go wrong: the last step closed the topmost A, which by then was a newer copy,
        // and the animated one stayed on the stack for good, still marked as closing.
        var template = Template<ScreenA>(popUp: true, close: CloseAnimation.TriggerWithClip);
        var first = (ScreenA)Controller.OpenScreen(template);
        Controller.CloseScreen(first);
        // B must lie between the two. With the closing A on top, opening the same template would
        // return that A instead of a new copy.
        var b = Controller.OpenScreen(Template<ScreenB>(popUp: true));
        var second = (ScreenA)Controller.OpenScreen(template);
        Assert.NotSame(first, second);

        // One frame more than the 5 a close takes.
        Host.Run(6);

        Assert.True(first == null, "the animated screen is gone");
        Assert.True(second != null && b != null, "the newer A and B stay");
        Assert.Equal(2, Controller.StackCount());
        Assert.Same(second, Controller.CurrentScreen);
        Assert.Empty(second.Closes);
    }

    [Fact]
    public void An_animation_whose_screen_was_closed_at_once_meanwhile_closes_nothing()
    {
        var template = Template<ScreenA>(popUp: true, close: CloseAnimation.TriggerWithClip);
        var animated = (ScreenA)Controller.OpenScreen(template);
        Controller.CloseScreen(animated);
        // The immediate close overtakes the animated one, whose routine is still waiting and wakes
        // up later to find its screen gone.
        Controller.CloseScreen(animated, destroyImmediately: true);
        var fresh = Controller.OpenScreen(template);

        Host.Run(8);

        Assert.True(fresh != null);
        Assert.Same(fresh, Controller.CurrentScreen);
        Assert.Empty(animated!.Closes);   // the routine found it gone and asked for no close
    }

    [Fact]
    public void An_animated_close_of_a_screen_already_closing_starts_nothing()
    {
        var a = (ScreenA)Controller.OpenScreen(Template<ScreenA>(popUp: true, close: CloseAnimation.TriggerWithClip));
        var animator = a.SceneObject.GetComponent<Animator>()!;

        for (int frame = 0; frame < 3; frame++)
        {
            // Both ways of asking are tried, through the screen itself and through the controller.
            a.CloseThisScreen();        // as a screen that repeats its request every frame
            Controller.CloseScreen(a);
            Host.Step();
        }
        float timeInClose = animator.StateTime;
        Controller.CloseScreen(a);

        Assert.Equal("closing", animator.CurrentStateName);
        Assert.Equal(timeInClose, animator.StateTime);   // the trigger was not fired again
        // 3 of the 5 frames passed in the loop, so 2 remain. A restarted wait would need more.
        Assert.Equal(2, FramesUntilGone(a, 1));          // the first request's timing holds
        Assert.Single(a.Closes, c => c.immediately);
    }

    [Fact]
    public void Opening_the_type_of_a_closing_screen_on_top_answers_it_and_it_still_leaves()
    {
        var template = Template<ScreenA>(popUp: true, close: CloseAnimation.TriggerWithClip);
        var a = Controller.OpenScreen(template);
        Controller.CloseScreen(a);
        Host.Step();

        Assert.Same(a, Controller.OpenScreen(template));
        // One frame has passed, so 4 remain: being returned by OpenScreen neither cancels nor
        // delays the close.
        Assert.Equal(4, FramesUntilGone(a, 1));
    }

    [Fact]
    public void A_pausing_screen_stops_time_while_shown_and_its_close_animation_runs_on_real_time()
    {
        int opened = 0, closed = 0;
        // Kept in variables because the finally block has to remove the same delegates it added.
        Action onOpen = () => opened++, onClose = () => closed++;
        // These events are static and outlive the test, so they must be removed even when an
        // assertion fails.
        Screen<PausingScreen>.onScreenOpen += onOpen;
        Screen<PausingScreen>.onScreenClose += onClose;
        try
        {
            var pausing = (PausingScreen)Controller.OpenScreen(Template<PausingScreen>(popUp: true, close: CloseAnimation.TriggerWithClip));
            Assert.Equal((1, 0), (opened, closed));
            Assert.Equal(0f, Time.TimeScale);

            Controller.CloseScreen(pausing);
            Host.Step();
            var animator = pausing.SceneObject.GetComponent<Animator>()!;
            // The clip's time is read only after a second step, since the close first waits for
            // the end of the frame.
            Host.Step();
            Assert.True(animator.StateTime > 0f, "the close clip plays while the game stands still");

            // Makes 6 steps in all, enough for the 5-frame close although the time scale is 0.
            Host.Run(4);
            Assert.Equal(0, Controller.StackCount());
            Assert.True(pausing == null);
            Assert.Equal((1, 1), (opened, closed));
            // Closing gives the game its time back, as the screen had set the scale to 0.
            Assert.Equal(1f, Time.TimeScale);
        }
        finally
        {
            Screen<PausingScreen>.onScreenOpen -= onOpen;
            Screen<PausingScreen>.onScreenClose -= onClose;
        }
    }
}
