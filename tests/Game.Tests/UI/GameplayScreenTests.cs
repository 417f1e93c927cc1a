/*
 * Checks what the player reads on the gameplay, upgrade and end-of-level screens, by loading a
 * headless game, driving it in frames and comparing label texts and active objects. Each test
 * calls LoadGame first, and those about a run call StartRun before looking for counters or the end
 * screen. A goal handed to the level stays in the test's hands too, so counting on it changes what
 * the counter has to show. The constructor sets the first-run preference beforehand, which puts
 * the tests past the first run.
 */
using Groundfall.Engine;
using Groundfall.Engine.Services;
using Zanvoro.LevelManagement;

namespace Groundfall.Game.Tests.UI;

/// <summary>The gameplay screen's counters, the displays it and the upgrade screen carry, and the end-of-level screen.</summary>
public sealed class GameplayScreenTests : GameUiTestBase
{
    public GameplayScreenTests() => Prefs.SetInt("isFirstRun", 1);

    private static LevelObjective Goal(CollectableType kind, int target) => new(kind, target);

    /// <summary>
    /// Needs an active gameplay screen, so call it only after StartRun; without one, or without a
    /// counter of the kind, the lookup throws instead of returning null.
    /// </summary>
    private static GoalUIController Counter(CollectableType kind) =>
        EngineObject.FindFirstActive<GameplayScreen>()!.goalsCounters.First(c => c.CollectableType == kind);

    /// <summary>
    /// Expected kinds stand in enum order because the test sorts the counters by kind: the first
    /// row passes Orange before Common but expects Common first.
    /// </summary>
    public static TheoryData<LevelObjective[], CollectableType[], string[]> GoalSets => new()
    {
        // part 0's goals -> the counters shown, with their texts
        { [Goal(CollectableType.Orange, 10), Goal(CollectableType.Common, 5)], [CollectableType.Common, CollectableType.Orange], ["5", "10"] },
        { [Goal(CollectableType.Common, 3)], [CollectableType.Common], ["3"] },   // Common shows only Common
        { [], [], [] },
        { [Goal(CollectableType.Strawberry, 10), Goal(CollectableType.Strawberry, 4)], [CollectableType.Strawberry], ["4"] },   // the later goal of a kind wins
    };

    [Theory]
    [MemberData(nameof(GoalSets))]
    public void UpdateGoals_shows_exactly_the_levels_kinds_each_with_its_full_target_after_a_run_that_counted(
        LevelObjective[] goals, CollectableType[] shown, string[] texts)
    {
        LoadGame(GameTemplates.All(), goals);
        // Two counts per goal make a leftover visible: if they survived into the new run, the
        // first row's Orange would read 8 instead of 10.
        foreach (var g in goals) { g.AddToCount(); g.AddToCount(); }   // what an earlier run of this level left

        StartRun();
        Host.Step();

        var screen = Find<GameplayScreen>();
        var active = screen.goalsCounters.Where(c => c.SceneObject.ActiveSelf).OrderBy(c => c.CollectableType).ToArray();
        Assert.Equal(shown, active.Select(c => c.CollectableType).ToArray());
        Assert.Equal(texts, active.Select(c => c.text!.Text).ToArray());
        // Hidden counters must still carry the template's text, which shows that nothing was
        // written to them.
        Assert.All(screen.goalsCounters.Where(c => !c.SceneObject.ActiveSelf), c => Assert.Equal("template", c.text!.Text));
    }

    [Theory]
    [InlineData(10, 3, "7")]
    [InlineData(10, 12, "0")]   // more of the kind fell than needed: never negative
    public void A_goal_counter_shows_what_is_missing_and_redraws_on_every_counted_object(int target, int counted, string shown)
    {
        var goal = Goal(CollectableType.Orange, target);
        LoadGame(GameTemplates.All(), [goal]);
        StartRun();
        Host.Step();

        // Counting alone leaves the label at the full target; only the event redraws it. With
        // target 10 and 3 counted it reads 10 here and 7 after the invoke, with no frame in
        // between.
        for (int i = 0; i < counted; i++) goal.AddToCount();
        Assert.Equal(target.ToString(), Counter(CollectableType.Orange).text!.Text);   // nothing polls
        Manager.OnGoalCaptured?.Invoke();

        Assert.Equal(shown, Counter(CollectableType.Orange).text!.Text);
    }

    [Fact]
    public void The_displays_show_the_levels_own_number_and_the_money_at_the_moment_it_changes()
    {
        LoadGame(GameTemplates.All(), levelNumber: 7);
        var upgrade = Find<UpgradeScreen>();
        Assert.Equal("Level 7", upgrade.SceneObject.GetComponentInChildren<LevelLabel>()!._label!.Text);   // not the list index 0, nor 1
        var money = upgrade.SceneObject.GetComponentInChildren<MoneyLabel>()!.moneyText!;
        Assert.Equal("100", money.Text);

        // 100 + 1400 = 1500, shown as 1.5K. No frame is stepped, so the label has to change within
        // this call.
        Manager.AddMoney(1400f);

        Assert.Equal("1.5K", money.Text);
    }

    public enum Exit { Next, Retry }

    [Theory]
    [InlineData(Exit.Retry)]
    [InlineData(Exit.Next)]
    public void The_end_screen_shows_one_face_plays_the_default_haptic_for_each_and_closes_on_next_and_on_retry(Exit exit)
    {
        LoadGame(GameTemplates.All());
        StartRun();
        // Nothing is collected, so the run ends as lost; 600 frames, or 20 s, cap the wait.
        Assert.True(Host.RunUntil(() => EngineObject.FindFirstActive<EndLevelScreen>() != null, 20 * 30), "the lost run's end screen opens");
        var end = Find<EndLevelScreen>();
        Assert.Equal((false, true), (end._win!.SceneObject.ActiveSelf, end._lose!.SceneObject.ActiveSelf));
        Assert.Equal("0", end.SceneObject.GetComponentInChildren<EndLevelMoneyLabel>(includeInactive: true)!.label!.Text);
        Host.Run(4);
        Assert.Equal(1, Device.Played.Count(k => k == HapticKind.Default));

        if (exit == Exit.Next)
        {
            // Switches the open lose screen to its win face by hand, so no level has to be won.
            // The haptic count below is cumulative: one for the loss, one for this.
            end.SetUpWin();
            Host.Run(4);
            Assert.Equal((true, false), (end._win!.SceneObject.ActiveSelf, end._lose!.SceneObject.ActiveSelf));
            Assert.Equal(2, Device.Played.Count(k => k == HapticKind.Default));   // a win feels like a loss
        }

        var button = end.SceneObject.GetComponentInChildren<ButtonAction>()!;   // the face shown carries one button
        Assert.IsType(exit == Exit.Next ? typeof(NextLevelButton) : typeof(RetryButton), button);
        button.button!.SimulateClick();
        Host.Run(10);

        // The local still holds its reference, so this can only be true through the engine's own
        // equality for destroyed objects; a plain reference check would fail.
        Assert.True(end == null, "the end screen is gone");
        Assert.Equal(LevelState.Prep, Manager.CurrentState);
        Assert.Empty(Host.Runtime.StepFailures);
    }
}
