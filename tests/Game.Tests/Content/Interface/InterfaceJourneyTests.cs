/*
 * Drives the interface content against the real game manager, from a first launch through a lost
 * run to the first upgrade, and checks the layout that the tutorial and the coins depend on. Each
 * test builds an InterfaceScene, lets it settle for a moment (scene.Run takes seconds here) and
 * finds controls through the open screens. Click works a button directly, while the hint and hold
 * tests go through screen points, so that whatever lies on top matters. AssertSeenWhereDrawn
 * compares the layout's position of the money target with the main camera's view of it.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.UI;

namespace Groundfall.Game.Tests.Content.Interface;

/// <summary>
/// The interface content wired to the real game manager: a first launch played through its
/// screens with clicks on the content's own buttons, and the two things the tutorial and the
/// coins need from the layout (the upgrade hint lets clicks through; the money counter sits where
/// the main camera puts it).
/// </summary>
public sealed class InterfaceJourneyTests
{
    /// <summary>
    /// One long journey in which each stage needs the one before: the lost run leads to the second
    /// preparation, which brings the cards, the hint and the money for the Size upgrade.
    /// </summary>
    [Fact]
    public void A_first_launch_plays_through_the_screens_with_their_own_buttons()
    {
        // With isFirstRun at 0 the scene starts as a first launch; the hint tests pass 1 to begin
        // at the stage where the upgrade hint shows.
        using var scene = new InterfaceScene(540, 960, isFirstRun: 0);
        scene.Run(1.2f);

        // First preparation: no cards, the level's own number, the starting money, the Start button.
        var upgrade = scene.Open<UpgradeScreen>()!;
        // The entries are already in the list on a first launch, only switched off, so the second
        // preparation can check the same list for being shown.
        Assert.All(upgrade.upgrades, entry => Assert.False(entry.SceneObject.ActiveSelf));
        Assert.Equal("Level 7", upgrade.SceneObject.GetComponentInChildren<LevelLabel>()!._label!.Text);
        Assert.Equal("100", upgrade.SceneObject.GetComponentInChildren<MoneyLabel>()!.moneyText!.Text);

        Click(upgrade.SceneObject.GetComponentInChildren<StartButtonController>()!.button!);
        scene.Run(0.3f);
        var gameplay = scene.Open<GameplayScreen>();
        Assert.True(gameplay != null, "the Start button did not start a run");
        var onboarding = scene.Open<OnboardingScreen>()!;
        Assert.True(onboarding.startTutorial!.SceneObject.ActiveSelf, "the drag hint should show on the first run");
        Assert.False(onboarding.upgradeTutorial!.SceneObject.ActiveSelf);

        // Exactly the level's four goals, each at its full count; the bars are shown.
        var shown = gameplay.goalsCounters.Where(c => c.SceneObject.ActiveSelf).ToDictionary(c => c.CollectableType, c => c.text!.Text);
        // Comparing whole dictionaries catches a missing counter, an extra one and a wrong number
        // alike. Two visible counters of the same kind would already fail in ToDictionary.
        Assert.Equal(InterfaceScene.Goals.ToDictionary(g => g.kind, g => g.goal.ToString()), shown);
        var energy = gameplay.SceneObject.GetComponentInChildren<HoleEnergyUIController>()!;
        Assert.True(energy.content!.SceneObject.ActiveInHierarchy, "the energy bar must be shown");
        Assert.True(energy.fill!.FillAmount > 0f, "the energy bar starts with energy in it");
        Assert.True(gameplay.SceneObject.GetComponentInChildren<PathProgressUIController>()!.content!.SceneObject.ActiveInHierarchy, "the path bar must be shown");

        // Nothing is collected: the energy runs out and the loss face offers Retry.
        Assert.True(scene.Host.RunUntil(() => scene.Open<EndLevelScreen>() != null, 40 * 32), "no end screen after the energy ran out");
        var end = scene.Open<EndLevelScreen>()!;
        Assert.True(end._lose!.SceneObject.ActiveSelf && !end._win!.SceneObject.ActiveSelf, "a lost run shows the loss face only");
        Assert.Equal("0", end._lose.SceneObject.GetComponentInChildren<EndLevelMoneyLabel>()!.label!.Text);
        // Never dragged: the drag hint's screen is still open, but the hint no longer shows under the end screen.
        Assert.Equal(0f, onboarding.startTutorial.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        // The button is searched for under the loss face, so a Retry elsewhere on the end screen
        // could not stand in for it.
        Click(end._lose.SceneObject.GetComponentInChildren<RetryButton>()!.button!);
        scene.Run(1.2f);

        // The next preparation: the cards, the upgrade hint and money for the Size upgrade.
        upgrade = scene.Open<UpgradeScreen>()!;
        Assert.All(upgrade.upgrades, entry => Assert.True(entry.SceneObject.ActiveInHierarchy));
        Assert.True(scene.Open<OnboardingScreen>()!.upgradeTutorial!.SceneObject.ActiveInHierarchy, "the upgrade hint should show after the first run");
        // Single also checks the layout: it throws unless the screen has exactly one buy button
        // for Size.
        var sizeBuy = upgrade.SceneObject.GetComponentsInChildren<BuyUpgradeButtonController>().Single(b => b.upgradeType == UpgradeType.Size);
        Assert.True(sizeBuy.upgradeBtn!.Interactable, "the tutorial's money should pay for the Size upgrade");
        Assert.Equal(sizeBuy.canAffordColor, sizeBuy.upgradeBGBtnImage!.Colour);
        Click(sizeBuy.upgradeBtn);
        scene.Run(0.5f);
        Assert.Equal(1, scene.Manager.HoleSizeLevel);
        Assert.True(scene.Open<OnboardingScreen>() == null, "buying Size completes the tutorial and closes the hint");
        var sizeCard = upgrade.SceneObject.GetComponentsInChildren<UpgradeSquareFill>().Single(c => c.upgradeType == UpgradeType.Size);
        // One level bought means exactly one square of the Size card in the enabled colour,
        // matching the "1" on the button.
        Assert.Equal(1, sizeCard.fill.Count(s => s!.Colour == sizeCard.enabledColor));
        Assert.Equal("1", sizeBuy.levelText!.Text);

        // Settings: the haptics switch flips its marker, the close button closes the pop-up.
        Click(upgrade.SceneObject.GetComponentInChildren<OpenSettingsButton>()!.button!);
        scene.Run(0.5f);
        var settings = scene.Open<SettingsScreen>()!;
        var haptics = settings.SceneObject.GetComponentInChildren<ToggleHapticsButton>()!;
        Assert.True(haptics._on!.SceneObject.ActiveSelf && !haptics._off!.SceneObject.ActiveSelf, "haptics start on");
        Click(haptics.button!);
        // No frame is run after the click, so the marker must flip within the press itself.
        Assert.True(haptics._off.SceneObject.ActiveSelf && !haptics._on.SceneObject.ActiveSelf, "the switch shows off after a press");
        Click(settings.SceneObject.GetComponentsInChildren<CloseButton>().First().button!);
        scene.Run(0.5f);
        Assert.True(scene.Open<SettingsScreen>() == null, "the close button closes the settings");
        Assert.True(scene.Open<UpgradeScreen>() != null, "closing the settings leaves the upgrade screen");

        // Failures in frame steps are gathered in a list, so reading it last takes in the steps of
        // the whole journey.
        Assert.Empty(scene.Host.Runtime.StepFailures);
    }

    [Fact]
    public void The_upgrade_hint_lets_clicks_through_to_the_Size_buy_button_and_Start()
    {
        using var scene = new InterfaceScene(540, 960, isFirstRun: 1);
        scene.Run(1.2f);
        // Without the hint open there would be nothing to block the buttons, and the checks below
        // would prove nothing about it.
        Assert.True(scene.Open<OnboardingScreen>() != null);
        var upgrade = scene.Open<UpgradeScreen>()!;
        var sizeBuy = upgrade.SceneObject.GetComponentsInChildren<BuyUpgradeButtonController>().Single(b => b.upgradeType == UpgradeType.Size).upgradeBtn!;
        var start = upgrade.SceneObject.GetComponentInChildren<StartButtonController>()!.button!;
        foreach (var button in new[] { sizeBuy, start })
        {
            var centre = BodyRect(button).Centre;
            // ControlAt starts from a point on the screen, so a hint that caught clicks would be
            // answered here in place of the button beneath it.
            Assert.True(UiModule.Current!.ControlAt(centre) == button, $"{button.SceneObject.Name} is blocked at {centre}");
        }
    }

    [Fact]
    public void A_held_buy_button_squashes_and_springs_back_and_the_press_buys_through_the_hint()
    {
        using var scene = new InterfaceScene(360, 640, isFirstRun: 1);
        scene.Run(1.2f);
        var buy = scene.Open<UpgradeScreen>()!.SceneObject.GetComponentsInChildren<BuyUpgradeButtonController>().Single(b => b.upgradeType == UpgradeType.Size);
        // The point is taken before the press, while the button stands at full size.
        var centre = BodyRect(buy.upgradeBtn!).Centre;
        Assert.Equal(1f, buy.Transform.LocalScale.X);   // a button on a screen just opened stands at its full size

        scene.Host.Input.Press(centre);
        scene.Run(0.25f);
        Assert.Equal(0.94f, buy.Transform.LocalScale.X, 3);
        // Holding only squashes the button to 0.94; the level stays at 0 until the release, so the
        // purchase belongs to the completed click.
        Assert.Equal(0, scene.Manager.HoleSizeLevel);

        scene.Host.Input.Release();
        scene.Run(0.25f);
        Assert.Equal(1f, buy.Transform.LocalScale.X, 3);
        Assert.Equal(1, scene.Manager.HoleSizeLevel);
    }

    /// <summary>
    /// The two rows vary the screen size as well as the order of creation, since the money target
    /// must line up whichever of camera and interface comes first.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]   // the main camera made after the interface
    [InlineData(1080, 1920, true)]  // made before it and handed to the builder
    public void Coins_aim_at_the_money_counter_where_the_main_camera_sees_it(int width, int height, bool cameraFirst)
    {
        using var scene = new InterfaceScene(width, height, cameraFirst: cameraFirst);
        scene.Run(1.2f);
        scene.Ui.OpenScreen<GameplayScreen>();
        scene.Run(0.2f);

        var target = scene.Manager.CurrentMoneyTargetUI;
        Assert.True(target != null, "the gameplay screen hands the game manager a money target");
        Assert.True(target.SceneObject.GetComponentInParent<GameplayScreen>() != null, "the coins' target lives on the gameplay screen");
        Assert.True(scene.Logged.Contains(LogLevel.Info, "Successfully assigned the UIVFX camera to the canvas."));
        AssertSeenWhereDrawn(target);

        // The camera follows the hole: the counter stays where the main camera sees it.
        scene.MainCamera.Transform.Position += new Vector3(1.5f, 0.5f, 6f);
        scene.Run(0.1f);
        AssertSeenWhereDrawn(target);
    }

    [Fact]
    public void A_coin_from_the_template_lands_on_the_money_counter_and_pays()
    {
        using var scene = new InterfaceScene(540, 960);
        scene.Run(1.2f);
        scene.Ui.OpenScreen<GameplayScreen>();
        scene.Run(0.2f);
        var target = scene.Manager.CurrentMoneyTargetUI!;
        float money = scene.Manager.CurrentIncome;

        var coin = EngineObject.Instantiate(scene.CoinTemplate).GetComponent<CoinController>()!;
        // The 7 is the amount the coin carries, which must reach the player's money in full once
        // it lands.
        coin.AnimateCoin(new Vector3(0f, 0f, 4f), target, 0.5f, 7f);
        scene.Run(1f);

        Assert.Equal(money + 7f, scene.Manager.CurrentIncome);
        // The coin can still be read after it has paid, so its resting place is compared with the
        // counter on the screen, to within one pixel.
        var landed = coin.rectTransform!.ScreenRect.Centre;
        var counter = target.ScreenRect.Centre;
        Assert.True(Vector2.Distance(landed, counter) < 1f, $"the coin landed at {landed}, the counter's coin is at {counter}");
        Assert.False(scene.Logged.ContainsFragment(LogLevel.Error, "CoinController"), "the coin reported a problem");
    }

    [Fact]
    public void A_counters_icon_bumps_when_its_number_changes_and_settles_back()
    {
        using var scene = new InterfaceScene(540, 960);
        scene.Run(1.2f);
        var gameplay = scene.Ui.OpenScreen<GameplayScreen>()!;
        scene.Run(0.5f);
        // A visible counter is picked because the bump needs a running component: an inactive
        // object gets no frame steps.
        var counter = gameplay.goalsCounters.First(c => c.SceneObject.ActiveSelf);
        var icon = counter.SceneObject.GetComponentInChildren<ChangeBump>()!.Transform;
        Assert.Equal(1f, icon.LocalScale.X);   // opening the screen is no change

        // Only the text is set, with no goal changed, so the bump has to come from the text
        // itself. The new number must differ from the one shown, or there is no change to react
        // to.
        counter.text!.Text = "3";
        // An eighth of a second lands in the middle of the bump, where the scale is near 1.1; a
        // quarter of a second more and it is back at 1.
        scene.Run(0.125f);
        Assert.InRange(icon.LocalScale.X, 1.05f, 1.15f);
        scene.Run(0.25f);
        Assert.Equal(1f, icon.LocalScale.X, 4);
    }

    /// <summary>
    /// Looks at the screen templates themselves, so no screen has to be opened. Passing true takes
    /// in inactive children too, such as the upgrade cards hidden on a first launch.
    /// </summary>
    [Fact]
    public void Every_button_in_the_screens_is_wired_to_its_button()
    {
        using var scene = new InterfaceScene(540, 960);
        foreach (var template in scene.Ui.screens)
        {
            // The button must be the one on the action's own object. The separate null check is
            // needed because a missing button and an unset field would compare as equal.
            foreach (var action in template.SceneObject.GetComponentsInChildren<ButtonAction>(true))
                Assert.True(action.button == action.GetComponent<Button>() && action.button != null, $"{template.GetType().Name}: {action.SceneObject.Name} has no button");
            foreach (var buy in template.SceneObject.GetComponentsInChildren<BuyUpgradeButtonController>(true))
                Assert.True(buy.upgradeBtn != null && buy.upgradeBGBtnImage != null && buy.levelText != null && buy.priceText != null, $"{buy.upgradeType} buy button is not wired");
        }
    }

    /// <summary>
    /// Both positions are in screen pixels and may differ by less than one on each axis; the depth
    /// returned by the camera is not compared. A main camera must exist.
    /// </summary>
    private static void AssertSeenWhereDrawn(RectTransform target)
    {
        var seen = Camera.Main!.WorldToScreenPoint(target.Position);
        var drawn = target.ScreenRect.Centre;
        Assert.True(Math.Abs(seen.X - drawn.X) < 1f && Math.Abs(seen.Y - drawn.Y) < 1f, $"the main camera puts the target at {seen}, it is drawn at {drawn}");
    }

    /// <summary>
    /// Takes the rectangle of the graphic the button is drawn with, so the centre lies on its
    /// visible body.
    /// </summary>
    private static UiRect BodyRect(Button button) => button.TargetGraphic!.RectTransform.ScreenRect;

    /// <summary>
    /// Asserting that the click was taken makes a button that refuses it fail here by name, rather
    /// than as a missing effect some steps later.
    /// </summary>
    private static void Click(Button button) => Assert.True(button.SimulateClick(), $"{button.SceneObject.Name} did not take the click");
}
