using Groundfall.Engine.UI;

/// <summary>
/// Base of the UI's button behaviours: while this component is enabled, every click of
/// <see cref="button"/> runs the object's most derived <see cref="Execute"/>. The listener is
/// added on every enable and removed on every disable, so it is never there twice. Adding the
/// component adds a button when the object has none. With no button set at run time clicks do
/// nothing and nothing is logged: content that builds buttons in code sets <see cref="button"/>
/// or calls <see cref="OnValuesEdited"/>, the step an editor would run.
/// </summary>
[Requires(typeof(Button))]
public class ButtonAction : Behaviour
{
    /// <summary>Content: the button whose clicks run <see cref="Execute"/>.</summary>
    public Button? button;

    // One delegate for the component's life, so the disable step removes exactly what the enable step added.
    [RuntimeOnly] private Action? listener;

    private Action Listener => listener ??= Execute;

    /// <summary>Enable step: listens to the button's clicks.</summary>
    protected override void OnEnable()
    {
        if (button != null) button.OnClick.AddListener(Listener);
    }

    /// <summary>Disable step: stops listening.</summary>
    protected override void OnDisable()
    {
        if (button != null) button.OnClick.RemoveListener(Listener);
    }

    /// <summary>The click action; nothing in the base.</summary>
    public virtual void Execute() { }

    /// <summary>The edit step (content tools call it after editing the values): fills <see cref="button"/> with the button on this object when unset.</summary>
    public virtual void OnValuesEdited()
    {
        if (button == null) button = SceneObject.GetComponent<Button>();
    }
}
