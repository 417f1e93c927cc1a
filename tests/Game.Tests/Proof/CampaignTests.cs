using System.Globalization;
using System.Text;
using Groundfall.Play;
using Xunit.Abstractions;

namespace Groundfall.Game.Tests.Proof;

/// <summary>
/// The scripted player through every shipped level in order, from a fresh install, buying
/// upgrades with what it earns; and a player who never touches the hole.
/// </summary>
public sealed class CampaignTests(ITestOutputHelper output)
{
    /// <summary>One run: the level played, how it ended, and where the player stood after it.</summary>
    internal sealed record Run(int Level, bool Won, float Seconds, float EnergyAtStart, float Money, int Energy, int Income, int Size);

    /// <summary>Plays runs until the level index has wrapped back to the first level; answers every run in order.</summary>
    internal static List<Run> PlayCampaign(PlayDriver game, int maxFrames = 200_000)
    {
        var runs = new List<Run>();
        var gm = PlayDriver.Manager;
        int levels = gm._levelDatas.Count, startFrame = 0, level = 0;
        float energyAtStart = 0f;
        var last = gm.CurrentState;
        bool wonLast = false;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            game.Player.Act();
            game.Step();
            var state = gm.CurrentState;
            if (state == last) continue;
            if (state == LevelState.Running)
            {
                startFrame = game.Frame;
                level = gm.CurrentLevelData!.LevelNumber;
                energyAtStart = gm.CurrentEnergy;
            }
            else if (state == LevelState.Finish)
            {
                wonLast = !gm.IsEnergyDepleted;
                runs.Add(new Run(level, wonLast, (game.Frame - startFrame) * GameSession.GameFrameTime, energyAtStart, 0f, 0, 0, 0));
            }
            else if (state == LevelState.Prep && runs.Count > 0)
            {
                // The money once the run's coins have landed, and the levels bought before the next start.
                runs[^1] = runs[^1] with { Money = gm.CurrentIncome, Energy = gm.EnergyLevel, Income = gm.IncomeLevel, Size = gm.HoleSizeLevel };
                if (wonLast && gm.CurrentLevelIndex == 0 && runs.Count(r => r.Won) >= levels) return runs;
            }
            last = state;
        }
        throw new Xunit.Sdk.XunitException($"The campaign did not finish in {maxFrames} frames:\n{Table(runs)}");
    }

    internal static string Table(IEnumerable<Run> runs)
    {
        var text = new StringBuilder("| level | result | seconds used | energy | money after | energy / income / size levels |\n|---|---|---|---|---|---|\n");
        foreach (var r in runs)
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Level} | {(r.Won ? "won" : "lost")} | {r.Seconds:0.0} | {r.EnergyAtStart:0.#} | {r.Money:0} | {r.Energy} / {r.Income} / {r.Size} |"));
        return text.ToString();
    }

    [Fact]
    public void The_scripted_player_wins_every_level_in_order_from_a_fresh_install()
    {
        using var game = new PlayDriver();
        game.Until(() => PlayDriver.Find<GameManager>() is { } m && m.IsInPrepState(), "the first preparation", 300);
        var runs = PlayCampaign(game);
        output.WriteLine(Table(runs));

        int levels = PlayDriver.Manager._levelDatas.Count;
        var wonLevels = runs.Where(r => r.Won).Select(r => r.Level).ToList();
        Assert.Equal(Enumerable.Range(1, levels), wonLevels);
        // Every win took no more than the run's energy, and the money never went negative.
        Assert.All(runs, r => Assert.True(r.Seconds <= r.EnergyAtStart + 0.1f && r.Money >= 0f, $"Odd run: {r}"));
        // The tutorial's first run may be lost; after it a level may need a retry or two, not more.
        var lossesPerLevel = runs.Skip(1).Where(r => !r.Won).GroupBy(r => r.Level).Select(g => (level: g.Key, losses: g.Count()));
        Assert.All(lossesPerLevel, l => Assert.True(l.losses <= 2, $"Level {l.level} was lost {l.losses} times:\n{Table(runs)}"));
    }

    [Fact]
    public void A_player_who_never_touches_the_hole_loses_the_first_run_when_the_energy_runs_out()
    {
        using var game = new PlayDriver();
        game.Until(() => PlayDriver.Find<GameManager>() is { } m && m.IsInPrepState(), "the first preparation", 300);
        var gm = PlayDriver.Manager;
        game.Until(() => gm.delayBeforeStartingNextLevel <= 0f, "the end of the lockout");
        game.Click(PlayDriver.ButtonOf<StartButtonController>());
        game.Until(() => gm.IsInRunningState(), "the first run", 30);
        int started = game.Frame;
        float energy = gm.CurrentEnergy;
        game.Until(() => gm.CurrentState == LevelState.Finish, "the end of the first run", 2000);
        Assert.True(gm.IsEnergyDepleted, "The untouched hole won the first level.");
        Assert.Equal(energy, (game.Frame - started) * GameSession.GameFrameTime, 1);
    }
}
