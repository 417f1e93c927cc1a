/*
 * Builds the game's screens in code as object trees with their components wired together, so tests
 * need no content files. Each screen builder goes through Screen, which makes the root and then
 * hands the new component to a callback that adds children and fills its fields. All gathers one
 * of each into the array that LoadGame passes to the UIManager. Every call builds new objects, so
 * a test can change a returned template before loading it without affecting other tests.
 */
using Groundfall.Engine;
using Groundfall.Engine.UI;
using Zanvoro.UI;
using Screen = Zanvoro.UI.Screen;

namespace Groundfall.Game.Tests.UI;

/// <summary>
/// The game's screen templates as the content lays them out, reduced to what the code reads: the
/// upgrade screen with three cards and the start button, the gameplay screen with a counter per
/// kind and both bars, the onboarding pop-up with its two hints, the end pop-up with its faces
/// and buttons, the settings pop-up with the haptics switch.
/// </summary>
internal static class GameTemplates
{
    /// <summary>
    /// The colours all differ, so a check on a colour also tells which field it was taken from.
    /// Green, yellow and red are the energy layers from the bottom up; the other four belong to the
    /// upgrade cards.
    /// </summary>
    public static readonly Colour Green = new(0f, 1f, 0f, 1f);
    public static readonly Colour Yellow = new(1f, 1f, 0f, 1f);
    public static readonly Colour Red = new(1f, 0f, 0f, 1f);
    public static readonly Colour Dim = new(0.2f, 0.2f, 0.2f, 1f);
    public static readonly Colour Afford = new(0f, 0.8f, 0f, 1f);
    public static readonly Colour CannotAfford = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Colour IconColour = new(0.9f, 0.4f, 0.1f, 1f);

    /// <summary>
    /// The callback runs last, when the component is already on its root, so it can hang children
    /// on the screen's SceneObject. The root is named after the screen's type.
    /// </summary>
    public static T Screen<T>(bool popUp, Action<T>? build = null) where T : Screen, new()
    {
        var root = UiFactory.CreateUiTemplate(typeof(T).Name);
        root.AddCanvas();
        var screen = root.AddComponent<T>();
        screen.isPopUp = popUp;
        build?.Invoke(screen);
        return screen;
    }

    /// <summary>
    /// The Image goes on first, so it is present when the action is added. OnValuesEdited is then
    /// called by hand, before the caller receives the action.
    /// </summary>
    public static T Button<T>(SceneObject parent, string name) where T : ButtonAction, new()
    {
        var obj = parent.AddUiChild(name);
        obj.AddComponent<Image>();
        var action = obj.AddComponent<T>();
        action.OnValuesEdited();
        return action;
    }

    /// <summary>Every game screen, as a full set of templates for the facade.</summary>
    public static Screen[] All(bool energyBarOnUpgrade = false) =>
        [Upgrade(energyBarOnUpgrade), Gameplay(), Onboarding(), EndLevel(), Settings()];

    /// <summary>
    /// The energy bar is left out by default because the gameplay screen has its own; tests that
    /// read a bar during preparation, before a run shows that screen, ask for it here.
    /// </summary>
    public static UpgradeScreen Upgrade(bool energyBar = false) => Screen<UpgradeScreen>(popUp: false, s =>
    {
        // The list holds the cards' transforms in this order: Energy, Income, Size.
        foreach (var kind in new[] { UpgradeType.Energy, UpgradeType.Income, UpgradeType.Size })
            s.upgrades.Add(Card(s.SceneObject, kind).Transform);
        Button<StartButtonController>(s.SceneObject, "start");
        Button<OpenSettingsButton>(s.SceneObject, "settings");
        // The label component and the text it writes to sit on sibling objects, so the link
        // between them is the field set here. The level label is wired in the same way.
        s.SceneObject.AddUiChild("money").AddComponent<MoneyLabel>().moneyText = s.SceneObject.AddUiChild("money text").AddComponent<Label>();
        s.SceneObject.AddUiChild("level").AddComponent<LevelLabel>()._label = s.SceneObject.AddUiChild("level text").AddComponent<Label>();
        if (energyBar) EnergyBar(s.SceneObject);
    });

    /// <summary>One upgrade card: five squares, the two texts, the icon, and the buy button with its texts and background.</summary>
    public static SceneObject Card(SceneObject parent, UpgradeType kind)
    {
        // Two components share the card object, the squares and the buy controller, and both must
        // be given the same kind; otherwise the card would show one upgrade and sell another.
        var card = parent.AddUiChild(kind + " card");
        var squares = card.AddComponent<UpgradeSquareFill>();
        squares.upgradeType = kind;
        squares.disabledColor = Dim;
        squares.fill = Enumerable.Range(0, 5).Select(i => card.AddUiChild("square " + i).AddComponent<Image>()).ToArray<Image?>();
        squares.upgrade_info = card.AddUiChild("info").AddComponent<Label>();
        squares.upgrade_increment = card.AddUiChild("increment").AddComponent<Label>();
        var icon = card.AddUiChild("icon");
        // Both icon fields point at the same object: one gives its SceneObject, the other the
        // Image on it, whose starting colour differs from Dim.
        squares.levelIconObject = icon;
        squares.levelIconFillColor = icon.AddComponent<Image>();
        squares.levelIconFillColor.Colour = IconColour;
        var buy = card.AddComponent<BuyUpgradeButtonController>();
        buy.upgradeType = kind;
        buy.levelText = card.AddUiChild("level").AddComponent<Label>();
        buy.priceText = card.AddUiChild("price").AddComponent<Label>();
        // The button is a child with its own Image, so the affordability colours apply to that
        // background and not to the whole card. It is a plain Button reached through upgradeBtn,
        // not a ButtonAction made by the helper above.
        var button = card.AddUiChild("buy");
        buy.upgradeBGBtnImage = button.AddComponent<Image>();
        buy.upgradeBtn = button.AddComponent<Button>();
        buy.canAffordColor = Afford;
        buy.cannotAffordColor = CannotAfford;
        return card;
    }

    /// <summary>The counters, one per kind; Strawberry's is active in the template, the others inactive.</summary>
    public static GameplayScreen Gameplay() => Screen<GameplayScreen>(popUp: false, s =>
    {
        // Walking the enum gives a newly added kind its counter without a change here.
        foreach (var kind in Enum.GetValues<CollectableType>())
        {
            var obj = s.SceneObject.AddUiChild(kind + " counter");
            var counter = obj.AddComponent<GoalUIController>();
            counter.collectableType = kind;
            counter.text = obj.AddUiChild("count").AddComponent<Label>();
            // No count reads like this, so a counter the code never wrote to can be told from one
            // that shows a number.
            counter.text.Text = "template";
            obj.SetActive(kind == CollectableType.Strawberry);
            s.goalsCounters.Add(counter);
        }
        EnergyBar(s.SceneObject);
        var path = s.SceneObject.AddUiChild("path bar").AddComponent<PathProgressUIController>();
        Bar(path);
    });

    /// <summary>
    /// Used by both the upgrade and the gameplay screen.
    /// </summary>
    public static HoleEnergyUIController EnergyBar(SceneObject parent)
    {
        var bar = parent.AddUiChild("energy bar").AddComponent<HoleEnergyUIController>();
        // Must come first: it creates the content object that the background is added to below.
        Bar(bar);
        // The index is the layer, 50 energy each: below 50 is green, from 50 yellow, from 100 red.
        // Changing the order or the number of colours changes the expected values in BarTests.
        bar.colors = [Green, Yellow, Red];
        bar.backgroundImage = bar.content!.SceneObject.AddUiChild("background").AddComponent<Image>();
        return bar;
    }

    /// <summary>
    /// The wiring shared by energy, path and loading bars: a content child holding the fill image.
    /// The image is set to Filled because the bars show their value through FillAmount. Whatever a
    /// particular bar needs besides this is added by its caller afterwards.
    /// </summary>
    public static void Bar(ProgressBar bar)
    {
        var content = bar.SceneObject.AddUiChild("content");
        bar.content = content.Transform;
        bar.fill = content.AddUiChild("fill").AddComponent<Image>();
        bar.fill.Type = ImageType.Filled;
        bar.active = true;
    }

    /// <summary>
    /// The hints are bare objects without text or image; the screen is given only their transforms.
    /// </summary>
    public static OnboardingScreen Onboarding() => Screen<OnboardingScreen>(popUp: true, s =>
    {
        s.startTutorial = s.SceneObject.AddUiChild("drag hint").Transform;
        s.upgradeTutorial = s.SceneObject.AddUiChild("upgrade hint").Transform;
    });

    /// <summary>
    /// Each outcome has its own parent holding its button, and the earnings sit under the win half
    /// alone. Switching one parent on or off therefore takes everything belonging to that outcome
    /// with it.
    /// </summary>
    public static EndLevelScreen EndLevel() => Screen<EndLevelScreen>(popUp: true, s =>
    {
        var win = s.SceneObject.AddUiChild("win");
        Button<NextLevelButton>(win, "next");
        win.AddUiChild("earnings").AddComponent<EndLevelMoneyLabel>().label = win.AddUiChild("earnings text").AddComponent<Label>();
        var lose = s.SceneObject.AddUiChild("lose");
        Button<RetryButton>(lose, "retry");
        s._win = win.Transform;
        s._lose = lose.Transform;
    });

    public static SettingsScreen Settings() => Screen<SettingsScreen>(popUp: true, s =>
    {
        // The on and off marks are children of the switch itself, so they move and hide together
        // with the button.
        var toggle = Button<ToggleHapticsButton>(s.SceneObject, "haptics");
        toggle._on = toggle.SceneObject.AddUiChild("on").Transform;
        toggle._off = toggle.SceneObject.AddUiChild("off").Transform;
        Button<CloseButton>(s.SceneObject, "close");
    });
}
