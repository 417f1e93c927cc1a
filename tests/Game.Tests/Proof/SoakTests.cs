using Groundfall.Play;
using Xunit.Abstractions;

namespace Groundfall.Game.Tests.Proof;

/// <summary>Many runs in one launch: wins, losses, next levels and retries leave nothing behind.</summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    /// <summary>
    /// Plays <paramref name="runs"/> runs with the scripted player, who throws every third run (a
    /// loss and a retry). Answers, for the level of the last preparation, the census at its first
    /// preparation after <paramref name="warmUp"/> runs (by then every level has been played and
    /// every pool has grown to what the levels ask of it) and the census at the end.
    /// </summary>
    internal static (GameCensus early, GameCensus late, int wins, int losses) Soak(PlayDriver game, int runs, int warmUp)
    {
        var gm = PlayDriver.Manager;
        var firstAtLevel = new Dictionary<int, GameCensus>();
        int finished = 0, wins = 0, losses = 0;
        var last = gm.CurrentState;
        for (int frame = 0; finished < runs; frame++)
        {
            if (frame > runs * 2000) throw new Xunit.Sdk.XunitException($"Only {finished} of {runs} runs in {frame} frames.");
            game.Player.Act();
            game.Step();
            var state = gm.CurrentState;
            if (state == last) continue;
            last = state;
            if (state == LevelState.Finish)
            {
                finished++;
                if (gm.IsEnergyDepleted) losses++; else wins++;
            }
            else if (state == LevelState.Prep)
            {
                game.Player.Misses = finished % 3 == 2;
                if (finished >= warmUp && !firstAtLevel.ContainsKey(gm.CurrentLevelIndex))
                {
                    game.Seconds(1.5f);
                    firstAtLevel[gm.CurrentLevelIndex] = GameCensus.Take(game.Session.Host.Runtime);
                }
            }
        }
        game.PlayUntil(() => gm.IsInPrepState(), "the preparation after the last run");
        game.Seconds(1.5f);
        Assert.True(firstAtLevel.TryGetValue(gm.CurrentLevelIndex, out var early), "The soak ended on a level it had not counted after the warm-up.");
        return (early, GameCensus.Take(game.Session.Host.Runtime), wins, losses);
    }

    [Fact]
    public void Sixty_runs_of_wins_losses_next_levels_and_retries_leave_the_game_as_it_was()
    {
        using var game = new PlayDriver();
        game.Until(() => PlayDriver.Find<GameManager>() is { } m && m.IsInPrepState(), "the first preparation", 300);
        var (early, late, wins, losses) = Soak(game, runs: 60, warmUp: 20);
        output.WriteLine($"first preparation of the last level after 20 runs: {early}\nafter 60 runs ({wins} won, {losses} lost): {late}");
        Assert.True(wins >= 10 && losses >= 10, $"The soak played {wins} wins and {losses} losses: it should mix both.");
        Assert.Equal((early.Objects, early.Components, early.Handlers, early.Pooled), (late.Objects, late.Components, late.Handlers, late.Pooled));
        // The heap settles within a small margin (caches that fill once, the log's buffer).
        Assert.True(late.HeapBytes < early.HeapBytes + 2 * 1024 * 1024, $"The managed heap grew from {early.HeapBytes} to {late.HeapBytes} bytes.");
    }
}
