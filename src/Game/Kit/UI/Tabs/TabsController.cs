/// <summary>
/// A tab group: exactly the page of the selected tab is shown and only its button is on. Button i
/// shows child i of <see cref="content"/>. A tab that turns on selects the page at its sibling
/// index (its index under its parent, not in <see cref="buttons"/>), so the tab buttons are
/// expected to be the children of <see cref="tabs"/> in the order of <see cref="buttons"/>.
/// Turning a tab off selects nothing. Buttons without a page are still set; their missing page
/// is skipped. Main thread only.
/// </summary>
public sealed class TabsController : Behaviour
{
    /// <summary>Content: the parent of the tab buttons.</summary>
    internal Transform? tabs;

    /// <summary>Content: the parent of the pages; child i is the page of button i.</summary>
    internal Transform? content;

    /// <summary>Content: the tab buttons, in the order of their pages.</summary>
    internal TabButtonController[] buttons = Array.Empty<TabButtonController>();

    /// <summary>The selected tab; the content's value is the tab selected at start.</summary>
    internal int selectedIndex;

    /// <summary>The selected tab.</summary>
    public int SelectedIndex => selectedIndex;

    /// <summary>Creation step: listens to every button's selection for the component's lifetime.</summary>
    protected override void OnCreate()
    {
        foreach (var b in buttons)
            if (b != null) b.OnSelect += Button_OnSelect;
    }

    /// <summary>Start step: shows the selected page.</summary>
    protected override void OnStart() => UpdateState();

    /// <summary>
    /// The content tool's "Update Buttons": every tab button on <see cref="tabs"/>' object and
    /// below it, on active objects, in depth-first order.
    /// </summary>
    public void UpdateButtons()
    {
        if (tabs == null) return;
        buttons = tabs.SceneObject.GetComponentsInChildren<TabButtonController>().ToArray();
    }

    // Setting a button on makes its toggle raise, which comes back here and runs a nested pass;
    // that pass selects the same index and changes nothing more.
    private void UpdateState()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] != null) buttons[i].IsOn = i == selectedIndex;
            if (content != null && i < content.ChildCount) content.GetChild(i).SceneObject.ToggleActive(i == selectedIndex);
        }
    }

    private void Button_OnSelect(object? sender, EventArgs args)
    {
        if (sender is not TabButtonController button) return;
        selectedIndex = button.Transform.SiblingIndex;
        UpdateState();
    }
}
