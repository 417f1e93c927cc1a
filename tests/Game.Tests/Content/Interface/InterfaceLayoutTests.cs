using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.UI;
using Screen = Zanvoro.UI.Screen;

namespace Groundfall.Game.Tests.Content.Interface;

/// <summary>
/// Every screen of the game laid out on the windows a player may have: the portrait reference
/// and the two smaller portrait sizes, a taller phone shape and a landscape window. Each screen
/// is opened the way the game opens it, its texts are given their longest likely values, and
/// after its opening animation has settled nothing may leave the window, overflow or overlap.
/// </summary>
public sealed class InterfaceLayoutTests
{
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 360, 640 }, { 1080, 1920 }, { 1080, 2400 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_screen_fits_the_window_without_overlaps(int width, int height)
    {
        var problems = new List<string>();
        using (var scene = new InterfaceScene(width, height))
        {
            // The first preparation after the first run: the cards and the upgrade hint.
            scene.Run(1f);
            Check(scene, scene.Open<UpgradeScreen>(), width, height, problems);
            Check(scene, scene.Open<OnboardingScreen>(), width, height, problems);

            scene.Ui.OpenScreen<SettingsScreen>();
            scene.Run(1f);
            Check(scene, scene.Open<SettingsScreen>(), width, height, problems);

            scene.Ui.OpenScreen<GameplayScreen>();
            scene.Run(0.5f);
            Check(scene, scene.Open<GameplayScreen>(), width, height, problems);

            var end = scene.Ui.OpenScreen<EndLevelScreen>()!;
            end.SetUpWin();
            scene.Run(1f);
            Check(scene, end, width, height, problems);
            end.SetUpLose();
            scene.Run(1f);
            Check(scene, end, width, height, problems);
        }
        using (var scene = new InterfaceScene(width, height, isFirstRun: 0))
        {
            scene.Run(1f);
            Check(scene, scene.Open<UpgradeScreen>(), width, height, problems);
            scene.Ui.OpenScreen<GameplayScreen>();
            scene.Ui.OpenScreen<OnboardingScreen>();
            scene.Run(1f);
            Check(scene, scene.Open<OnboardingScreen>(), width, height, problems);
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_loading_screen_fits_the_window(int width, int height)
    {
        using var host = new Groundfall.Engine.Hosting.HeadlessHost(1f / 32f);
        Groundfall.Engine.Screen.SetSize(width, height);
        host.LoadScene("Loading", _ => GameInterface.BuildLoading());
        host.Run(4);
        var root = EngineObject.FindFirstActive<LoadingBarController>()!.SceneObject.Transform.Parent!.SceneObject;
        var problems = LayoutCheck.Problems(root, width, height);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    private static void Check(InterfaceScene scene, Screen? screen, int width, int height, List<string> problems)
    {
        if (screen == null) { problems.Add("a screen the game should have opened is not open"); return; }
        WorstCaseTexts(screen.SceneObject);
        scene.Run(0.1f);
        foreach (var p in LayoutCheck.Problems(screen.SceneObject, width, height)) problems.Add($"{screen.GetType().Name}: {p}");
    }

    /// <summary>The longest texts the displays write in play (money in the hundreds of thousands, two-digit levels).</summary>
    private static void WorstCaseTexts(SceneObject root)
    {
        foreach (var m in root.GetComponentsInChildren<MoneyLabel>(true)) m.moneyText!.Text = "888.88K";
        foreach (var m in root.GetComponentsInChildren<EndLevelMoneyLabel>(true)) m.label!.Text = "888.88K";
        foreach (var l in root.GetComponentsInChildren<LevelLabel>(true)) l._label!.Text = "Level 88";
        foreach (var g in root.GetComponentsInChildren<GoalUIController>(true)) g.text!.Text = "188";
        foreach (var b in root.GetComponentsInChildren<BuyUpgradeButtonController>(true)) { b.priceText!.Text = "88.88K"; b.levelText!.Text = "88"; }
        foreach (var c in root.GetComponentsInChildren<UpgradeSquareFill>(true)) { c.upgrade_info!.Text = "188.5s"; c.upgrade_increment!.Text = "+0.25s"; }
    }
}
