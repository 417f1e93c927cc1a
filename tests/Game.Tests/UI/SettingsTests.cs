/*
 * Checks the haptics switch, the landing target for coins, and a goal counter that outlives the
 * game manager. Tests that need the manager load the whole game with LoadGame, while the one
 * without haptics uses LoadScreens. The constructor marks the first run and the tutorial as done,
 * so no onboarding opens.
 */
using Groundfall.Engine;

namespace Groundfall.Game.Tests.UI;

/// <summary>The settings pop-up's haptics switch, the coins' landing target, and the displays at shutdown.</summary>
public sealed class SettingsTests : GameUiTestBase
{
    public SettingsTests()
    {
        Prefs.SetInt("isFirstRun", 1);
        Prefs.SetInt("TutorialComplete", 1);
    }

    /// <summary>
    /// Reads both markers, so a state with both or neither showing fails as well.
    /// </summary>
    private static (bool on, bool off) Markers(ToggleHapticsButton b) => (b._on!.SceneObject.ActiveSelf, b._off!.SceneObject.ActiveSelf);

    [Fact]
    public void The_haptics_switch_shows_the_marker_of_the_state_each_press_leaves_and_saves_it()
    {
        LoadGame(GameTemplates.All());
        Find<OpenSettingsButton>().button!.SimulateClick();
        var toggle = Find<ToggleHapticsButton>();
        Assert.Equal((true, false), Markers(toggle));

        toggle.button!.SimulateClick();
        Assert.Equal((false, true), Markers(toggle));
        // The default of -1 tells a saved 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt("haptics", -1));
        Assert.False(Device.Active);

        toggle.button!.SimulateClick();
        Assert.Equal((true, false), Markers(toggle));
        Assert.Equal(1, Prefs.GetInt("haptics", -1));
    }

    [Fact]
    public void Without_a_haptics_manager_the_switch_shows_on_and_a_press_changes_nothing()
    {
        LoadScreens([GameTemplates.Settings()]);
        var settings = Ui.OpenScreen<SettingsScreen>()!;
        var toggle = settings.SceneObject.GetComponentInChildren<ToggleHapticsButton>()!;

        toggle.button!.SimulateClick();

        Assert.Equal((true, false), Markers(toggle));
        Assert.False(Prefs.HasKey("haptics"));
        AssertNoFailures();
    }

    [Fact]
    public void The_last_money_target_made_is_where_coins_land()
    {
        LoadGame(GameTemplates.All());
        UiFactory().AddComponent<MoneyUITarget>();
        var second = UiFactory().AddComponent<MoneyUITarget>();

        Assert.True(Manager.CurrentMoneyTargetUI == second.Transform);
    }

    /// <summary>
    /// Shares its name with the engine's class, hence the fully qualified call.
    /// </summary>
    private static SceneObject UiFactory() => Groundfall.Engine.UI.UiFactory.CreateUiObject("target");

    [Fact]
    public void Displays_left_enabled_when_the_game_manager_goes_at_shutdown_neither_throw_nor_bind()
    {
        LoadGame(GameTemplates.All(), [new Zanvoro.LevelManagement.LevelObjective(CollectableType.Orange, 3)]);
        StartRun();
        Host.Step();
        var counter = Find<GoalUIController>(c => c.CollectableType == CollectableType.Orange);

        EngineObject.Destroy(Manager.SceneObject);
        // The step lets the manager's destruction finish, so the toggling below runs the counter's
        // disable and enable with no manager to bind to.
        Host.Step();
        counter.SceneObject.SetActive(false);
        counter.SceneObject.SetActive(true);
        Host.Dispose();   // shutdown destroys every object with its disable step

        Assert.Empty(Host.Runtime.StepFailures);
        // Still the target from the run: the counter was neither cleared nor redrawn.
        Assert.Equal("3", counter.text!.Text);
    }
}
