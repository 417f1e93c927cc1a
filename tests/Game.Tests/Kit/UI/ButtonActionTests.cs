/*
 * Tests how a click on a UI button reaches the action component on the same object, and what the
 * close action does to the screen around it. AddAction builds a one-button scene for most tests,
 * while the screen test nests its own button in a screen template. Clicks come either straight
 * from SimulateClick or as a press and a release through Host.Input, with a Host.Step after each
 * half.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.UI;

namespace Groundfall.Game.Tests.Kit.UI;

public class ButtonActionTests : UiKitTestBase
{
    private static readonly Vector2 ScreenCentre = new(270f, 480f);

    /// <summary>
    /// OnValuesEdited is what fills the action's button field, so with setButton false the field
    /// stays unset although the object does have a Button.
    /// </summary>
    private T AddAction<T>(bool setButton = true) where T : ButtonAction, new()
    {
        T action = null!;
        Host.LoadScene("buttons", _ =>
        {
            var canvas = UiFactory.CreateCanvas("canvas");
            var obj = canvas.SceneObject.AddUiChild("button");
            obj.AddComponent<Image>();
            action = obj.AddComponent<T>();
            if (setButton) action.OnValuesEdited();
        });
        return action;
    }

    [Fact]
    public void Re_enabling_never_adds_the_listener_twice_and_a_disabled_action_ignores_clicks()
    {
        var action = AddAction<CountingAction>();
        // Two rounds, so that a listener left behind by a disable or added again by an enable
        // shows up in Runs or in ListenerCount.
        for (int i = 0; i < 2; i++)
        {
            action.Enabled = false;
            action.button!.SimulateClick();
            action.Enabled = true;
        }
        Assert.Equal(0, action.Runs);

        action.button!.SimulateClick();

        Assert.Equal(1, action.Runs);
        Assert.Equal(1, action.button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_click_runs_the_most_derived_action_only()
    {
        var action = AddAction<OverridingAction>();
        Host.Input.Press(ScreenCentre);
        Host.Step();
        Host.Input.Release();
        Host.Step();

        // The override replaces the base action instead of running beside it, hence 1 and 0.
        Assert.Equal((1, 0), (action.OverrideRuns, action.Runs));
    }

    [Fact]
    public void Without_a_button_set_clicks_do_nothing_and_nothing_fails()
    {
        var action = AddAction<CountingAction>(setButton: false);
        var button = action.SceneObject.GetComponent<Button>()!;   // added for it, never set
        action.Enabled = false;
        action.Enabled = true;
        button.SimulateClick();

        Assert.Equal(0, action.Runs);
        AssertNoFailures();
    }

    [Theory]
    [InlineData(0)]   // on the screen's own object
    [InlineData(3)]   // nested three levels down
    public void A_close_button_closes_its_screen_with_the_animation_once_however_often_it_is_clicked(int depth)
    {
        LoadControllerScene();
        var template = Template<ScreenA>(popUp: true, close: CloseAnimation.TriggerWithClip);
        var holder = template.SceneObject;
        for (int i = 0; i < depth; i++) holder = holder.AddUiChild("level " + i);
        holder.AddComponent<Image>();
        holder.AddComponent<CloseButton>().OnValuesEdited();
        // The controller opens a copy of the template, so the clicks land on the copied button and
        // not on the one built above.
        var screen = (ScreenA)Controller.OpenScreen(template);

        for (int click = 0; click < 2; click++)
        {
            Host.Input.Press(ScreenCentre);
            Host.Step();
            Host.Input.Release();
            Host.Step();
        }
        Assert.True(screen.IsClosing);
        // The 0.5 s clip takes 4 frames of 0.125 s, so 5 more steps see the close through.
        Host.Run(5);

        Assert.Equal(0, Controller.StackCount());
        // Two requests with the animation, one close at its end.
        Assert.Equal(new[] { false, false, true }, screen!.Closes.Select(c => c.immediately));
    }

    [Fact]
    public void A_close_button_outside_any_screen_does_nothing()
    {
        var close = AddAction<CloseButton>();
        close.button!.SimulateClick();
        Host.Step();

        Assert.True(close != null);
        AssertNoFailures();
    }
}
