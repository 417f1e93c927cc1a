/*
 * Builds the settings pop-up's template in one pass, back to front, so later parts lie over
 * earlier ones. Content hangs under the panel's body, while the pop animation and the corner
 * button sit on the body's parent. The haptics row is finished by HapticsSwitch, which has Marker
 * draw each state and hands both to the toggle.
 */
using System.Numerics;
using Groundfall.Engine.UI;
using static InterfaceParts;
using S = InterfaceStyle;

/// <summary>
/// The settings pop-up: a shade, a white panel that pops in with its title, a round close button
/// at its corner, the haptics row with its switch (green "ON" with the knob right, grey "OFF" with
/// the knob left) and a Close button at the bottom.
/// </summary>
internal static class SettingsScreenLayout
{
    public static readonly Vector2 PanelSize = new(840f, 700f);
    public static readonly Vector2 SwitchSize = new(230f, 112f);

    public static SettingsScreen Build()
    {
        var screen = ScreenTemplate<SettingsScreen>(popUp: true);
        ScreenMotion.AddOpenAndClose(screen);
        // On the screen's root rather than the column, so a window wider than the reference is
        // shaded to its edges.
        Paint(Fill(screen.SceneObject, "Shade"), S.Shade, takesPointer: true);
        var root = Column(screen.SceneObject);

        var body = Panel(root, "Panel", Centre, new Vector2(0f, 60f), PanelSize, S.Panel, 64f, lift: 18f).SceneObject;
        // Panel answers the body; its parent also holds the shadow, so popping the parent scales
        // everything together.
        var panel = body.Transform.Parent!.SceneObject;
        ScreenMotion.AddPop(panel);
        Text(body, "Title", "Settings", S.Title, S.Ink, Top, new Vector2(0f, -56f), new Vector2(560f, 110f));

        var corner = Button<CloseButton>(panel, "Corner Close Button", TopRight, new Vector2(30f, 30f), new Vector2(120f), S.Red, S.RedDark, S.Round);
        Text(BodyOf(corner).SceneObject, "Cross", "\u00D7", 90f, S.TextOnColour);

        var row = Node(body, "Haptics Row", Top, new Vector2(0f, -220f), new Vector2(740f, 170f));
        Paint(row, S.PanelTint, 44f);
        InterfaceIcons.Make(row, "Haptics Icon", Left, new Vector2(28f, 0f), 110f, InterfaceIcons.Haptics);
        // Ends at 160 + 300 = 460; the switch starts at 740 - 28 - 230 = 482, so a longer label
        // needs a new width.
        Text(row, "Label", "Haptics", 64f, S.Ink, Left, new Vector2(160f, 0f), new Vector2(300f, 100f), RectAlignment.Left);
        HapticsSwitch(row);

        var close = Button<CloseButton>(body, "Close Button", Bottom, new Vector2(0f, 70f), new Vector2(480f, 150f), S.Blue, S.BlueDark, 56f);
        Text(BodyOf(close).SceneObject, "Caption", "Close", S.Large, S.TextOnColour);
        return screen;
    }

    /// <summary>
    /// Both markers fill the same rectangle and ignore the pointer, so presses land on the clear
    /// image whichever one shows.
    /// </summary>
    private static void HapticsSwitch(SceneObject row)
    {
        var obj = Node(row, "Haptics Switch", Right, new Vector2(-28f, 0f), SwitchSize);
        // The switch's hit area; the markers below draw it.
        Paint(obj, Colour.Clear, takesPointer: true);
        obj.AddComponent<Button>();
        var toggle = obj.AddComponent<ToggleHapticsButton>();
        toggle.OnValuesEdited();
        toggle._on = Marker(obj, "On", on: true).Transform;
        toggle._off = Marker(obj, "Off", on: false).Transform;
    }

    private static SceneObject Marker(SceneObject parent, string name, bool on)
    {
        var marker = Fill(parent, name);
        Paint(marker, on ? S.Green : S.Locked, S.Round);
        // 112 - 16 = 96, which leaves 8 units around the knob.
        float knob = SwitchSize.Y - 16f;
        Box(marker, "Knob", on ? Right : Left, new Vector2(on ? -8f : 8f, 0f), new Vector2(knob), Colour.White, S.Round);
        // The text box is 230 - 96 - 30 = 104 wide; starting 22 in, it ends at 126, just where the
        // "on" knob begins.
        Text(marker, "Text", on ? "ON" : "OFF", S.Small, S.TextOnColour, on ? Left : Right,
            new Vector2(on ? 22f : -22f, 0f), new Vector2(SwitchSize.X - knob - 30f, 70f), on ? RectAlignment.Left : RectAlignment.Right);
        return marker;
    }
}
