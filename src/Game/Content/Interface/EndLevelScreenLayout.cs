/*
 * Builds the template of the end-of-run screen, which GameInterface.BuildMain adds to the
 * UIManager's list. Build lays a shade and one panel, then calls Face twice to stack two
 * alternatives over the same area, gives each its own button and stores their transforms in _win
 * and _lose. Face makes the rows both share, runs the picture delegate it is given and leaves its
 * object inactive, so the panel stays empty until one face is activated.
 */
using System.Numerics;
using Groundfall.Engine.UI;
using static InterfaceParts;
using S = InterfaceStyle;

/// <summary>
/// The result pop-up: a shade over the finished run and a white panel that pops in with one of
/// two faces, both hidden in the template (the game picks one right after opening it). The win
/// face: a green "Level complete!" ribbon, a coin in confetti, the money the run earned and Next.
/// The loss face: a red "Out of energy" ribbon, an empty battery, the money earned and Retry.
/// </summary>
internal static class EndLevelScreenLayout
{
    public static readonly Vector2 PanelSize = new(860f, 1000f);

    public static EndLevelScreen Build()
    {
        // The shade goes in before the column, so the panel draws over it.
        var screen = ScreenTemplate<EndLevelScreen>(popUp: true);
        ScreenMotion.AddOpenAndClose(screen);
        Paint(Fill(screen.SceneObject, "Shade"), S.Shade, takesPointer: true);
        var root = Column(screen.SceneObject);

        // Panel answers its inner body; the pop goes on the parent so that the whole panel moves,
        // not just the body and its contents.
        var panelBody = Panel(root, "Panel", Centre, new Vector2(0f, 40f), PanelSize, S.Panel, 64f, lift: 18f).SceneObject;
        ScreenMotion.AddPop(panelBody.Transform.Parent!.SceneObject);

        var win = Face(panelBody, "Win Face", "Level complete!", S.Green, S.GreenDark, WinPicture, out var winBody);
        var next = Button<NextLevelButton>(winBody, "Next Button", Bottom, new Vector2(0f, 76f), new Vector2(560f, 170f), S.Green, S.GreenDark, 64f);
        Text(BodyOf(next).SceneObject, "Caption", "Next", 104f, S.TextOnColour);
        screen._win = win.Transform;

        var lose = Face(panelBody, "Lose Face", "Out of energy", S.Red, S.RedDark, LosePicture, out var loseBody);
        var retry = Button<RetryButton>(loseBody, "Retry Button", Bottom, new Vector2(0f, 76f), new Vector2(560f, 170f), S.Orange, S.OrangeDark, 64f);
        Text(BodyOf(retry).SceneObject, "Caption", "Retry", 104f, S.TextOnColour);
        screen._lose = lose.Transform;
        return screen;
    }

    /// <summary>
    /// The returned object and body are the same one, so a button added to body is hidden and shown
    /// with the face.
    /// </summary>
    private static SceneObject Face(SceneObject panel, string name, string title, Colour ribbon, Colour ribbonLip, Action<IconPen> picture, out SceneObject body)
    {
        var face = Fill(panel, name);
        body = face;
        var band = Panel(face, "Ribbon", Top, new Vector2(0f, 56f), new Vector2(780f, 150f), ribbon, S.Round, lift: 10f).SceneObject;
        Box(band, "Ribbon Lip", Bottom, new Vector2(0f, 0f), new Vector2(700f, 14f), ribbonLip, 7f);
        Text(band, "Title", title, 76f, S.TextOnColour);

        // Rows are placed by hand from the top edge: the picture ends at -150 - 280 = -430, the
        // caption runs from -452 to -522 and the amount from -530 to -680. The button's top is 76
        // + 170 = 246 above the bottom, or -754 in a panel 1000 high, so a taller row must push
        // the others.
        InterfaceIcons.Make(face, "Picture", Top, new Vector2(0f, -150f), 280f, picture);
        Text(face, "Earned Caption", "You earned", S.Body, S.InkSoft, Top, new Vector2(0f, -452f), new Vector2(700f, 70f));
        var amount = Node(face, "Earned", Top, new Vector2(0f, -530f), new Vector2(640f, 150f));
        Paint(amount, S.PanelTint, S.Round);
        InterfaceIcons.Make(amount, "Coin Icon", Left, new Vector2(30f, 0f), 110f, InterfaceIcons.Coin);
        var label = face.AddComponent<EndLevelMoneyLabel>();
        label.label = Text(amount, "Amount", "0", 100f, S.Ink, Left, new Vector2(160f, 0f), new Vector2(450f, 140f));
        face.SetActive(false);
        return face;
    }

    /// <summary>
    /// The coin is inset by 24% on each side, leaving 52% of the picture, and gets its own pen so
    /// its 100 units span that smaller square.
    /// </summary>
    private static void WinPicture(IconPen p)
    {
        var confetti = new (float x, float y, Colour c)[]
        {
            (-42f, 34f, S.Blue), (40f, 38f, S.Red), (-46f, -20f, S.Green), (44f, -24f, S.Purple),
            (-20f, 46f, S.Orange), (22f, -44f, S.Blue), (-30f, -42f, S.Orange), (30f, 8f, S.Green),
        };
        // Confetti comes first so the glow and coin cover any overlap.
        foreach (var (x, y, c) in confetti) p.Box(x, y, 8f, 12f, c, 3f, "Confetti");
        p.Disc(0f, 0f, 66f, S.Yellow.WithAlpha(0.35f), name: "Glow");
        var coin = Fill(p.Object, "Coin", 0.24f * p.Object.Rect().Size.X);
        InterfaceIcons.Coin(new IconPen(coin));
    }

    private static void LosePicture(IconPen p)
    {
        // Later parts cover earlier ones: the case hides the terminal's lower edge, and the alert
        // sits over the case's corner.
        p.Box(0f, 40f, 28f, 12f, S.Ink, 5f, "Terminal");
        p.Box(0f, -4f, 56f, 80f, S.Ink, 14f, "Case");
        p.Box(0f, -4f, 42f, 66f, Colour.White, 8f, "Inside");
        p.Box(0f, -28f, 34f, 14f, S.Red, 4f, "Last Cell");
        p.Disc(30f, 30f, 26f, S.Red, name: "Alert");
        p.Box(30f, 33f, 5f, 12f, Colour.White, 2f, "Alert Bar");
        p.Disc(30f, 23f, 5f, Colour.White, name: "Alert Dot");
    }
}
