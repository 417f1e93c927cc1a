/// <summary>
/// The haptics switch: a press flips the haptics manager's switch (which saves "haptics") and
/// shows the marker that matches. It refreshes only when created and after its own press, not
/// when the switch changes elsewhere. Without a haptics manager in the scene it shows the on
/// marker, the plugin's own default, and a press flips nothing.
/// </summary>
public class ToggleHapticsButton : ButtonAction
{
    /// <summary>Content: the marker shown while haptics are on.</summary>
    internal Transform? _on;
    /// <summary>Content: the marker shown while haptics are off.</summary>
    internal Transform? _off;

    /// <summary>Creation step: shows the matching marker.</summary>
    protected override void OnCreate() => UpdateButton();

    /// <summary>A press: flips the switch, then shows the matching marker.</summary>
    public override void Execute()
    {
        var haptics = SceneSingleton<HapticsManager>.Instance;
        if (haptics != null) haptics.Toggle();
        UpdateButton();
    }

    /// <summary>Makes the on marker active exactly while haptics are on and the off marker exactly while they are off.</summary>
    public void UpdateButton()
    {
        var haptics = SceneSingleton<HapticsManager>.Instance;
        bool active = haptics == null || haptics.Active;
        if (_on != null) _on.SceneObject.ToggleActive(active);
        if (_off != null) _off.SceneObject.ToggleActive(!active);
    }
}
