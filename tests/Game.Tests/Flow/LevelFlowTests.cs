/*
 * Drives the GameManager of a small headless scene through its level states and checks the effects
 * on energy, path objects, money, screens, preferences and analytics reports. Most tests follow
 * one path: set Prefs, call StartGame, which also runs the first frame and enters Prep, then
 * StartRun, which waits out the start lockout. Collect wins a level part without goals at once,
 * while stepping frames drains the energy until the run is lost. From Finish, a test calls
 * OnRestart or OnNextLevel, or starts again directly. RunStarter and GoalProbe act inside a frame
 * or a screen opening, moments a test cannot reach between steps.
 */
using Groundfall.Engine;
using Groundfall.Engine.Services;
using Zanvoro.LevelManagement;

namespace Groundfall.Game.Tests.Flow;

public class LevelFlowTests : FlowTestBase
{
    [Fact]
    public void The_state_goes_Awake_Prep_Running_Finish_Prep_and_from_Finish_straight_to_Running_each_change_logged_and_raised()
    {
        var raised = new List<LevelState>();
        // Tune runs before the manager's creation step, so the handler is in place for the first
        // change, from Awake to Prep.
        StartGame(new SceneSpec { Tune = m => m.onLevelStateChanged += raised.Add });

        StartRun();
        Collect();                   // a part without goals is won by the first object
        // Takes effect within the call: the state is Prep again before any frame runs, so the next
        // run starts from Prep, while the last one below starts from Finish.
        GameManager.OnRestart!();
        StartRun();
        Collect();
        StartRun();                  // a start from Finish

        var p = LevelState.Prep; var r = LevelState.Running; var f = LevelState.Finish;
        Assert.Equal(new[] { p, r, f, p, r, f, r }, raised);
        var logged = Logged.Entries.Where(e => e.Text.StartsWith("current state: ")).Select(e => (e.Level, e.Text)).ToList();
        Assert.Equal(new[]
        {
            (LogLevel.Info, "current state: Awake new state: Prep"), (LogLevel.Info, "current state: Prep new state: Running"),
            (LogLevel.Info, "current state: Running new state: Finish"), (LogLevel.Info, "current state: Finish new state: Prep"),
            (LogLevel.Info, "current state: Prep new state: Running"), (LogLevel.Info, "current state: Running new state: Finish"),
            (LogLevel.Info, "current state: Finish new state: Running"),
        }, logged);
        AssertNoFailures();
    }

    [Fact]
    public void Started_after_the_screen_controller_the_manager_opens_the_upgrade_screen_and_its_frame_and_physics_settings_hold()
    {
        StartGame();

        Assert.True(ScreenOnStack<UpgradeScreen>());
        Assert.Equal(30, App.TargetFrameRate);            // the screen controller asked for 60 just before
        Assert.Equal(0, App.VSyncCount);
        // The float nearest to 1/30, the same value as FrameTime, so physics steps at the length
        // of one frame.
        Assert.Equal(0.033333335f, Time.FixedDeltaTime);
        Assert.Equal((3, 1), Groundfall.Engine.Physics.PhysicsWorld.Current.SolverIterations);
        Assert.False(Groundfall.Engine.Physics.PhysicsWorld.Current.AutoSyncTransforms);
        Assert.Equal(LevelState.Prep, Manager.CurrentState);
        Assert.Equal(10f, Manager.CurrentEnergy);
        Assert.True(Manager.HoleController == Hole);
    }

    [Theory]
    [InlineData(29, false)]   // 29 frames of 1/30 s leave the lockout just above 0
    [InlineData(30, true)]    // 30 frames bring it to about -3.7e-7
    public void A_run_starts_only_once_a_second_of_frames_has_passed_since_the_last_state_change(int framesSincePrep, bool starts)
    {
        StartGame();                  // the first frame entered Prep and counted down once
        // One frame less, because the frame inside StartGame has already counted: 29 leaves 1 -
        // 29/30, about 0.033, and the run is refused.
        Host.Run(framesSincePrep - 1);

        Manager.TryStartRunning();

        Assert.Equal(starts ? LevelState.Running : LevelState.Prep, Manager.CurrentState);
        Assert.Equal(starts ? 1 : 0, Sdk.Reports.Count);
        if (!starts) return;
        Assert.Equal(1f, Manager.delayBeforeStartingNextLevel);   // re-armed by the change
        // 40 frames outlast the re-armed lockout of 30, and the energy of a first run lasts far
        // longer, so only the Running state is left to refuse the start.
        Host.Run(40);
        Manager.TryStartRunning();                                // while Running: refused
        Assert.Single(Sdk.Reports);
    }

    [Fact]
    public void A_preparation_while_in_Prep_does_nothing()
    {
        var raised = new List<LevelState>();
        StartGame(new SceneSpec { Tune = m => m.onLevelStateChanged += raised.Add });
        // After 11 countdowns the lockout stands near 0.63, so a preparation that re-armed it to 1
        // would show.
        Host.Run(10);
        float lockout = Manager.delayBeforeStartingNextLevel;
        int loads = 0;
        // Subscribed after StartGame, so the load of the first preparation is not counted.
        GameManager.OnLevelLoaded += () => loads++;

        Manager.TryStartPrep();

        Assert.Equal(lockout, Manager.delayBeforeStartingNextLevel);
        Assert.Equal(new[] { LevelState.Prep }, raised);
        Assert.Equal(0, loads);
        Assert.Equal(1, Screens!.StackCount());
    }

    [Fact]
    public void The_first_run_has_5_more_energy_and_the_onboarding_reports_the_tutorial_kind_and_ends_the_first_run_after_the_wait()
    {
        StartGame();
        StartRun();

        Assert.Equal(15f, Manager.CurrentEnergy);
        Assert.True(ScreenOnStack<OnboardingScreen>());
        Assert.Equal(("level_start", LevelKind.Tutorial, 0L), Last());

        // 15 energy lasts 450 frames, so 500 leaves room; the wait returns on the frame that
        // reaches Finish, from which the frames below are counted.
        Assert.True(Host.RunUntil(() => Manager.CurrentState == LevelState.Finish, 500));
        Host.Run(22);                               // 22 frames: 0.733 s of the 0.75 s wait
        Assert.False(Prefs.HasKey("isFirstRun"));
        Assert.Single(Sdk.Reports);
        Host.Step();                                // the 23rd frame ends the wait
        // The key reads opposite to its name: 1 marks the first run as over. Absent or 0 gives 15
        // energy and the tutorial kind, 1 gives 10 and the regular kind.
        Assert.Equal(1, Prefs.GetInt("isFirstRun", -1));
        Assert.Equal(("level_complete", LevelKind.Tutorial, 0L), Last());
        Assert.True(ScreenOnStack<EndLevelScreen>());
        Assert.False(ScreenOnStack<GameplayScreen>());

        GameManager.OnRestart!();
        StartRun();
        Assert.Equal(10f, Manager.CurrentEnergy);
        Assert.Equal(("level_start", LevelKind.Regular, 0L), Last());
        AssertNoFailures();
    }

    [Fact]
    public void The_reports_of_a_run_reach_the_analytics_file_with_their_kind_and_the_0_based_level_index()
    {
        string file = Path.Combine(Scratch, "analytics.jsonl");
        // Replaces the recording SDK before the manager can report anything; the base class's
        // Dispose puts the process's own back.
        PublisherSdk.Api = new DesktopPublisherSdk(file);
        Prefs.SetInt("_currentLevelIndex", 1);
        StartGame(new SceneSpec { Levels = [Level("first"), Level("second")] });
        StartRun();
        Collect();
        // 30 frames are 1 s, past the 0.75 s wait that holds back level_complete.
        Host.Run(30);

        var lines = File.ReadAllLines(file).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Select(e => (e.GetProperty("event").GetString()!, e.GetProperty("kind").GetString()!, e.GetProperty("level").GetInt64())).ToArray();
        // The kind follows the first-run flag and not the level: the second level, index 1, is
        // still reported as tutorial.
        Assert.Equal(new[] { ("level_start", "tutorial", 1L), ("level_complete", "tutorial", 1L) }, lines);
    }

    [Theory]
    [InlineData(1, 300)]   // max energy 10 at 1/30 s a frame
    [InlineData(0, 450)]   // the first run: 15
    public void A_run_is_lost_after_exactly_its_energy_in_seconds_and_reported_as_completed(int isFirstRun, int frames)
    {
        Prefs.SetInt("isFirstRun", isFirstRun);
        var journal = new List<string>();
        // Each entry notes the state at that moment: energy runs out while the run is still
        // Running, and the loss is raised only after the change to Finish.
        StartGame(new SceneSpec { Tune = m => m.OnEnergyDepleted += () => journal.Add("depleted " + m.CurrentState) });
        GameManager.OnGameLost += () => journal.Add("lost " + Manager.CurrentState);
        StartRun();

        Host.Run(frames - 1);
        Assert.Equal(LevelState.Running, Manager.CurrentState);
        Assert.True(Manager.CurrentEnergy > 0f);
        Host.Step();

        Assert.Equal(new[] { "depleted Running", "lost Finish" }, journal);
        Assert.True(Manager.IsEnergyDepleted);
        // Lets the wait before level_complete pass; the journal is compared again afterwards to
        // show that neither event is raised twice.
        Host.Run(30);
        var kind = isFirstRun == 0 ? LevelKind.Tutorial : LevelKind.Regular;
        Assert.Equal(new[] { ("level_start", kind, 0L), ("level_complete", kind, 0L) }, Sdk.Reports.Select(Report));
        Assert.Equal(new[] { "depleted Running", "lost Finish" }, journal);
        AssertNoFailures();
    }

    [Fact]
    public void Nothing_is_drained_in_the_frame_in_which_the_run_starts()
    {
        Prefs.SetInt("isFirstRun", 1);
        RunStarter starter = null!;
        StartGame(new SceneSpec { More = _ => starter = new SceneObject("start button").AddComponent<RunStarter>() });
        // By that frame the lockout has counted down at least 31 times, one of them in StartGame's
        // frame, and 30 are enough. The start then comes from inside a frame step, where a drain
        // in the same frame could happen.
        starter.StartOnFrame = Time.FrameCount + 31;

        Host.Run(31);
        Assert.Equal(LevelState.Running, Manager.CurrentState);
        Assert.Equal(10f, starter.EnergyAtEndOfStartFrame);
        Host.Step();
        Assert.Equal(10f - FrameTime, Manager.CurrentEnergy);
    }

    [Fact]
    public void A_run_started_from_Finish_after_a_win_drains_at_the_single_rate()
    {
        // The won run's drain is idle, not over; the new run must not drain beside it.
        Prefs.SetInt("isFirstRun", 1);
        StartGame();
        StartRun();
        Collect();
        Assert.Equal(LevelState.Finish, Manager.CurrentState);
        StartRun();

        Host.Run(30);

        // 30 frames at 1/30 take 1 from the full 10; a second drain beside it would leave 8. The
        // tolerance absorbs the rounding of 30 float subtractions.
        Assert.Equal(9f, Manager.CurrentEnergy, 1e-4f);
    }

    public enum Change { NextLevel, Restart }

    [Theory]
    [InlineData(Change.NextLevel, 2, false, 1)]
    [InlineData(Change.Restart, 2, true, 0)]
    [InlineData(Change.NextLevel, 1, true, 0)]   // a list of one: the next level is this one again
    public void Next_level_replaces_the_path_object_restart_keeps_it_and_both_load_before_Prep(Change change, int levels, bool samePath, int index)
    {
        // With two levels the next index is 1; with one it wraps to 0, and the path object is kept
        // as on a restart.
        var scene = new SceneSpec { Levels = Enumerable.Range(0, levels).Select(i => Level("level" + i)).ToList() };
        StartGame(scene);
        var firstPath = Manager.CurrentPath!;
        Assert.Equal("level0 path", firstPath.Name);
        StartRun();
        Collect();
        var journal = new List<string>();
        // Both handlers are added after the win, so the journal holds only what the change itself
        // raises, with the path and state at the moment of loading.
        GameManager.OnLevelLoaded += () => journal.Add($"loaded {Manager.CurrentPath!.Name} in {Manager.CurrentState}");
        Manager.onLevelStateChanged += s => journal.Add(s.ToString());

        (change == Change.NextLevel ? GameManager.OnNextLevel : GameManager.OnRestart)!();

        Assert.Equal(new[] { $"loaded level{index} path in Finish", "Prep" }, journal);
        Assert.Equal(index, Manager.CurrentLevelIndex);
        Assert.Equal(samePath, ReferenceEquals(firstPath, Manager.CurrentPath));
        // A destroyed object lives on until the frame ends. After this step the engine's own
        // comparison with null reports it as gone, though the C# reference is still set.
        Host.Step();
        Assert.Equal(samePath, firstPath != null);   // a replaced path object is gone at the end of the frame
        Assert.True(Manager.CurrentPath != null);
        AssertNoFailures();
    }

    [Fact]
    public void Coming_back_to_the_first_level_makes_its_path_object_anew()
    {
        StartGame(new SceneSpec { Levels = [Level("a"), Level("b")] });
        var first = Manager.CurrentPath!;
        // Two rounds go from a to b and back to a, so the index wraps and a's first path object
        // has been replaced on the way.
        for (int i = 0; i < 2; i++)
        {
            StartRun();
            Collect();
            GameManager.OnNextLevel!();
        }
        Host.Step();

        Assert.Equal("a path", Manager.CurrentPath!.Name);
        Assert.False(first == Manager.CurrentPath);
        Assert.True(first == null);
        // Counts what is left in the scene: neither b's object nor a's first may remain. The hole
        // manager's "path spline" does not end in " path" and is not counted.
        Assert.Single(Host.Runtime.Scenes.ActiveScene.RootObjects, o => o.Name.EndsWith(" path"));
    }

    [Theory]
    [InlineData(1, 0, 50f, 100f, true)]    // after the first run, tutorial open: topped up to the Size price
    [InlineData(1, 0, 100f, 100f, true)]   // exactly the price: unchanged
    [InlineData(1, 0, 150f, 150f, true)]
    [InlineData(0, 0, 50f, 50f, false)]    // the first run has not ended
    [InlineData(1, 1, 50f, 50f, false)]    // the tutorial is complete
    public void Preparing_tops_the_money_up_to_the_Size_price_while_the_tutorial_is_open_after_the_first_run(int isFirstRun, int tutorialComplete, float money, float expected, bool onboarding)
    {
        Prefs.SetInt("isFirstRun", isFirstRun);
        Prefs.SetInt("TutorialComplete", tutorialComplete);
        // Saved before StartGame, because the top-up happens in the preparation during its first
        // frame. With a Size price of 100, 50 becomes 100 and 150 stays.
        Prefs.SetFloat("Income", money);

        StartGame();

        Assert.Equal(expected, Manager.CurrentIncome);
        Assert.Equal(expected, Prefs.GetFloat("Income", -1f));
        Assert.Equal(onboarding, ScreenOnStack<OnboardingScreen>());
    }

    [Fact]
    public void The_goal_counters_see_the_new_runs_counts_when_the_gameplay_screen_opens_after_a_retry()
    {
        // They used to see what the last run left, because the goals were reset after the screen opened.
        var goal = new LevelObjective(CollectableType.Common, 5);
        StartGame(new SceneSpec { Levels = [Level("meadow", goal)], Tune = m => m.baseEnergy = 0.5f });
        // Set before the run starts, so the 5 extra energy is not given: 0.5 lasts 15 frames, well
        // within the 60 allowed below, where 5.5 would need 165.
        Prefs.SetInt("isFirstRun", 1);
        UIManagerTemplate<GameplayScreen>().AddComponent<GoalProbe>();
        // The list is static and outlives a test, so it is emptied once the probe is attached and
        // before any run opens the screen.
        GoalProbe.CountsSeen.Clear();
        StartRun();
        Collect(); Collect();
        Assert.True(Host.RunUntil(() => Manager.CurrentState == LevelState.Finish, 60));
        // Two of five collected: the run is lost, not won, and the count stays on the goal object,
        // which the retry uses again.
        Assert.Equal(2, goal.CollectableCount);

        GameManager.OnRestart!();
        StartRun();

        // One entry for each opening. Had the reset come after the screen opened, the second would
        // be 2.
        Assert.Equal(new[] { 0, 0 }, GoalProbe.CountsSeen);
    }

    /// <summary>
    /// Returns the template's own object, so a component must be added before the screen opens.
    /// First throws if no screen of the type is listed.
    /// </summary>
    private SceneObject UIManagerTemplate<T>() where T : Zanvoro.UI.Screen =>
        SceneSingleton<UIManager>.Instance!.screens.First(s => s is T).SceneObject;

    private (string, LevelKind, long) Last() => Report(Sdk.Reports[^1]);

    /// <summary>
    /// Reduces a report to a tuple, which compares by value, so whole sequences can be checked in
    /// one assertion.
    /// </summary>
    private static (string, LevelKind, long) Report(SdkReport r) => (r.Event, r.Kind, r.Level);
}

/// <summary>Presses start from a frame step on a chosen frame and notes the energy at the end of that frame.</summary>
internal sealed class RunStarter : Behaviour
{
    /// <summary>
    /// Matches no frame, so the behaviour stays idle until a test picks one.
    /// </summary>
    public long StartOnFrame = -1;
    public float EnergyAtEndOfStartFrame = -1f;

    protected override void OnFrame()
    {
        if (Time.FrameCount == StartOnFrame) Singleton<GameManager>.Instance!.TryStartRunning();
    }

    protected override void OnLateFrame()
    {
        // The late step comes after the frame steps, so energy drained in the start frame's own
        // step would already be missing here.
        if (Time.FrameCount == StartOnFrame) EnergyAtEndOfStartFrame = Singleton<GameManager>.Instance!.CurrentEnergy;
    }
}

/// <summary>Sits on the gameplay screen like a goal counter and notes the first goal's count when the screen opens.</summary>
internal sealed class GoalProbe : Behaviour
{
    /// <summary>
    /// Static, because the test has no reference to the probe on the screen that opens.
    /// </summary>
    public static readonly List<int> CountsSeen = new();

    protected override void OnEnable()
    {
        // Reads the first goal of part 0, so the level under test needs at least one goal; without
        // one the index below throws.
        var level = Singleton<GameManager>.Instance!.CurrentLevelData!.GetLevel(0)!;
        CountsSeen.Add(level.LevelObjectives[0].CollectableCount);
    }
}
