namespace Groundfall.Engine.UI;

/// <summary>
/// A control that raises <see cref="OnClick"/> when a touch begins and ends over it while it is
/// interactable, in the frame's input step on the main thread.
/// </summary>
public sealed class Button : InteractiveControl
{
    /// <summary>Raised once per click.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks the button as the pointer would, when it takes the pointer; answers whether it clicked.</summary>
    public bool SimulateClick()
    {
        if (!IsInteractableInHierarchy) return false;
        Click();
        return true;
    }

    internal override void Click() => OnClick.Invoke();
}
