using Groundfall.Engine.UI;

/// <summary>
/// Turns a toggle into a tab button: when the toggle turns on, <see cref="OnSelect"/> is raised
/// with this tab button as the sender; turning off raises nothing. It listens to the toggle from
/// its creation step until it is destroyed.
/// </summary>
public sealed class TabButtonController : Behaviour
{
    /// <summary>Content: the toggle the player taps.</summary>
    public Toggle? toggle;

    [RuntimeOnly] private Action<bool>? listener;
    [RuntimeOnly] private Toggle? listenedToggle;

    /// <summary>Raised when the toggle turns on; the sender is this tab button, the arguments empty.</summary>
    public event EventHandler? OnSelect;

    /// <summary>The toggle's state; writing changes the toggle only when the value differs (the toggle then raises its own change).</summary>
    public bool IsOn
    {
        get => toggle != null && toggle.IsOn;
        set
        {
            if (toggle != null && toggle.IsOn != value) toggle.IsOn = value;
        }
    }

    /// <summary>Creation step: starts listening to the toggle.</summary>
    protected override void OnCreate()
    {
        if (toggle == null) return;
        listenedToggle = toggle;
        toggle.OnValueChanged.AddListener(listener = OnToggleChanged);
    }

    /// <summary>Destruction step: stops listening, so a toggle that outlives this component no longer calls it.</summary>
    protected override void OnDestroyed()
    {
        if (listenedToggle != null && listener is not null) listenedToggle.OnValueChanged.RemoveListener(listener);
    }

    private void OnToggleChanged(bool isOn)
    {
        if (isOn) OnSelect?.Invoke(this, EventArgs.Empty);
    }
}
