namespace Groundfall.Engine.UI;

/// <summary>
/// An on/off control: a click flips it. Setting <see cref="IsOn"/> raises
/// <see cref="OnValueChanged"/> inside the setter, and only when the value changes (a handler
/// may set other toggles, which raise in turn). The optional checkmark graphic is enabled
/// exactly while the toggle is on.
/// </summary>
public sealed class Toggle : InteractiveControl
{
    private bool isOn;
    private Graphic? checkmark;

    /// <summary>Raised with the new state after every change made through <see cref="IsOn"/> or a click.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while the toggle is on.</summary>
    public Graphic? Checkmark { get => checkmark; set { checkmark = value; ShowCheckmark(); } }

    /// <summary>The state; a change notifies at once.</summary>
    public bool IsOn { get => isOn; set => Set(value, notify: true); }

    /// <summary>Sets the state without notifying.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        base.OnCreate();
        ShowCheckmark();
    }

    internal override void Click() => IsOn = !isOn;

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowCheckmark();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowCheckmark()
    {
        var c = checkmark;
        if (c != null) c.Enabled = isOn;
    }
}
