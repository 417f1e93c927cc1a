/*
 * Checks how ScreenController stacks, orders, replaces and closes screens, using templates built
 * in code and a headless host. The constructor loads a scene with a started controller and an
 * empty stack, and xUnit makes a new instance for each test case. Tests open and close screens
 * directly on Controller, then step the host before asserting that an object is destroyed or a
 * start step has run. A screen is matched by its type, so a template can name one as well as a
 * live copy can.
 */
using Groundfall.Engine;
using Zanvoro.UI;
using Screen = Zanvoro.UI.Screen;

namespace Groundfall.Game.Tests.Kit.UI;

public class ScreenStackTests : UiKitTestBase
{
    public ScreenStackTests() => LoadControllerScene();

    /// <summary>
    /// Builds a new template on each call, so the two A's of "ABAB" share only their type. F's
    /// order 5 differs from the 1 a first pop-up gets, which shows whose order was kept.
    /// </summary>
    private Screen TemplateFor(char code) => code switch
    {
        'A' => Template<ScreenA>(popUp: true),
        'B' => Template<ScreenB>(popUp: true),
        'C' => Template<ScreenC>(popUp: true),
        'F' => Template<ScreenF>(popUp: false, order: 5),
        _ => throw new ArgumentOutOfRangeException(nameof(code)),
    };

    [Theory]
    [InlineData("ABC", new[] { 1, 3, 4 })]     // empty stack 1, above one screen +2, above more +1
    [InlineData("FAB", new[] { 5, 7, 8 })]     // a full screen keeps its template's order
    [InlineData("ABAB", new[] { 1, 3, 4, 5 })] // types lower in the stack do not stop new copies
    public void Pop_up_sorting_orders_rise_above_the_screen_below(string opened, int[] orders)
    {
        // ToList opens the screens once, in string order; left lazy, each later use of the
        // sequence would open them again.
        var screens = opened.Select(c => Controller.OpenScreen(TemplateFor(c))).ToList();

        // Orders are read after the last open, so a shift in a lower screen would show. For "FAB",
        // F keeps 5, A gets 5 + 2 = 7 and B gets 7 + 1 = 8.
        Assert.Equal(orders, screens.Select(Order));
        Assert.Equal(opened.Length, Controller.StackCount());
        Assert.Same(screens[^1], Controller.CurrentScreen);
        Assert.Equal(orders[^1], ScreenController.CurrentSortingOrder);
        Assert.All(screens, s => Assert.Same(Controller.Transform, s.Transform.Parent));
    }

    [Fact]
    public void A_full_screen_replaces_the_stack_and_stops_a_running_close_animation()
    {
        var f = Controller.OpenScreen(Template<ScreenF>(popUp: false, order: 5));
        var a = (ScreenA)Controller.OpenScreen(Template<ScreenA>(popUp: true, close: CloseAnimation.TriggerWithClip));
        var b = Controller.OpenScreen(Template<ScreenB>(popUp: true));
        Controller.CloseScreen(b, destroyImmediately: false);   // no animator: leaves at once
        b = Controller.OpenScreen(Template<ScreenB>(popUp: true));
        Controller.CloseScreen(a);                               // A's animation starts
        Assert.True(a.IsClosing);

        var g = Controller.OpenScreen(Template<ScreenG>(popUp: false, order: 9));

        Assert.Equal(1, Controller.StackCount());
        Assert.Same(g, Controller.CurrentScreen);
        Assert.Equal(9, Order(g));
        Assert.False(a.IsClosing);
        Host.Step();
        // Destroyed engine objects compare equal to null while the C# reference stays, so a's
        // journal can still be read below.
        Assert.True(f == null && a == null && b == null, "the replaced screens are destroyed at the end of the frame");
        // Ten frames of 0.125 s are 1.25 s, well past the 0.5 s clip, so a close still running
        // would have ended by now.
        Host.Run(10);
        Assert.Empty(a!.Closes);            // the stopped animation never reached its last step
        Assert.Same(g, Controller.CurrentScreen);
        AssertNoFailures();
    }

    [Fact]
    public void Opening_the_type_on_top_answers_that_very_screen_even_a_full_screen()
    {
        var template = Template<ScreenF>(popUp: false, order: 5);
        var f = Controller.OpenScreen(template);
        Host.Step();

        Assert.Same(f, Controller.OpenScreen(template));
        // Destruction waits for the end of the frame, so without this step a wrongly replaced f
        // would still look alive.
        Host.Step();
        Assert.True(f != null, "opening the type on top must not reset the stack");
        Assert.Equal(1, Controller.StackCount());
        Assert.Equal(1, Controller.Transform.ChildCount);
    }

    [Fact]
    public void Screens_are_matched_by_exact_type_while_the_stack_query_counts_subtypes()
    {
        var a = Controller.OpenScreen(Template<ScreenA>(popUp: true));
        var derived = Controller.OpenScreen(Template<ScreenDerivedA>(popUp: true));
        var again = Controller.OpenScreen(Template<ScreenA>(popUp: true));

        Assert.NotSame(a, derived);
        Assert.NotSame(derived, again);   // the subtype on top is another type
        Assert.Equal(3, Controller.StackCount());
        Assert.True(Controller.HasScreenOfTypeOnStack<ScreenA>());
        Assert.False(Controller.HasScreenOfTypeOnStack<ScreenB>());

        // The fresh template only names the type. The stack A, derived A, A loses its middle
        // screen, so two plain A's remain.
        Controller.CloseScreen(Template<ScreenDerivedA>(popUp: true), destroyImmediately: true);
        Assert.True(Controller.HasScreenOfTypeOnStack<ScreenA>());
        Assert.False(Controller.HasScreenOfTypeOnStack<ScreenDerivedA>());
        Assert.Equal(2, Controller.StackCount());
    }

    [Theory]
    [InlineData("lower")]
    [InlineData("upper")]
    [InlineData("template")]
    public void Closing_a_type_closes_the_topmost_screen_of_it_whichever_one_is_named(string named)
    {
        var template = Template<ScreenA>(popUp: true);
        var lower = Controller.OpenScreen(template);
        Controller.OpenScreen(Template<ScreenB>(popUp: true));
        var upper = Controller.OpenScreen(template);

        // The stack is A, B, A in all three cases. Naming the lower A still removes the upper one,
        // since the argument only supplies the type.
        Controller.CloseScreen(named switch { "lower" => lower, "upper" => upper, _ => template }, destroyImmediately: true);
        Host.Step();

        Assert.True(upper == null, "the upper A is closed");
        Assert.True(lower != null, "the lower A stays");
        Assert.Equal(2, Controller.StackCount());
    }

    [Fact]
    public void A_close_for_a_type_not_stacked_destroys_the_given_live_screen_but_never_a_template()
    {
        var stray = Controller.OpenScreen(Template<ScreenA>(popUp: true));
        Controller.CloseScreen(stray, destroyImmediately: true);
        Host.Step();
        var template = Template<ScreenB>(popUp: true);
        // Instantiated directly, not through OpenScreen, so the controller has no B on its stack
        // when either close below arrives.
        var orphan = EngineObject.Instantiate(template, Controller.Transform);   // a B copy the stack does not hold

        Controller.CloseScreen(orphan);
        Controller.CloseScreen(template);
        Host.Step();

        Assert.True(orphan == null, "a live screen that is not stacked is destroyed");
        Assert.True(template != null, "the template survives (it would break every later open)");
        Assert.True(Controller.OpenScreen(template) != null);
    }

    [Fact]
    public void The_current_sorting_order_is_0_without_a_controller_or_a_screen()
    {
        Assert.Equal(0, ScreenController.CurrentSortingOrder);   // controller, empty stack
        Controller.OpenScreen(Template<ScreenA>(popUp: true));
        Assert.Equal(1, ScreenController.CurrentSortingOrder);
        // The property is static, so it can still be read with the controller gone; the order 1
        // seen above must not linger.
        EngineObject.Destroy(Controller.SceneObject);
        Host.Step();
        Assert.Equal(0, ScreenController.CurrentSortingOrder);
    }

    [Fact]
    public void A_screen_asking_to_close_in_its_own_enable_step_is_opened_and_nothing_fails()
    {
        // The close request arrives inside OpenScreen, before the copy is set up, and must leave
        // the screen open.
        var eager = Controller.OpenScreen(Template<EagerClosingScreen>(popUp: true));
        Host.Step();

        Assert.True(eager != null);
        Assert.Same(eager, Controller.CurrentScreen);
        AssertNoFailures();
    }

    [Fact]
    public void The_controller_registers_when_it_starts_and_asks_for_60_frames_per_second()
    {
        Host.LoadScene("late", _ => new SceneObject("Other screens").AddComponent<ScreenController>());
        var late = EngineObject.FindFirstActive<ScreenController>()!;
        // The constructor's controller has already started, so the rate is reset here to tie the
        // 60 read below to the late controller's start.
        App.TargetFrameRate = -1;
        Assert.True(ScreenController.instance != late, "not registered before its start step");

        Host.Step();

        Assert.Same(late, ScreenController.instance);
        Assert.Equal(60, App.TargetFrameRate);
    }
}
