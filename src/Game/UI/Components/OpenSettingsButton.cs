/// <summary>Opens the settings pop-up; with one already on top of the stack the stack answers that one instead of a second.</summary>
public class OpenSettingsButton : ButtonAction
{
    /// <summary>A press: opens <see cref="SettingsScreen"/> through the screen facade.</summary>
    public override void Execute()
    {
        var ui = SceneSingleton<UIManager>.Instance;
        if (ui != null) ui.OpenScreen<SettingsScreen>();
    }
}
