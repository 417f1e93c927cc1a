using System.Numerics;
using Groundfall.Engine;
using Zanvoro.LevelManagement;

namespace Groundfall.Game.Tests.UI;

/// <summary>The player's way through the first two levels and the tutorial, on the real game manager and a real hole.</summary>
public sealed class JourneyTests : GameUiTestBase
{
    private static T? Open<T>() where T : Zanvoro.UI.Screen => EngineObject.FindFirstActive<T>();

    private static void Click(ButtonAction button) => Assert.True(button.button!.SimulateClick(), button.Name + " takes the click");

    private void Collect(CollectableType kind)
    {
        var fruit = new SceneObject("fruit").AddComponent<Collectable>();
        fruit.collectableType = kind;
        Collectable.OnObstacleDestroyed?.Invoke(fruit);
    }

    public override void Dispose()
    {
        Collectable.OnObstacleDestroyed = null;
        base.Dispose();
    }

    [Fact]
    public void First_launch_to_the_completed_tutorial()
    {
        LoadGame(GameTemplates.All(), levels: [Level(1, new LevelObjective(CollectableType.Orange, 2)), Level(2, new LevelObjective(CollectableType.Orange, 2))],
            more: () => AddHole());

        // First Prep: no cards, the caption and the money; a start pressed too early is refused.
        var upgrade = Open<UpgradeScreen>()!;
        Assert.All(upgrade.upgrades, e => Assert.False(e.SceneObject.ActiveSelf));
        Assert.Equal("Level 1", upgrade.SceneObject.GetComponentInChildren<LevelLabel>()!._label!.Text);
        var start = upgrade.SceneObject.GetComponentInChildren<StartButtonController>()!;
        Host.Run(9);
        Click(start);
        Host.Run(10);
        Assert.Equal(LevelState.Prep, Manager.CurrentState);
        WaitOutLockout();
        Click(start);
        Host.Run(6);

        // The first run: the drag hint until the player touches, the counter of the level's kind, 15 energy.
        Assert.Equal(LevelState.Running, Manager.CurrentState);
        Assert.InRange(Manager.CurrentEnergy, 14f, 15f);
        Assert.True(Open<OnboardingScreen>() != null, "the drag hint");
        var orange = Open<GameplayScreen>()!.goalsCounters.Single(c => c.SceneObject.ActiveSelf);
        Assert.Equal((CollectableType.Orange, "2"), (orange.CollectableType, orange.text!.Text));
        Host.Input.Press(new Vector2(270f, 800f));
        Host.Run(2);
        Host.Input.Release();
        Assert.True(Open<OnboardingScreen>() == null, "the drag closed the hint");

        // Two oranges win; the end screen shows the win face and the earnings.
        Collect(CollectableType.Orange);
        Assert.Equal("1", orange.text.Text);
        Collect(CollectableType.Orange);
        Assert.Equal(LevelState.Finish, Manager.CurrentState);
        Assert.True(Host.RunUntil(() => Open<EndLevelScreen>() != null, 30), "the end screen opens 0.75 s later");
        var end = Open<EndLevelScreen>()!;
        Assert.True(end._win!.SceneObject.ActiveSelf && !end._lose!.SceneObject.ActiveSelf);
        Assert.Equal("2", end.SceneObject.GetComponentInChildren<EndLevelMoneyLabel>()!.label!.Text);

        // A double click on Next advances one level: the next Prep's full upgrade screen replaces the end screen.
        var next = end.SceneObject.GetComponentInChildren<NextLevelButton>()!;
        Click(next);
        Host.Run(3);
        Click(next);
        Host.Run(15);
        Assert.Equal(1, Manager.CurrentLevelIndex);
        Assert.Equal(LevelState.Prep, Manager.CurrentState);
        upgrade = Open<UpgradeScreen>()!;
        Assert.Equal("Level 2", upgrade.SceneObject.GetComponentInChildren<LevelLabel>()!._label!.Text);
        Assert.All(upgrade.upgrades, e => Assert.True(e.SceneObject.ActiveSelf));

        // Between runs after the first: the upgrade hint until Size is bought.
        var hint = Open<OnboardingScreen>();
        Assert.True(hint != null && hint.upgradeTutorial!.SceneObject.ActiveSelf, "the upgrade hint");
        var sizeBuy = upgrade.SceneObject.GetComponentsInChildren<BuyUpgradeButtonController>().Single(b => b.upgradeType == UpgradeType.Size);
        Assert.True(sizeBuy.upgradeBtn!.SimulateClick(), "Size is affordable");
        var sizeCard = sizeBuy.SceneObject.GetComponent<UpgradeSquareFill>()!;
        Assert.Equal(("1", "125", "1.1", "+0.1%"), (sizeBuy.levelText!.Text, sizeBuy.priceText!.Text, sizeCard.upgrade_info!.Text, sizeCard.upgrade_increment!.Text));
        Assert.Equal("2", upgrade.SceneObject.GetComponentInChildren<MoneyLabel>()!.moneyText!.Text);
        Host.Step();
        Assert.True(Open<OnboardingScreen>() == null, "the hint closed");
        Assert.Equal(1, Prefs.GetInt("TutorialComplete", 0));

        // A lost run and a retry: the same level again, and no onboarding any more.
        WaitOutLockout();
        Click(Open<UpgradeScreen>()!.SceneObject.GetComponentInChildren<StartButtonController>()!);
        Assert.True(Host.RunUntil(() => Open<EndLevelScreen>() != null, 15 * 30), "the lost run's end screen");
        end = Open<EndLevelScreen>()!;
        Assert.True(!end._win!.SceneObject.ActiveSelf && end._lose!.SceneObject.ActiveSelf);
        Click(end.SceneObject.GetComponentInChildren<RetryButton>()!);
        Host.Run(10);
        Assert.Equal((1, LevelState.Prep), (Manager.CurrentLevelIndex, Manager.CurrentState));
        Assert.True(Open<OnboardingScreen>() == null, "the tutorial is complete");
        Assert.True(Host.Runtime.StepFailures.Count == 0, string.Join("\n", Host.Runtime.StepFailures.Select(f => f.ToString())));
    }
}
