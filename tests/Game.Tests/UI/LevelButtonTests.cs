/*
 * Presses the next-level, retry and settings buttons twice in quick succession and checks how
 * often, and when, the presses take effect. AddLevelButton and Listen pair each level button with
 * its static event on BaseLevelManager<GameManager>, so one theory serves both. The level buttons
 * raise their event after a delay, so the second press counts only if the button is still there
 * when its own delay ends.
 */
using Groundfall.Engine;
using Groundfall.Engine.UI;
using Zanvoro.LevelManagement;

namespace Groundfall.Game.Tests.UI;

/// <summary>The next-level, retry and settings buttons, which need no game manager.</summary>
public sealed class LevelButtonTests : GameUiTestBase
{
    /// <summary>
    /// At 0.05 s a frame, the 0.2 s delay is four frames, and the ranges asserted below are one
    /// frame wide.
    /// </summary>
    public LevelButtonTests() : base(frameTime: 0.05f) { }

    public enum Kind { Next, Retry }

    private static void Listen(Kind kind, Action handler)
    {
        if (kind == Kind.Next) BaseLevelManager<GameManager>.OnNextLevel += handler;
        else BaseLevelManager<GameManager>.OnRestart += handler;
    }

    private static ButtonAction AddLevelButton(Kind kind, SceneObject parent) =>
        kind == Kind.Next ? GameTemplates.Button<NextLevelButton>(parent, "next") : GameTemplates.Button<RetryButton>(parent, "retry");

    [Theory]
    [InlineData(Kind.Next)]
    [InlineData(Kind.Retry)]
    public void Two_presses_0_1_s_apart_raise_twice_0_2_s_after_each_while_the_button_survives(Kind kind)
    {
        ButtonAction button = null!;
        LoadScreens([], () => button = AddLevelButton(kind, UiFactory.CreateCanvas("hud").SceneObject));
        var raisedAt = new List<double>();
        // Both raises are timed from the first press. The second press comes at 0.1 s, so its
        // raise is due at 0.3 s.
        double pressedAt = Time.TimeSinceStart;
        Listen(kind, () => raisedAt.Add(Time.TimeSinceStart - pressedAt));

        button.button!.SimulateClick();
        Run(0.1f);
        button.button!.SimulateClick();
        Run(0.5f);

        Assert.Equal(2, raisedAt.Count);
        Assert.InRange(raisedAt[0], 0.2 - 1e-4, 0.25 + 1e-4);   // the first frame at or past 0.2 s, not at once
        Assert.InRange(raisedAt[1], 0.3 - 1e-4, 0.35 + 1e-4);
        AssertNoFailures();
    }

    [Theory]
    [InlineData(Kind.Next)]
    [InlineData(Kind.Retry)]
    public void Two_presses_raise_once_when_the_first_raise_replaces_the_buttons_screen(Kind kind)
    {
        ButtonAction button = null!;
        var endTemplate = GameTemplates.Screen<EndLevelScreen>(popUp: true, s => AddLevelButton(kind, s.SceneObject));
        LoadScreens([endTemplate, GameTemplates.Screen<UpgradeScreen>(popUp: false)]);
        Prefs.SetInt("isFirstRun", 1);
        var end = Ui.OpenScreen<EndLevelScreen>()!;
        button = end.SceneObject.GetComponentInChildren<ButtonAction>()!;
        // The first raise, at about 0.2 s, removes the end screen after the second press at 0.1 s
        // but before that press's raise at 0.3 s, so the count stays at 1.
        int raises = 0;
        // What the next preparation does: a full screen replaces the stack, the end screen with it.
        Listen(kind, () => { raises++; Ui.OpenScreen<UpgradeScreen>(); });

        button.button!.SimulateClick();
        Run(0.1f);
        button.button!.SimulateClick();
        Run(0.5f);

        Assert.Equal(1, raises);
        Assert.True(end == null, "the end screen is gone");
        Assert.True(Controller.CurrentScreen is UpgradeScreen);
        AssertNoFailures();
    }

    [Fact]
    public void Pressing_the_settings_button_twice_opens_one_settings_screen()
    {
        OpenSettingsButton button = null!;
        var upgrade = GameTemplates.Screen<UpgradeScreen>(popUp: false, s => GameTemplates.Button<OpenSettingsButton>(s.SceneObject, "settings"));
        LoadScreens([upgrade, GameTemplates.Screen<SettingsScreen>(popUp: true)]);
        Prefs.SetInt("isFirstRun", 1);
        Ui.OpenScreen<UpgradeScreen>();
        // Looked up on the opened screen, since the variable above holds only the template.
        button = Controller.CurrentScreen!.SceneObject.GetComponentInChildren<OpenSettingsButton>()!;

        button.button!.SimulateClick();
        Host.Step();
        button.button!.SimulateClick();
        Host.Step();

        // The upgrade screen plus one pop-up; a second settings screen would make three. The
        // search below also finds a duplicate outside the stack.
        Assert.Equal(2, Controller.StackCount());
        Assert.True(Controller.CurrentScreen is SettingsScreen);
        Assert.Single(EngineObject.FindAllActive<SettingsScreen>());
    }
}
