using Groundfall.Engine;

namespace Groundfall.Game.Tests.Flow;

public class MissingContentTests : FlowTestBase
{
    public enum Missing { LevelList, PartZero, PathTemplate, ScreenFacade, Hole, TuningReader }

    private SceneSpec Without(Missing missing)
    {
        var spec = new SceneSpec { CoinPool = missing == Missing.Hole, Tune = m => m.baseEnergy = 0.5f };   // short runs
        switch (missing)
        {
            case Missing.LevelList: spec.Levels = []; break;
            case Missing.PartZero: spec.Levels = [LevelWithoutParts("bare")]; break;
            case Missing.PathTemplate: spec.Levels = [LevelWithoutPath("flat")]; break;
            case Missing.ScreenFacade: spec.Screens = false; break;
            case Missing.Hole: spec.Hole = false; break;
            case Missing.TuningReader: spec.Reader = false; break;
        }
        return spec;
    }

    private static Zanvoro.LevelManagement.BaseLevelData LevelWithoutPath(string id)
    {
        var data = DataAsset.Create<Zanvoro.LevelManagement.BaseLevelData>();
        data.Initialize(id, 1, [new Zanvoro.LevelManagement.Level(null, [])]);
        return data;
    }

    [Theory]
    [InlineData(Missing.LevelList, "GameManager: the level list is empty, so no level was loaded.")]
    [InlineData(Missing.PartZero, "GameManager: level 'bare' has no part 0, so no path object was made.")]
    [InlineData(Missing.PathTemplate, "GameManager: part 0 of level 'flat' has no path template, so no path object was made.")]
    [InlineData(Missing.ScreenFacade, "GameManager: the scene has no screen facade (UIManager), so UpgradeScreen was not opened.")]
    [InlineData(Missing.Hole, "GameManager: no coin can fly because there is no live hole; collected money is paid at once.")]
    [InlineData(Missing.TuningReader, "GameManager: no tuning table reader is set, so every tuning value follows its formula.")]
    public void Missing_content_logs_a_clear_error_skips_the_step_and_the_game_goes_on(Missing missing, string firstError)
    {
        Prefs.SetInt("isFirstRun", 1);
        StartGame(Without(missing));
        Assert.Equal(LevelState.Prep, Manager.CurrentState);

        for (int run = 0; run < 2; run++)
        {
            StartRun();
            Collect();
            Assert.True(Host.RunUntil(() => Manager.CurrentState == LevelState.Finish, 60), "the run ends");
            Host.Run(30);                                 // the end-of-run step
            GameManager.OnRestart!();
            Assert.Equal(LevelState.Prep, Manager.CurrentState);
        }

        Assert.Empty(Host.Runtime.StepFailures);
        Assert.Equal(firstError, Errors.First());
        Assert.All(Errors, e => Assert.StartsWith("GameManager: ", e));
        Assert.Equal(2, Sdk.Reports.Count(r => r.Event == "level_complete"));
        Assert.Equal(102f, Manager.CurrentIncome);        // both objects paid
    }
}
