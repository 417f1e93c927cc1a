/*
 * Checks the listener list of UiEvent: removal of duplicates, changes made during a raise,
 * handlers that throw, and removal around the destruction of a button. Handlers write to the
 * journal, whose order shows which of them ran, and clearing it separates one raise from the next.
 * Only the button test builds scene objects and steps the host.
 */
using Groundfall.Engine.UI;

namespace Groundfall.Engine.Tests.UI;

public class UiEventTests : UiTestBase
{
    private readonly List<string> journal = new();
    private void A() => journal.Add("A");
    private void B() => journal.Add("B");

    [Fact]
    public void Removal_takes_out_the_last_equal_entry()
    {
        var e = new UiEvent();
        e.AddListener(A); e.AddListener(B); e.AddListener(A);
        e.RemoveListener(A);            // a fresh delegate, equal to the first and the last
        e.Invoke();
        Assert.Equal(new[] { "A", "B" }, journal);
        e.RemoveListener(A);
        e.RemoveListener(A);            // nothing left to remove: no error
        journal.Clear();
        e.Invoke();
        Assert.Equal(new[] { "B" }, journal);
    }

    [Fact]
    public void A_raise_calls_the_handlers_present_when_it_began()
    {
        var e = new UiEvent();
        Action? second = null;
        e.AddListener(() => { journal.Add("first"); e.RemoveListener(second!); e.AddListener(() => journal.Add("late")); });
        // Set before the first Invoke. The lambda above captures the variable, not its value, so
        // it removes this delegate and not null.
        second = () => journal.Add("second");
        e.AddListener(second);
        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, journal);
        journal.Clear();
        // The first handler runs again and adds another "late", which has to wait for the next
        // raise, so "late" appears once.
        e.Invoke();
        Assert.Equal(new[] { "first", "late" }, journal);
    }

    [Fact]
    public void A_throwing_handler_is_recorded_and_the_others_still_run()
    {
        var e = new UiEvent<int>();
        e.AddListener(_ => throw new InvalidOperationException("boom"));
        e.AddListener(v => journal.Add("got " + v));
        e.Invoke(3);
        Assert.Equal(new[] { "got 3" }, journal);
        // The exception does not leave Invoke; it ends up in the runtime's failure list, even
        // though the test runs no step.
        Assert.Single(Host.Runtime.StepFailures);
    }

    public sealed class Listener : Behaviour
    {
        public Button? Target;
        protected internal override void OnEnable() { if (Target != null) Target.OnClick.AddListener(Execute); }
        protected internal override void OnDisable() { if (Target != null) Target.OnClick.RemoveListener(Execute); }
        /// <summary>
        /// Empty because only its identity matters: a delegate made from it again equals the one
        /// subscribed.
        /// </summary>
        public void Execute() { }
    }

    [Fact]
    public void Removing_from_a_button_destroyed_with_the_listener_does_not_throw()
    {
        var obj = UiFactory.CreateUiObject("button");
        var button = obj.AddComponent<Button>();
        var child = obj.AddUiChild("action");
        // OnEnable subscribes only if Target is set, so the child stays inactive until then;
        // otherwise the listener count would be 0.
        child.SetActive(false);
        var listener = child.AddComponent<Listener>();
        listener.Target = button;
        child.SetActive(true);
        Assert.Equal(1, button.OnClick.ListenerCount);
        EngineObject.Destroy(obj);
        Host.Step();
        Assert.Empty(Host.Runtime.StepFailures);
        Assert.Equal(0, button.OnClick.ListenerCount);
        Assert.False(EngineObject.IsLive(button));
        Assert.Null(Record.Exception(() => button.OnClick.RemoveListener(listener.Execute)));   // late removal on the dead button
    }
}
