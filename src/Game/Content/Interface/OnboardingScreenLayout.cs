using System.Numerics;
using Groundfall.Engine.UI;
using static InterfaceParts;
using S = InterfaceStyle;

/// <summary>
/// The tutorial pop-up with its two hints, both hidden in the template (the screen shows the one
/// its phase asks for). The drag hint: "Drag to move" over a hand that slides left and right along
/// a track, and a soft spot that follows the pointer; it fades when the run ends undragged. The upgrade hint: "Upgrade your hole!" and a hand pointing up at the Size card's buy
/// button, which a bright frame rings. Nothing here takes the pointer: the drag goes to the world,
/// and the buy and Start buttons below stay clickable.
/// </summary>
internal static class OnboardingScreenLayout
{
    /// <summary>How far the drag hint's hand travels each side of the middle.</summary>
    public const float SwingReach = 210f;

    public static OnboardingScreen Build()
    {
        var screen = ScreenTemplate<OnboardingScreen>(popUp: true);
        ScreenMotion.AddOpenAndClose(screen);
        var root = Column(screen.SceneObject);
        screen.startTutorial = DragHint(root).Transform;
        screen.upgradeTutorial = UpgradeHint(root).Transform;
        return screen;
    }

    private static SceneObject DragHint(SceneObject root)
    {
        // The camera keeps the hole between about a fifth and a third of the way up the window
        // (a share of the height, whatever the window's shape): the caption goes above it, the
        // hand and its track below it, so the hint never hides the hole it talks about.
        var hint = Fill(root, "Drag Hint");
        var caption = Panel(hint, "Caption", Bottom, Vector2.Zero, new Vector2(660f, 130f), S.Pill, S.Round, lift: 8f, at: new Vector2(0.5f, 0.4f)).SceneObject;
        Text(caption, "Text", "Drag to move", 80f, S.TextOnColour);

        var track = Paint(Node(hint, "Track", Centre, Vector2.Zero, new Vector2(2f * SwingReach + 120f, 20f), at: new Vector2(0.5f, 0.16f)), Colour.White.WithAlpha(0.7f), S.Round);
        foreach (float side in new[] { -1f, 1f })
            Box(track.SceneObject, side < 0 ? "Left End" : "Right End", Centre, new Vector2(side * (SwingReach + 60f), 0f), new Vector2(44f), Colour.White, S.Round);

        var hand = Node(hint, "Hand", Bottom, Vector2.Zero, new Vector2(240f), at: new Vector2(0.5f, 0.052f));
        InterfaceIcons.Hand(new IconPen(hand));
        var home = hand.Rect().AnchoredPosition;
        ScreenMotion.AddSwing(hand, home - new Vector2(SwingReach, 0f), home + new Vector2(SwingReach, 0f), 0.8f);

        // A soft spot under the pointer: where the drag will start.
        var spot = Node(hint, "Touch Spot", Centre, Vector2.Zero, new Vector2(120f));
        Paint(spot, Colour.White.WithAlpha(0.28f), S.Round);
        Box(spot, "Core", Centre, Vector2.Zero, new Vector2(54f), Colour.White.WithAlpha(0.5f), S.Round);
        spot.AddComponent<FollowMouse>();
        hint.AddComponent<HideWhenRunEnds>();
        hint.SetActive(false);
        return hint;
    }

    private static SceneObject UpgradeHint(SceneObject root)
    {
        var hint = Fill(root, "Upgrade Hint");
        float top = UpgradeScreenLayout.CardsBottom + UpgradeScreenLayout.CardSize.Y;
        var caption = Panel(hint, "Caption", Bottom, new Vector2(0f, top + 60f), new Vector2(760f, 130f), S.Orange, S.Round, lift: 10f).SceneObject;
        Text(caption, "Text", "Upgrade your hole!", 64f, S.TextOnColour);

        // The Size card's buy button, as the upgrade screen places it.
        int sizeCard = Array.IndexOf(UpgradeScreenLayout.Order, UpgradeType.Size);
        var buy = UpgradeScreenLayout.BuySize;
        var buyCentre = new Vector2((sizeCard - 1) * UpgradeScreenLayout.CardSpacing,
            UpgradeScreenLayout.CardsBottom + UpgradeScreenLayout.BuyOffset.Y + buy.Y * 0.5f);
        var frame = Node(hint, "Button Frame", Bottom, buyCentre - new Vector2(0f, buy.Y * 0.5f + 14f), buy + new Vector2(28f));
        const float t = 8f;
        Box(frame, "Top", Top, Vector2.Zero, new Vector2(buy.X + 28f, t), S.Yellow, t / 2f);
        Box(frame, "Bottom", Bottom, Vector2.Zero, new Vector2(buy.X + 28f, t), S.Yellow, t / 2f);
        Box(frame, "Left", Left, Vector2.Zero, new Vector2(t, buy.Y + 28f), S.Yellow, t / 2f);
        Box(frame, "Right", Right, Vector2.Zero, new Vector2(t, buy.Y + 28f), S.Yellow, t / 2f);

        // The fingertip sits just under the frame, right of the Start button.
        var hand = InterfaceIcons.Make(hint, "Hand", Bottom, new Vector2(buyCentre.X + 80f, UpgradeScreenLayout.CardsBottom - 230f), 200f, InterfaceIcons.Hand);
        var home = hand.Rect().AnchoredPosition;
        ScreenMotion.AddSwing(hand, home, home + new Vector2(0f, 26f), 0.45f);
        hint.SetActive(false);
        return hint;
    }
}
