/*
 * Drives presses, moves and releases through the UI and checks which control reacts, along with
 * how toggles and sliders report changes. Pointer tests build canvases, hook a control's event to
 * a list, feed Host.Input and call Host.Step to have the input processed; the list then shows what
 * fired. Sizes and anchored positions are in canvas units but pointer positions are in screen
 * pixels: on the 540 x 960 screen a unit is half a pixel, so a 200-unit button covers 100 pixels.
 */
using System.Numerics;
using Groundfall.Engine.UI;

namespace Groundfall.Engine.Tests.UI;

public class PointerTests : UiTestBase
{
    private static readonly Vector2 Centre = new(270f, 480f);
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the list starts empty; within a
    /// test it only grows.
    /// </summary>
    private readonly List<string> clicks = new();

    /// <summary>
    /// Logs the object's name, so one list shows both which buttons fired and in what order.
    /// </summary>
    private Button Listened(Button b)
    {
        b.OnClick.AddListener(() => clicks.Add(b.SceneObject.Name));
        return b;
    }

    [Fact]
    public void A_click_reaches_the_topmost_interactable_button_and_not_the_covered_one()
    {
        var low = UiFactory.CreateCanvas("low", 0);
        var high = UiFactory.CreateCanvas("high", 3);
        // Spans 220 to 320 pixels across, while "covered" spans 170 to 370. The covered button is
        // created last but on the canvas with the lower sorting order, so creation order cannot
        // explain a pass.
        Listened(AddButton(high.SceneObject, "top", new(200f, 200f)));
        Listened(AddButton(low.SceneObject, "covered", new(400f, 400f)));

        Host.Input.Press(Centre);
        Host.Step();
        Assert.Empty(clicks);   // a press alone clicks nothing
        Host.Input.Release();
        Host.Step();
        Assert.Equal(new[] { "top" }, clicks);

        Click(Centre + new Vector2(80f, 0f));   // outside "top" (50 px half-width), inside "covered"
        Assert.Equal(new[] { "top", "covered" }, clicks);
    }

    [Fact]
    public void A_button_that_does_not_take_the_pointer_gets_no_click_and_still_covers_what_is_below()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        var below = Listened(AddButton(canvas.SceneObject, "below", new(400f, 400f)));
        var top = Listened(AddButton(canvas.SceneObject, "top", new(200f, 200f)));

        top.Interactable = false;
        Click(Centre);
        Assert.Empty(clicks);

        top.Interactable = true;
        var group = top.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Click(Centre);
        Assert.Empty(clicks);

        group.Interactable = true;
        Click(Centre);
        Assert.Equal(new[] { "top" }, clicks);
        // Rules out another reason for the empty lists above: this button could take clicks and
        // was merely covered.
        Assert.True(below.IsInteractableInHierarchy);
    }

    [Fact]
    public void A_hidden_popup_lets_clicks_through_to_the_button_below()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        Listened(AddButton(canvas.SceneObject, "buy", new(200f, 200f)));
        var hint = UiFactory.CreateCanvas("hint", 10);
        var group = hint.SceneObject.AddComponent<CanvasGroup>();
        AddFullScreenImage(hint.SceneObject, "hint panel");

        Click(Centre);
        Assert.Empty(clicks);   // the visible hint blocks
        group.Alpha = 0f;
        Click(Centre);
        Assert.Equal(new[] { "buy" }, clicks);
    }

    [Fact]
    public void A_fade_tween_drives_a_canvas_group_until_clicks_pass_through()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        Listened(AddButton(canvas.SceneObject, "below", new(200f, 200f)));
        var overlay = UiFactory.CreateCanvas("fade", 1000);
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();
        AddFullScreenImage(overlay.SceneObject, "fade image");

        Groundfall.Engine.Tweening.Tweens.Fade(group, 0f, 0.1f);
        // The click takes two steps of 1/60 s, about 0.033 s of the 0.1 s fade, so alpha is still
        // above zero.
        Click(Centre);                 // mid-fade the overlay still blocks
        Assert.Empty(clicks);
        Host.Run(10);
        Assert.Equal(0f, group.Alpha);
        Click(Centre);
        Assert.Equal(new[] { "below" }, clicks);
    }

    [Fact]
    public void Press_and_release_must_be_on_the_same_control()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        var a = Listened(AddButton(canvas.SceneObject, "a", new(100f, 100f), new(-200f, 0f)));
        Listened(AddButton(canvas.SceneObject, "b", new(100f, 100f), new(200f, 0f)));

        // The offset of -200 units is 100 pixels, which puts a's centre at 270 - 100 = 170 and b's
        // at 370.
        Host.Input.Press(new Vector2(170f, 480f));   // on a
        Host.Step();
        Assert.True(a.IsPressed);
        Assert.Equal(a.PressedTint, a.TargetGraphic!.Tint);
        Host.Input.MoveTo(new Vector2(370f, 480f));  // over b
        Host.Step();
        Host.Input.Release();
        Host.Step();
        Assert.Empty(clicks);
        Assert.False(a.IsPressed);
        Assert.Equal(a.NormalTint, a.TargetGraphic!.Tint);
    }

    [Fact]
    public void A_disabled_interface_module_reaches_no_control()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        Listened(AddButton(canvas.SceneObject, "button", new(200f, 200f)));
        Module.Enabled = false;
        Assert.False(UiModule.IsEventSystemPresent);
        Click(Centre);
        Assert.Empty(clicks);
        // The button was clickable all along, and the click made while the module was off is not
        // replayed, hence a single entry.
        Module.Enabled = true;
        Click(Centre);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_click_flips_a_toggle_and_notifies_once_per_change()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        var image = AddImage(canvas.SceneObject, "toggle", new(200f, 200f));
        var check = AddImage(image.SceneObject, "check", new(50f, 50f));
        var toggle = image.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        Assert.False(check.Enabled);

        Click(Centre);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        toggle.IsOn = true;                       // no change, no notification
        toggle.SetIsOnWithoutNotify(false);       // a change, but silent
        toggle.IsOn = true;
        // The checkmark is now enabled and lies under the pointer as a child image, so this click
        // has to reach the toggle through its child. It turns the toggle off, which gives the
        // third entry.
        Click(Centre);
        Assert.Equal(new[] { true, true, false }, seen);
    }

    [Fact]
    public void A_toggle_handler_can_set_other_toggles_inside_the_notification()
    {
        var obj = UiFactory.CreateUiObject("tabs");
        var tabs = Enumerable.Range(0, 3).Select(i => obj.AddUiChild("tab" + i).AddComponent<Toggle>()).ToArray();
        var order = new List<string>();
        for (int i = 0; i < tabs.Length; i++)
        {
            // A copy per iteration: the lambda would otherwise share the loop variable i, which is
            // 3 by the time a handler runs.
            int index = i;
            tabs[i].OnValueChanged.AddListener(on =>
            {
                order.Add($"{index}:{on}");
                if (!on) return;
                // Writes to the notifying toggle too, which ends only because its new value is
                // stored before listeners run and an equal write notifies nobody. For index 2, tab
                // 0 goes off and logs "0:False", while tabs 1 and 2 already hold the value
                // written.
                for (int j = 0; j < tabs.Length; j++) tabs[j].IsOn = j == index;
            });
        }
        tabs[0].IsOn = true;
        order.Clear();
        tabs[2].IsOn = true;
        Assert.Equal(new[] { "2:True", "0:False" }, order);
        Assert.Equal(new[] { false, false, true }, tabs.Select(t => t.IsOn));
    }

    [Fact]
    public void A_pressed_slider_follows_the_pointer_and_a_locked_one_does_not()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        var slider = AddImage(canvas.SceneObject, "slider", new(400f, 40f)).SceneObject.AddComponent<Slider>();
        slider.MaxValue = 10f;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        Host.Input.Press(new Vector2(220f, 480f));   // the left quarter of a 200-pixel-wide track from 170 to 370
        Host.Step();
        Host.Input.MoveTo(new Vector2(370f, 480f));
        Host.Step();
        Host.Input.Release();
        Host.Step();
        // (220 - 170) / 200 = 0.25 of 10 gives 2.5, and the right end gives 10. The release there
        // changes no value, so it adds no entry.
        Assert.Equal(new[] { 2.5f, 10f }, values);

        slider.Interactable = false;
        Click(new Vector2(170f, 480f));
        Assert.Equal(10f, slider.Value);
        // Locking bars the pointer, not code. 99 is clamped to 10, the current value, so nothing
        // is reported; NaN becomes 0, a real change that adds one entry.
        slider.Value = 99f;
        slider.Value = float.NaN;
        Assert.Equal(new[] { 2.5f, 10f, 0f }, values);
    }
}
