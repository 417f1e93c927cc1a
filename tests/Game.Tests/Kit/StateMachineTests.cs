/*
 * Checks the state machine that keeps its states as components on its own object and changes
 * between them in its update. ChangeState adds the state if needed and records a request; the next
 * host step carries it out as exit, an optional delay and entry. The test states write each call
 * with its frame number to a static journal, and the tests compare those lines exactly. The
 * constructor clears the journal because it is shared by all states and tests.
 */
using Groundfall.Engine;
using Groundfall.Engine.Hosting;

namespace Groundfall.Game.Tests.Kit;

public class StateMachineTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 60f);
    private readonly KitMachine machine;
    private static List<string> Journal => KitJournalState.Journal;

    public StateMachineTests()
    {
        Journal.Clear();
        machine = new SceneObject("machine").AddComponent<KitMachine>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Read after a step, this is the number of the frame that has just run, the same one the
    /// states wrote into their journal lines.
    /// </summary>
    private long Frame => Time.FrameCount;

    /// <summary>
    /// Gives the machine its own transition asset. Tests can set a delay before RunningA because
    /// the first change, which leaves no state, does not wait.
    /// </summary>
    private void UseDelay(float seconds)
    {
        var transition = DataAsset.Create<StateTransition>();
        transition.enterDelay = seconds;
        machine.StateTransition = transition;
    }

    /// <summary>A machine already running state A, with the journal cleared.</summary>
    private void RunningA()
    {
        machine.ChangeState<KitStateA>();
        // The first frame enters A and the second updates it, so A is in normal running when the
        // journal is cleared.
        host.Run(2);
        Journal.Clear();
    }

    [Fact]
    public void The_first_change_adds_the_state_and_only_enters_it_even_with_a_delay()
    {
        UseDelay(2f);
        machine.ChangeState<KitStateA>();
        Assert.True(machine.SceneObject.GetComponent<KitStateA>() != null);
        // The component is there at once, but entry waits for the machine's next update.
        Assert.Empty(Journal);

        host.Step();
        Assert.Equal(new[] { $"A.enter@{Frame}" }, Journal);
        Assert.Same(machine.GetState<KitStateA>(), machine.CurrentState);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Without_a_delay_exit_entry_and_completion_happen_in_one_update_and_updates_resume_next_frame(float delay)
    {
        UseDelay(delay);
        RunningA();
        machine.ChangeState<KitStateB>();
        host.Step();
        long change = Frame;
        host.Step();

        // The journal has no A.update in the change frame: a frame that carries out a change runs
        // no state update, and B gets its first one a frame later.
        Assert.Equal(new[] { $"A.exit@{change}", $"B.enter@{change}", $"B.update@{change + 1}" }, Journal);
        Assert.False(machine.InTransition);
    }

    [Fact]
    public void A_delayed_entry_waits_real_time_at_time_scale_0_with_no_updates_and_drops_requests()
    {
        UseDelay(2f);
        RunningA();
        // Scaled time stands still from here on, so a wait counted in it would never end.
        Time.TimeScale = 0f;
        machine.ChangeState<KitStateB>();
        host.Step();
        long exit = Frame;
        machine.ChangeState<KitStateC>();   // dropped: the change is running

        // The delay takes about 120 frames; the limit of 200 makes a wait that never ends fail
        // instead of hanging.
        Assert.True(host.RunUntil(() => Journal.Count > 1, maxFrames: 200));
        long enter = Frame;
        // Exactly two lines, so neither state was updated during the wait.
        Assert.Equal(new[] { $"A.exit@{exit}", $"B.enter@{enter}" }, Journal);
        Assert.InRange(enter - exit, 119, 121);   // 2 s of 1/60 s frames
        host.Step();
        Assert.Equal($"B.update@{enter + 1}", Journal[^1]);
        Assert.True(machine.Pending == null, "the request made during the change was not kept");
        Assert.True(machine.SceneObject.GetComponent<KitStateC>() != null, "the dropped request still added its state");
    }

    [Fact]
    public void The_last_request_before_the_update_wins_and_asking_for_the_current_state_does_nothing()
    {
        RunningA();
        machine.ChangeState<KitStateA>();
        host.Step();
        Assert.Equal(new[] { $"A.update@{Frame}" }, Journal);

        Journal.Clear();
        machine.ChangeState<KitStateB>();
        machine.ChangeState<KitStateC>();
        host.Step();
        // C replaced B before the update, so B leaves no trace in the journal although both
        // requests were made.
        Assert.Equal(new[] { $"A.exit@{Frame}", $"C.enter@{Frame}" }, Journal);
    }

    [Fact]
    public void Setting_none_withdraws_a_pending_change_only_when_a_state_is_current()
    {
        machine.ChangeState<KitStateA>();
        machine.CurrentState = null;   // no current state: no effect
        host.Step();
        Assert.Equal(new[] { $"A.enter@{Frame}" }, Journal);

        Journal.Clear();
        machine.ChangeState<KitStateB>();
        machine.CurrentState = null;   // withdraws B
        host.Step();
        Assert.Equal(new[] { $"A.update@{Frame}" }, Journal);
        Assert.Same(machine.GetState<KitStateA>(), machine.CurrentState);
    }

    [Fact]
    public void A_requested_state_destroyed_before_the_update_is_not_entered_and_the_current_one_keeps_updating()
    {
        RunningA();
        // Requested after the machine's frame step; the destroy step at the end of that frame comes before its next update.
        Groundfall.Engine.Tweening.Tweens.DelayedCall(0f, () =>
        {
            machine.ChangeState<KitStateB>();
            EngineObject.Destroy(machine.GetState<KitStateB>());
        });
        host.Run(3);
        // The request is dropped once its target is destroyed. A has not been left yet, so it goes
        // on updating.
        Assert.True(machine.Pending == null);
        Assert.DoesNotContain(Journal, s => s.StartsWith("B.", StringComparison.Ordinal) || s.StartsWith("A.exit", StringComparison.Ordinal));
        Assert.Equal($"A.update@{Frame}", Journal[^1]);
    }

    [Fact]
    public void A_target_destroyed_during_a_delayed_entry_is_not_entered_and_the_left_state_gets_no_updates()
    {
        // Used to go back to updating the state it had just left while the entry was waiting.
        UseDelay(0.5f);
        RunningA();
        machine.ChangeState<KitStateB>();
        host.Step();
        EngineObject.Destroy(machine.GetState<KitStateB>());
        // 60 frames are 1 s, twice the delay, so an entry would have happened by now if it were
        // still to come.
        host.Run(60);

        Assert.Equal(new[] { $"A.exit@{Frame - 60}" }, Journal);
        // A was already left and B is gone, so the machine ends with no state at all. It needs a
        // new ChangeState to run again.
        Assert.True(machine.CurrentState == null);
        Assert.False(machine.InTransition);
    }

    [Fact]
    public void Without_a_transition_asset_a_default_one_without_delay_is_made_and_kept()
    {
        var made = machine.StateTransition;
        Assert.Equal(0f, made.enterDelay);
        // The getter keeps the asset it made, so a delay set on it would apply to later changes.
        Assert.Same(made, machine.StateTransition);
    }
}
