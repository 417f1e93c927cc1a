using System.Globalization;
using Groundfall.Engine;
using Groundfall.Engine.Services;
using Groundfall.Engine.UI;
using Groundfall.Play;

namespace Groundfall.Game.Tests.Proof;

/// <summary>
/// A new player's journey through the shipped game, frame by frame: from a fresh install through
/// the tutorial, a loss, a retry, the first upgrade, a win, every later level and the wrap back to
/// the first, the settings, and a relaunch that brings everything back.
/// </summary>
public sealed class JourneyTests
{
    [Fact]
    public void A_new_player_plays_through_the_tutorial_every_level_and_a_relaunch()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try { Journey(); }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    private static void Journey()
    {
        using var game = new PlayDriver();

        // Launch: the loading bar shows the load, and "Main" comes no earlier than 1.5 s.
        game.Step();
        var bar = PlayDriver.Find<LoadingBarController>();
        Assert.True(bar != null, "The loading scene has no loading bar.");
        Assert.Equal(0.1f, bar!.Value, 3);
        game.Until(() => bar != null && bar.Value >= 0.999f, "the loading bar full", 200);
        game.Until(() => PlayDriver.Find<GameManager>() != null, "the main scene", 200);
        Assert.True(game.Frame * GameSession.GameFrameTime >= 1.5f - 1e-4f, $"Main came after {game.Frame} frames, before 1.5 s.");
        game.Until(() => PlayDriver.Manager.IsInPrepState(), "the first preparation");
        var gm = PlayDriver.Manager;

        // The first Prep: no cards, level 1, the starting money.
        var upgrade = PlayDriver.Find<UpgradeScreen>();
        Assert.True(upgrade != null, "No upgrade screen in the first preparation.");
        Assert.All(upgrade!.upgrades, entry => Assert.False(entry.SceneObject.ActiveInHierarchy, $"{entry.Name} shows before the first run."));
        Assert.Equal("Level 1", Label<LevelLabel>(l => l._label));
        Assert.All(EngineObject.FindAllActive<MoneyLabel>(), l => Assert.Equal("100", l.moneyText!.Text));

        // A start inside the lockout is refused; after it the run starts.
        game.Click(PlayDriver.ButtonOf<StartButtonController>());
        game.Seconds(0.3f);
        Assert.True(gm.IsInPrepState(), "A start inside the one-second lockout was taken.");
        game.Until(() => gm.delayBeforeStartingNextLevel <= 0f, "the end of the lockout");
        float max = gm.GetCurrentMaxEnergy();
        game.Click(PlayDriver.ButtonOf<StartButtonController>());
        game.Until(() => gm.IsInRunningState(), "the first run", 30);

        // The first run: the bonus energy, the drag hint, the tutorial kind reported.
        Assert.True(gm.CurrentEnergy > max + 5f - 0.1f, $"The first run started with {gm.CurrentEnergy} energy; the maximum is {max}, plus 5 on the first run.");
        var onboarding = PlayDriver.Find<OnboardingScreen>();
        Assert.True(onboarding != null && onboarding.startTutorial!.SceneObject.ActiveInHierarchy, "The drag hint is not shown on the first run.");
        Assert.Contains(game.Session.Sdk.Reports, r => r.Event == "level_start" && r.Kind == LevelKind.Tutorial && r.Level == 0);

        // Objects paid on coins and at once: the player steers for a few seconds, then lets go.
        int collected = 0, coinsFlown = 0, coinsNow = 0;
        Action<Collectable> count = _ => collected++;
        Collectable.OnObstacleDestroyed += count;
        try
        {
            game.DragSideways(40f, 4);
            Assert.True(gm.HoleController!.IsDraggingHole, "A drag did not take the hole.");
            game.Until(() => PlayDriver.Find<OnboardingScreen>() == null, "the drag hint closed", 60);
            // Steer until one object has paid at once (another's coin was less than 0.2 s old),
            // and let go well before the goal, so that the run is lost.
            int goal = gm.CurrentLevelData!.GetLevel(0)!.LevelObjectives.Min(o => o.CollectableGoal);
            for (int f = 0; f < 400 && !(collected > coinsFlown && coinsFlown > 0) && collected < goal - 3; f++)
            {
                game.Player.Act();
                game.Step();
                int coins = PlayDriver.Count<CoinController>();
                if (coins > coinsNow) coinsFlown += coins - coinsNow;
                coinsNow = coins;
            }
            // Then the hole is held at the strip's edge, away from most objects, until the energy is gone.
            game.Input.MoveTo(Groundfall.Engine.Input.PointerPosition + new System.Numerics.Vector2(-600f, 0f));
            Assert.True(collected > coinsFlown && coinsFlown > 0, $"{collected} objects were paid and {coinsFlown} coins flew: some must fly, and the others pay at once.");
        }
        finally { Collectable.OnObstacleDestroyed -= count; }

        // A loss on empty energy, and its end screen 0.75 s later.
        game.Until(() => gm.CurrentState == LevelState.Finish, "the end of the first run", 600);
        game.Input.Release();
        Assert.True(gm.IsEnergyDepleted, "The first run ended with energy left: the player was to lose it.");
        game.Seconds(1.5f);
        Assert.Equal(100f + gm.RunIncome, gm.CurrentIncome, 3);
        game.Until(() => PlayDriver.Find<EndLevelScreen>() != null, "the end screen", 40);
        var end = PlayDriver.Find<EndLevelScreen>()!;
        Assert.True(end._lose!.SceneObject.ActiveInHierarchy && !end._win!.SceneObject.ActiveInHierarchy, "The loss face is not the one shown.");
        Assert.Equal(1, Prefs.GetInt(GameManager.IsFirstRunKey, 0));
        Assert.Contains(game.Session.Sdk.Reports, r => r.Event == "level_complete" && r.Kind == LevelKind.Tutorial && r.Level == 0);

        // Retry keeps the level's path object and comes back to Prep with the upgrade hint and the cards.
        var path = gm.CurrentPath;
        game.Click(PlayDriver.ButtonOf<RetryButton>());
        game.Until(() => gm.IsInPrepState(), "the preparation after the retry", 30);
        game.Step();
        Assert.True(path == gm.CurrentPath, "A retry replaced the level's path object.");
        onboarding = PlayDriver.Find<OnboardingScreen>();
        Assert.True(onboarding != null && onboarding.upgradeTutorial!.SceneObject.ActiveInHierarchy, "The upgrade hint is not shown after the first run.");
        Assert.Contains(PlayDriver.Find<UpgradeScreen>()!.upgrades, entry => entry.SceneObject.ActiveInHierarchy);

        // The first upgrade: Size, bought with a click; the tutorial is then complete.
        float money = gm.CurrentIncome, price = gm.GetUpgradePrice(UpgradeType.Size);
        Assert.True(money >= price, $"The money ({money}) was not raised to the Size price ({price}).");
        game.Click(PlayDriver.BuyButton(UpgradeType.Size));
        Assert.Equal(1, gm.HoleSizeLevel);
        Assert.Equal(money - price, gm.CurrentIncome, 3);
        game.Until(() => PlayDriver.Find<OnboardingScreen>() == null, "the upgrade hint closed", 60);
        Assert.Equal(1, Prefs.GetInt(GameManager.TutorialCompleteKey, 0));

        // A win: the scripted player plays (and buys) until the level is won.
        game.PlayUntil(() => PlayDriver.Find<EndLevelScreen>() is { } e && e._win!.SceneObject.ActiveInHierarchy, "a win on level 1");

        // A double click on Next advances exactly one level.
        var next = PlayDriver.ButtonOf<NextLevelButton>();
        game.Click(next);
        game.Frames(1);
        if (next != null && next.IsActiveAndEnabled) game.Click(next);
        game.Until(() => gm.IsInPrepState(), "the next level's preparation", 60);
        game.Seconds(0.5f);
        Assert.Equal(1, gm.CurrentLevelIndex);
        Assert.Equal("Level 2", Label<LevelLabel>(l => l._label));

        // Settings: one pop-up however often it is asked for; the haptics switch flips and is saved.
        game.Click(PlayDriver.ButtonOf<OpenSettingsButton>());
        game.Seconds(0.5f);
        Assert.Equal(1, PlayDriver.Count<SettingsScreen>());
        var haptics = PlayDriver.Find<ToggleHapticsButton>()!;
        Assert.True(haptics._on!.SceneObject.ActiveInHierarchy && !haptics._off!.SceneObject.ActiveInHierarchy, "The haptics switch does not show on.");
        game.Click(haptics.button);
        Assert.Equal(0, Prefs.GetInt("haptics", 1));
        Assert.False(game.Session.Device.Active);
        Assert.True(haptics._off!.SceneObject.ActiveInHierarchy && !haptics._on!.SceneObject.ActiveInHierarchy, "The haptics switch does not show off.");
        game.Click(PlayDriver.Find<SettingsScreen>()!.SceneObject.GetComponentsInChildren<CloseButton>().Last().button);
        game.Seconds(1f);
        Assert.Equal(0, PlayDriver.Count<SettingsScreen>());

        // Every later level, then the wrap back to the first.
        int levels = gm._levelDatas.Count;
        game.PlayUntil(() => gm.CurrentLevelIndex == levels - 1, "the last level", 200_000);
        game.PlayUntil(() => gm.CurrentLevelIndex == 0 && gm.IsInPrepState(), "the wrap back to the first level", 60_000);
        game.Seconds(0.5f);
        Assert.Equal("Level 1", Label<LevelLabel>(l => l._label));

        // A relaunch brings back money, levels, the index, the tutorial's progress and the switch.
        var before = (gm.CurrentIncome, gm.EnergyLevel, gm.IncomeLevel, gm.HoleSizeLevel, gm.CurrentLevelIndex);
        game.Relaunch();
        game.Until(() => PlayDriver.Find<GameManager>() is { } m && m.IsInPrepState(), "the relaunched game's preparation", 300);
        game.Step();
        gm = PlayDriver.Manager;
        Assert.Equal(before, (gm.CurrentIncome, gm.EnergyLevel, gm.IncomeLevel, gm.HoleSizeLevel, gm.CurrentLevelIndex));
        Assert.Equal(1, Prefs.GetInt(GameManager.IsFirstRunKey, 0));
        Assert.Equal(1, Prefs.GetInt(GameManager.TutorialCompleteKey, 0));
        Assert.False(game.Session.Device.Active, "The haptics switch came back on after a relaunch.");
        Assert.Null(PlayDriver.Find<OnboardingScreen>());
        Assert.Contains(PlayDriver.Find<UpgradeScreen>()!.upgrades, entry => entry.SceneObject.ActiveInHierarchy);
    }

    private static string Label<T>(Func<T, Label?> label) where T : class =>
        PlayDriver.Find<T>() is { } owner && label(owner) is { } l ? l.Text : "(no label)";
}
