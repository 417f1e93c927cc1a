using Groundfall.Engine;
using Zanvoro.UI;

namespace Groundfall.Game.Tests.UI;

/// <summary>The onboarding hints and the upgrade screen's entries across the tutorial's phases.</summary>
public sealed class TutorialTests : GameUiTestBase
{
    private void SetPhase(int isFirstRun, int tutorialComplete, int sizeLevel)
    {
        Prefs.SetInt("isFirstRun", isFirstRun);
        if (tutorialComplete != 0) Prefs.SetInt("TutorialComplete", tutorialComplete);
        Prefs.SetInt("holeSizeLevel", sizeLevel);
    }

    private static OnboardingScreen? Onboarding() => EngineObject.FindFirstActive<OnboardingScreen>();

    [Theory]
    // isFirstRun, TutorialComplete, size level -> entries shown, onboarding opened, drag hint, upgrade hint, closed after its first frame, tutorial complete after
    [InlineData(0, 0, 0, false, true, true, false, false, false)]   // first run: the drag hint during the run
    [InlineData(0, 0, 2, false, true, true, false, false, false)]   // the size check belongs to the later phase only
    [InlineData(1, 0, 0, true, true, false, true, false, false)]    // pending: the upgrade hint in Prep, until Size is bought
    [InlineData(1, 0, 1, true, true, false, true, true, true)]      // Size already bought: the hint closes at once and completes the tutorial
    [InlineData(1, 1, 0, true, false, false, false, false, true)]   // complete: no onboarding
    public void The_tutorial_phase_decides_the_entries_the_hint_and_whether_it_closes_at_once(
        int isFirstRun, int tutorialComplete, int sizeLevel,
        bool entriesShown, bool opened, bool dragHint, bool upgradeHint, bool closesAtOnce, bool completeAfter)
    {
        SetPhase(isFirstRun, tutorialComplete, sizeLevel);
        // The game manager opens the onboarding just before it announces the new state: look then.
        var seen = new Dictionary<LevelState, (bool drag, bool upgrade)?>();
        LoadGame(GameTemplates.All(), tune: m => m.onLevelStateChanged += state =>
        {
            var o = Onboarding();
            seen[state] = o == null ? null : (o.startTutorial!.SceneObject.ActiveSelf, o.upgradeTutorial!.SceneObject.ActiveSelf);
        });

        var upgrade = Find<UpgradeScreen>();
        Assert.All(upgrade.upgrades, e => Assert.Equal(entriesShown, e.SceneObject.ActiveSelf));
        if (isFirstRun == 0)
        {
            Assert.Null(seen[LevelState.Prep]);   // no onboarding in the first Prep
            StartRun();
        }

        var hints = seen[isFirstRun == 0 ? LevelState.Running : LevelState.Prep];
        Assert.Equal(opened, hints != null);
        if (hints != null) Assert.Equal((dragHint, upgradeHint), hints.Value);
        Host.Run(2);
        Assert.Equal(opened && !closesAtOnce, Onboarding() != null);
        Assert.Equal(completeAfter ? 1 : 0, Prefs.GetInt("TutorialComplete", 0));
        Assert.Empty(Host.Runtime.StepFailures);
    }

    [Theory]
    [InlineData(UpgradeType.Size, true)]
    [InlineData(UpgradeType.Income, false)]
    [InlineData(UpgradeType.Energy, false)]
    public void The_upgrade_hint_closes_on_a_Size_purchase_only(UpgradeType bought, bool closes)
    {
        SetPhase(isFirstRun: 1, tutorialComplete: 0, sizeLevel: 0);
        LoadGame(GameTemplates.All());
        Host.Run(2);
        Assert.True(Onboarding() != null, "the upgrade hint is open");

        var card = Find<BuyUpgradeButtonController>(b => b.upgradeType == bought);
        Assert.True(card.upgradeBtn!.SimulateClick(), "the tutorial's top-up makes every first level affordable");
        Host.Run(2);

        Assert.Equal(closes, Onboarding() == null);
        Assert.Equal(closes ? 1 : 0, Prefs.GetInt("TutorialComplete", 0));
    }

    [Fact]
    public void A_run_started_before_Size_is_bought_brings_the_upgrade_hint_back_in_the_next_Prep()
    {
        SetPhase(isFirstRun: 1, tutorialComplete: 0, sizeLevel: 0);
        LoadGame(GameTemplates.All());
        StartRun();
        Host.Step();
        Assert.True(Onboarding() == null, "the full gameplay screen replaced the stack");
        BaseLevelManagerRestart();
        Host.Run(2);

        var onboarding = Onboarding();
        Assert.True(onboarding != null && onboarding.upgradeTutorial!.SceneObject.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("TutorialComplete", 0));
    }

    [Fact]
    public void The_drag_hint_closes_in_the_first_frame_the_hole_reports_a_drag_before_the_finger_moves()
    {
        SetPhase(isFirstRun: 0, tutorialComplete: 0, sizeLevel: 0);
        LoadGame(GameTemplates.All(), more: () => AddHole());
        StartRun();
        Host.Run(5);
        Assert.True(Onboarding() != null, "the drag hint stays while nobody touches");
        var hole = Manager.HoleController!;

        Host.Input.Press(new System.Numerics.Vector2(270f, 700f));
        int frames = 0;
        while (!hole.IsDraggingHole && frames < 3)
        {
            Assert.True(Onboarding() != null, "no drag yet, the hint stays");
            Host.Step();
            frames++;
        }

        Assert.True(hole.IsDraggingHole, "a touch that began during the run is a drag");
        Assert.True(Onboarding() == null, "gone at the end of the drag's first frame");
        Assert.Equal(0, Prefs.GetInt("TutorialComplete", 0));   // only the Size purchase completes the tutorial
        Assert.Empty(Host.Runtime.StepFailures);
    }

    private static void BaseLevelManagerRestart() => Zanvoro.LevelManagement.BaseLevelManager<GameManager>.OnRestart?.Invoke();
}
