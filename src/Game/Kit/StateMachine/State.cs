/// <summary>
/// One state of a <see cref="StateMachine"/>, a component on the machine's own object. The
/// machine calls these on the main thread, from its frame step or from the transition's delayed
/// entry; each is empty here, for concrete states to override.
/// </summary>
public class State : Behaviour
{
    /// <summary>Once, when the state becomes current.</summary>
    public virtual void EnterState() { }

    /// <summary>Every frame while the state is current and no change is pending or running.</summary>
    public virtual void UpdateState() { }

    /// <summary>Once, when the state stops being current.</summary>
    public virtual void ExitState() { }
}
