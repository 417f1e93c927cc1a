/// <summary>
/// A state machine made of components: each <see cref="State"/> sits on the machine's object. A
/// change is requested at any time and carried out at the machine's next frame step by its
/// <see cref="StateTransition"/>; while a state is current and nothing is changing, the machine
/// calls its <see cref="State.UpdateState"/> every frame.
/// <list type="bullet">
/// <item>A request for the current state, for the pending one, or made while a change is running
/// is dropped (not queued); otherwise it replaces the pending request, so the last one before the
/// next frame step wins. A request for none withdraws a pending change.</item>
/// <item>No state is updated in the frame a change starts, nor while a delayed entry waits; after
/// an immediate change the new state's first update comes on the next frame.</item>
/// <item>A requested state destroyed before the change starts is not entered.</item>
/// </list>
/// Main thread only.
/// </summary>
public class StateMachine : Behaviour
{
    private StateTransition? m_StateTransition;
    /// <summary>The requested state that has not become current yet; none when nothing is pending.</summary>
    protected State? _nextState;
    /// <summary>The current state; none before the first change.</summary>
    protected State? _currentState;
    /// <summary>True from the start of a change until its completion has run.</summary>
    [RuntimeOnly] protected bool _inTransition;

    /// <summary>The transition used for every change; reading it when none is set (or it was destroyed) makes and keeps a default one without a delay.</summary>
    public StateTransition StateTransition
    {
        get
        {
            if (m_StateTransition == null) m_StateTransition = DataAsset.Create<StateTransition>();
            return m_StateTransition;
        }
        set => m_StateTransition = value;
    }

    /// <summary>The current state; setting it only requests the change (see <see cref="Transition"/>).</summary>
    public virtual State? CurrentState
    {
        get => _currentState;
        set => Transition(value);
    }

    /// <summary>The <typeparamref name="T"/> state (or a subclass) on the machine's object, added when missing; the state does not change.</summary>
    public virtual T GetState<T>() where T : State
    {
        var state = GetComponent<T>();
        if (state == null) state = (T)SceneObject.AddComponent(typeof(T));
        return state;
    }

    /// <summary>Requests the change to the <typeparamref name="T"/> state, adding the state on first use.</summary>
    public virtual void ChangeState<T>() where T : State => CurrentState = GetState<T>();

    /// <summary>Records <paramref name="value"/> as the pending request unless it is the current or the pending state, or a change is running.</summary>
    protected virtual void Transition(State? value)
    {
        if (value == _currentState || value == _nextState || _inTransition) return;
        _nextState = value;
    }

    /// <summary>Frame step: starts a pending change, or updates the current state.</summary>
    protected override void OnFrame()
    {
        if (_nextState != null)
        {
            if (_inTransition) return;
            _inTransition = true;
            StateTransition.Transition(_currentState, _nextState, CompleteTransition);
            return;
        }
        if (_currentState != null && !_inTransition) _currentState.UpdateState();
    }

    private void CompleteTransition()
    {
        _currentState = _nextState;
        _nextState = null;
        _inTransition = false;
    }
}
