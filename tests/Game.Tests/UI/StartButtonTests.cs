using Groundfall.Engine;

namespace Groundfall.Game.Tests.UI;

/// <summary>The start button's idle pulse and press against the real game manager's start lockout, at 30 frames per second.</summary>
public sealed class StartButtonTests : GameUiTestBase
{
    public StartButtonTests()
    {
        Prefs.SetInt("isFirstRun", 1);
        Prefs.SetInt("TutorialComplete", 1);
    }

    private static StartButtonController Button() => Find<StartButtonController>();

    private int Starts => Sdk.Reports.Count(r => r.Event == "level_start");

    [Fact]
    public void A_new_start_button_breathes_between_its_scale_and_1_05_with_0_8_s_per_leg()
    {
        LoadGame(GameTemplates.All());
        var button = Button().Transform;
        var scales = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            Host.Step();
            scales.Add(button.LocalScale.X);
        }

        Assert.InRange(scales.Max(), 1.05f - 1e-4f, 1.05f + 1e-6f);
        Assert.InRange(scales.Min(), 1f - 1e-6f, 1f + 1e-3f);
        var peaks = Enumerable.Range(1, scales.Count - 2).Where(i => scales[i] >= scales[i - 1] && scales[i] > scales[i + 1]).ToArray();
        Assert.True(peaks.Length >= 2, "the pulse loops");
        Assert.All(peaks.Zip(peaks.Skip(1)), p => Assert.Equal(48, p.Second - p.First));   // out and back: 1.6 s at 30 frames per second
    }

    [Fact]
    public void A_press_shrinks_the_button_to_0_85_in_0_15_s_and_only_then_asks_for_the_run()
    {
        LoadGame(GameTemplates.All());
        WaitOutLockout();
        var button = Button();
        float scaleAtStart = float.NaN;
        Manager.onLevelStateChanged += _ => scaleAtStart = button.Transform.LocalScale.X;

        button.button!.SimulateClick();
        var states = new List<(float scale, LevelState state)>();
        for (int i = 0; i < 4; i++)
        {
            Host.Step();
            states.Add((button.Transform.LocalScale.X, Manager.CurrentState));
        }
        Host.Step();

        // Four frames of shrinking in Prep; the fifth (0.167 s) ends the tween at 0.85 and starts the run.
        Assert.All(states, s => Assert.Equal(LevelState.Prep, s.state));
        Assert.All(states, s => Assert.InRange(s.scale, 0.85f + 1e-4f, 1.05f));
        Assert.Equal((0.85f, LevelState.Running), (scaleAtStart, Manager.CurrentState));
        Assert.Equal(1, Starts);
    }

    [Theory]
    [InlineData(0.5f, false)]   // the press tween ends at 0.67 s, inside the lockout
    [InlineData(0.9f, true)]    // pressed inside the lockout, but the request goes out at 1.07 s
    public void A_press_is_refused_when_its_tween_ends_inside_the_lockout_and_a_later_press_starts_the_run(float pressedAfterPrep, bool started)
    {
        LoadGame(GameTemplates.All());   // Prep was entered in this first frame
        Host.Run((int)MathF.Round(pressedAfterPrep * 30f) - 1);
        Assert.True(Manager.delayBeforeStartingNextLevel > 0f, "pressed during the lockout");
        var button = Button();

        button.button!.SimulateClick();
        Host.Run(10);

        Assert.Equal(started ? LevelState.Running : LevelState.Prep, Manager.CurrentState);
        if (started) return;
        Assert.Equal(0.85f, button.Transform.LocalScale.X);
        Host.Run(10);
        Assert.Equal(0.85f, button.Transform.LocalScale.X);   // small and still: the pulse never comes back

        button.button!.SimulateClick();
        Host.Run(10);
        Assert.Equal(LevelState.Running, Manager.CurrentState);
        Assert.Equal(1, Starts);
    }

    [Fact]
    public void Two_presses_within_0_15_s_ask_twice_and_start_one_run()
    {
        LoadGame(GameTemplates.All());
        WaitOutLockout();
        var button = Button();
        int asked = 0;
        Manager.onLevelStateChanged += _ => asked++;

        button.button!.SimulateClick();
        Host.Run(2);
        button.button!.SimulateClick();
        Host.Run(10);

        Assert.Equal(LevelState.Running, Manager.CurrentState);
        Assert.Equal(1, asked);
        Assert.Equal(1, Starts);
        Assert.Empty(Host.Runtime.StepFailures);
    }
}
