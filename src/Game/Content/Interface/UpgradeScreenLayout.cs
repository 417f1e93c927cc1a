using System.Numerics;
using Groundfall.Engine.UI;
using static InterfaceParts;
using S = InterfaceStyle;

/// <summary>
/// The screen between runs (a full screen): the money counter and the settings button at the
/// top, the level caption under them, the three upgrade cards in a row and the big Start button
/// at the bottom. The cards are the screen's upgrade entries, so a first launch shows the start
/// button and the displays only; the Start button sits outside them.
/// </summary>
internal static class UpgradeScreenLayout
{
    /// <summary>A card's size; the three stand in a row 30 apart, their feet 430 above the bottom.</summary>
    public static readonly Vector2 CardSize = new(320f, 560f);
    public const float CardsBottom = 430f;
    public const float CardSpacing = 350f;

    /// <summary>The card kinds from left to right.</summary>
    public static readonly UpgradeType[] Order = [UpgradeType.Energy, UpgradeType.Income, UpgradeType.Size];

    /// <summary>The buy button's place on its card (from the card's bottom centre) and size.</summary>
    public static readonly Vector2 BuyOffset = new(0f, 24f);
    public static readonly Vector2 BuySize = new(280f, 118f);

    public static UpgradeScreen Build()
    {
        var screen = ScreenTemplate<UpgradeScreen>(popUp: false);
        ScreenMotion.AddOpenAndClose(screen);
        var root = Column(screen.SceneObject);

        TopBar.MoneyCounter(root, new Vector2(40f, -48f), withTarget: false);
        var settings = Button<OpenSettingsButton>(root, "Settings Button", TopRight, new Vector2(-40f, -48f), new Vector2(124f), S.Blue, S.BlueDark, S.Round);
        InterfaceIcons.Make(BodyOf(settings).SceneObject, "Gear Icon", Centre, Vector2.Zero, 84f, InterfaceIcons.Gear);
        TopBar.LevelCaption(root, Top, new Vector2(0f, -210f), new Vector2(520f, 140f), S.Title);

        for (int i = 0; i < Order.Length; i++)
        {
            var card = Card(root, Order[i], new Vector2((i - 1) * CardSpacing, CardsBottom));
            screen.upgrades.Add(card.Transform);
        }

        var start = Button<StartButtonController>(root, "Start Button", Bottom, new Vector2(0f, 150f), new Vector2(620f, 190f), S.Green, S.GreenDark, 70f);
        Text(BodyOf(start).SceneObject, "Caption", "Start", S.Huge, S.TextOnColour);
        return screen;
    }

    private static SceneObject Card(SceneObject root, UpgradeType kind, Vector2 foot)
    {
        var body = Panel(root, kind + " Card", Bottom, foot, CardSize, S.Panel).SceneObject;
        var card = body.Transform.Parent!.SceneObject;
        var (title, tint, picture) = Look(kind);

        Text(body, "Title", title, 52f, S.Ink, Top, new Vector2(0f, -22f), new Vector2(290f, 62f));
        // The icon's own image is its coloured disc (it flashes white when the upgrade is bought);
        // the picture sits inside it.
        var icon = Node(body, kind + " Icon", Top, new Vector2(0f, -92f), new Vector2(130f));
        var iconDisc = Paint(icon, tint);
        iconDisc.Shape = ImageShape.Circle;
        picture(new IconPen(Fill(icon, "Picture", 0.14f * 130f)));

        var squares = new Image?[5];
        const float square = 40f, gap = 12f;
        float rowWidth = squares.Length * square + (squares.Length - 1) * gap;
        var row = Node(body, "Level Squares", Top, new Vector2(0f, -368f), new Vector2(rowWidth, square));
        for (int i = 0; i < squares.Length; i++)
            squares[i] = Box(row, "Square " + (i + 1), Left, new Vector2(i * (square + gap), 0f), new Vector2(square), S.SquareOff, 10f);

        var fill = card.AddComponent<UpgradeSquareFill>();
        fill.upgradeType = kind;
        fill.fill = squares;
        fill.enabledColor = S.SquareOn;
        fill.disabledColor = S.SquareOff;
        fill.upgrade_info = Text(body, "Value", "", 64f, S.Ink, Top, new Vector2(0f, -226f), new Vector2(290f, 78f));
        fill.upgrade_increment = Text(body, "Increment", "", S.Small, S.GreenDark, Top, new Vector2(0f, -304f), new Vector2(290f, 54f));
        fill.levelIconObject = icon;
        fill.levelIconFillColor = iconDisc;

        var buy = Button<BuyUpgradeButtonController>(body, "Buy Button", Bottom, BuyOffset, BuySize, S.Locked, S.Shadow.WithAlpha(0.35f));
        var buyBody = BodyOf(buy).SceneObject;
        InterfaceIcons.Make(buyBody, "Coin Icon", Left, new Vector2(18f, 0f), 58f, InterfaceIcons.Coin);
        buy.upgradeType = kind;
        buy.upgradeBtn = buy.SceneObject.GetComponent<Button>();
        buy.upgradeBGBtnImage = BodyOf(buy);
        buy.canAffordColor = S.Green;
        buy.cannotAffordColor = S.Locked;
        buy.priceText = Text(buyBody, "Price", "100", 50f, S.TextOnColour, Left, new Vector2(84f, 0f), new Vector2(180f, 80f));

        // The level owned, on a badge at the card's corner.
        var badge = Panel(card, "Level Badge", TopRight, new Vector2(22f, 22f), new Vector2(78f), tint, S.Round, lift: 6f).SceneObject;
        buy.levelText = Text(badge, "Level", "0", S.Small, S.TextOnColour);
        return card;
    }

    private static (string title, Colour tint, Action<IconPen> picture) Look(UpgradeType kind) => kind switch
    {
        UpgradeType.Energy => ("Energy", S.Purple, InterfaceIcons.Energy),
        UpgradeType.Income => ("Income", S.Green, InterfaceIcons.Income),
        _ => ("Size", S.Blue, InterfaceIcons.Size),
    };
}
