/*
 * Tests the entry points through which game code opens and closes screens: a manager that looks
 * templates up by type, a screen that opens another, and helpers that react to scene start, pause,
 * focus loss and the back key. All of them end in the ScreenController, so the tests mostly check
 * its stack count and current screen. Templates and references are set in the scene callback,
 * before the components start. Input and app events are reported first and take effect in the next
 * Host.Step.
 */
using Groundfall.Engine;
using Zanvoro.UI;
using Screen = Zanvoro.UI.Screen;

namespace Groundfall.Game.Tests.Kit.UI;

public class ScreenFacadeTests : UiKitTestBase
{
    private UIManager ui = null!;

    /// <summary>
    /// The manager sits on an object of its own, so a test can destroy the controller's object and
    /// still call the manager.
    /// </summary>
    private void LoadWithManager(params Screen[] templates) => LoadControllerScene(root =>
    {
        ui = new SceneObject("UI").AddComponent<UIManager>();
        ui.screens.AddRange(templates);
    });

    [Fact]
    public void Opening_by_type_takes_the_first_template_of_exactly_that_type()
    {
        // The subtype comes first in the list, so a lookup that accepted subtypes would pick it
        // for ScreenA.
        var derived = Template<ScreenDerivedA>(popUp: true, order: 0);
        var first = Template<ScreenF>(popUp: false, order: 5);
        var second = Template<ScreenF>(popUp: false, order: 6);
        LoadWithManager(derived, first, second);

        Assert.Null(ui.OpenScreen<ScreenA>());   // a subtype's template does not count
        var f = ui.OpenScreen<ScreenF>();
        // Both ScreenF templates would pass a type check, so the order value tells which of them
        // was opened: 5 is the first.
        Assert.Equal(5, Order(f!));
        Assert.Same(f, ui.OpenScreen<ScreenF>());   // the type on top: that very screen
        Assert.Equal(1, Controller.StackCount());
        Assert.Null(ui.OpenScreen<ScreenB>());
    }

    // A subtype's screen used to pass the cast.
    [Fact]
    public void Opening_of_a_type_from_a_screen_wants_exactly_that_type_and_opens_nothing_more_on_a_mismatch()
    {
        LoadControllerScene();
        var host = (ScreenB)Controller.OpenScreen(Template<ScreenB>(popUp: false));
        Host.Step();

        var a = host.OpenScreenOfType<ScreenA>(Template<ScreenA>(popUp: true));
        Assert.True(a != null && a.GetType() == typeof(ScreenA));
        Assert.Equal(2, Controller.StackCount());
        // Declared as ScreenA, so the call below infers ScreenA as the wanted type while the
        // template is really a ScreenDerivedA.
        ScreenA derived = Template<ScreenDerivedA>(popUp: true);
        Assert.Throws<InvalidCastException>(() => host.OpenScreenOfType(derived));
        // The type is checked after opening, so the mismatched screen stays on the stack: 2 + 1 =
        // 3. A caller that catches the exception still has that screen open.
        Assert.Equal(3, Controller.StackCount());   // as far as OpenScreen went
        Assert.Throws<InvalidCastException>(() => host.OpenScreenOfType(derived));   // the same type on top: answered, still refused
        Assert.Equal(3, Controller.StackCount());
    }

    [Fact]
    public void Without_a_live_registered_controller_the_facade_opens_and_closes_nothing()
    {
        LoadWithManager(Template<ScreenA>(popUp: true));
        var a = ui.OpenScreen<ScreenA>();
        Assert.True(a != null);

        // Two cases follow: first a controller that has been destroyed, then none registered at
        // all. Both must give null and log no failure.
        EngineObject.Destroy(Controller.SceneObject);
        Host.Step();
        Assert.Null(ui.OpenScreen<ScreenA>());
        ui.CloseScreen<ScreenA>();

        ScreenController.instance = null;
        Assert.Null(ui.OpenScreen<ScreenA>());
        AssertNoFailures();
    }

    [Fact]
    public void Closing_by_type_skips_inactive_screens_and_closes_the_topmost_of_the_found_ones_exact_type()
    {
        LoadWithManager(Template<ScreenA>(popUp: true), Template<ScreenDerivedA>(popUp: true), Template<ScreenB>(popUp: true));
        var a = ui.OpenScreen<ScreenA>()!;
        var derived = ui.OpenScreen<ScreenDerivedA>()!;
        ui.OpenScreen<ScreenB>();
        // The search passes over inactive screens, so this leaves the derived screen as the one
        // found for ScreenA.
        a.SceneObject.SetActive(false);

        ui.CloseScreen<ScreenA>();   // finds the derived screen, a subtype
        Host.Step();

        Assert.True(derived == null);
        Assert.True(a != null);
        // Of three screens only the derived one is gone. It lay below B, so a screen need not be
        // on top to be closed by type.
        Assert.Equal(2, Controller.StackCount());
        // No ScreenC is open, so the call finds nothing and leaves the stack as it was.
        ui.CloseScreen<ScreenC>();
        Assert.Equal(2, Controller.StackCount());
    }

    /// <summary>
    /// The start order shows in the frame rate too: 30 when the manager got its screen open, 60
    /// when it did not.
    /// </summary>
    [Theory]
    [InlineData(true, 30)]    // the content's order: the manager finds the controller registered
    [InlineData(false, 60)]   // made the other way round, the first screen never opens
    public void Components_start_in_creation_order_so_the_controller_must_be_made_before_the_game_manager(bool controllerFirst, int frameRate)
    {
        Host.LoadScene("order", _ =>
        {
            // Created before the controller, this component also starts before it and finds none
            // registered. Exactly one of the two conditional lines runs.
            if (!controllerFirst) new SceneObject("Game manager").AddComponent<OpensScreenOnStart>();
            Controller = new SceneObject("Screens").AddComponent<ScreenController>();
            ui = Controller.SceneObject.AddComponent<UIManager>();
            ui.screens.Add(Template<ScreenA>(popUp: true));
            if (controllerFirst) new SceneObject("Game manager").AddComponent<OpensScreenOnStart>();
        });
        Host.Step();
        var manager = EngineObject.FindFirstActive<OpensScreenOnStart>()!;

        Assert.Equal(controllerFirst, manager.Opened != null);
        Assert.Equal(controllerFirst ? 1 : 0, Controller.StackCount());
        Assert.Equal(frameRate, App.TargetFrameRate);
    }

    [Fact]
    public void The_first_screen_opens_when_the_scene_starts()
    {
        var template = Template<ScreenF>(popUp: false, order: 2);
        LoadControllerScene(root =>
        {
            // The fields are filled inside the callback because the helper reads them when it
            // starts, and no later call opens the screen.
            var helper = root.AddComponent<InitScreenHelper>();
            helper.screenController = root.GetComponent<ScreenController>();
            helper.inGameScreen = template;
        });

        Assert.IsType<ScreenF>(Controller.CurrentScreen);
    }
}

public class PauseAndQuitScreenTests : UiKitTestBase
{
    /// <summary>
    /// Adds the helper to the controller's own object and passes both to setUp, which must assign
    /// the references before the helper starts.
    /// </summary>
    private void LoadWith<T>(Action<T, ScreenController> setUp) where T : Behaviour, new() =>
        LoadControllerScene(root => setUp(root.AddComponent<T>(), root.GetComponent<ScreenController>()!));

    [Fact]
    public void The_pause_screen_opens_once_on_a_pause_or_focus_loss_after_the_first_2_seconds()
    {
        LoadWith<PauseScreenHelper>((h, c) => { h.screenController = c; h.pauseScreen = Template<ScreenA>(popUp: true); });
        Host.Run(7);   // 1 s after the start
        // Falls inside the first 2 seconds and is dropped, not remembered: the screen does not
        // open later for it.
        Host.Runtime.ReportFocus(false);
        Host.Step();
        Assert.Equal(0, Controller.StackCount());

        Host.Run(15);  // 3 s
        Host.Runtime.ReportFocus(true);
        Host.Step();
        Assert.Equal(0, Controller.StackCount());   // regaining focus does nothing
        Host.Runtime.ReportPause(true);
        Host.Runtime.ReportFocus(false);            // both in one frame: one screen
        Host.Step();
        Assert.Equal(1, Controller.StackCount());
        Assert.IsType<ScreenA>(Controller.CurrentScreen);

        // Empties the stack, so that a count of 0 at the end means that no second pause screen was
        // opened.
        Controller.ResetStack();
        Host.Run(20);
        // Focus loss and pause are tried in separate frames, since either one alone could have
        // opened the screen.
        Host.Runtime.ReportFocus(false);
        Host.Step();
        Host.Runtime.ReportPause(true);
        Host.Step();
        Assert.Equal(0, Controller.StackCount());   // spent for the component's lifetime
    }

    [Fact]
    public void The_back_key_opens_the_quit_screen_and_closes_it_once_when_it_is_on_top()
    {
        // The clip keeps the screen on the stack for some frames, which gives the third key press
        // a closing screen to meet.
        var quit = Template<ScreenA>(popUp: true, close: CloseAnimation.TriggerWithClip);
        LoadWith<QuitScreenHelper>((h, c) => { h.screenController = c; h.quitScreen = quit; });

        Host.Input.PressBack();
        Host.Step();
        var open = (ScreenA)Controller.CurrentScreen!;
        Assert.Equal(1, Controller.StackCount());

        Host.Input.PressBack();
        Host.Step();
        Assert.True(open.IsClosing);
        Host.Input.PressBack();   // again during the animation
        Host.Step();
        Host.Run(5);

        Assert.Equal(0, Controller.StackCount());
        // The helper asks the controller directly, so the one entry is the final close. The press
        // during the animation added no second one.
        Assert.Single(open!.Closes);
        Assert.True(quit != null, "the template is never destroyed");
    }

    [Fact]
    public void With_a_pop_up_above_the_quit_screen_the_back_key_opens_a_second_one()
    {
        var quit = Template<ScreenA>(popUp: true);
        LoadWith<QuitScreenHelper>((h, c) => { h.screenController = c; h.quitScreen = quit; });
        Host.Input.PressBack();
        Host.Step();
        // Covers the quit screen, so the next back key no longer finds it on top.
        Controller.OpenScreen(Template<ScreenB>(popUp: true));

        Host.Input.PressBack();
        Host.Step();

        // Quit screen, pop-up and second quit screen make 3. Only the top of the stack decides
        // between opening and closing, not whether a quit screen is open further down.
        Assert.Equal(3, Controller.StackCount());
        Assert.IsType<ScreenA>(Controller.CurrentScreen);
    }
}
