using Screen = Zanvoro.UI.Screen;

/// <summary>The settings pop-up. It has no behaviour of its own: its controls (the haptics switch, a close button) are content.</summary>
public class SettingsScreen : Screen { }
