namespace Groundfall.Play;

/// <summary>
/// Many runs in one launch with the scripted player, who throws every third run (a loss, then a
/// retry; the others are mostly wins and next levels). Counts the game, by level, at the first
/// preparation of each level after the warm-up (by then every level has been played and every pool
/// has grown to what the levels ask of it), and at the end.
/// </summary>
public sealed class Soak(GameSession session, ScriptedPlayer player)
{
    /// <summary>Runs that ended in a win.</summary>
    public int Wins { get; private set; }

    /// <summary>Runs that ended with the energy gone.</summary>
    public int Losses { get; private set; }

    /// <summary>
    /// Plays <paramref name="runs"/> runs and answers the census taken at the first preparation of
    /// the final level after <paramref name="warmUp"/> runs, and the census after the last run.
    /// </summary>
    public (GameCensus early, GameCensus late) Play(int runs, int warmUp)
    {
        var gm = GameSession.Manager ?? throw new InvalidOperationException("The game is not in its main scene.");
        var firstAtLevel = new Dictionary<int, GameCensus>();
        int finished = 0;
        var last = gm.CurrentState;
        for (long frame = 0; finished < runs || !gm.IsInPrepState(); frame++)
        {
            if (frame > (runs + 1) * 2000L) throw new InvalidOperationException($"Only {finished} of {runs} runs in {frame} frames.");
            player.Act();
            session.Step();
            var state = gm.CurrentState;
            if (state == last) continue;
            last = state;
            if (state == LevelState.Finish)
            {
                finished++;
                if (gm.IsEnergyDepleted) Losses++; else Wins++;
            }
            else if (state == LevelState.Prep)
            {
                player.Misses = finished % 3 == 2;
                if (finished >= warmUp && finished < runs && !firstAtLevel.ContainsKey(gm.CurrentLevelIndex))
                    firstAtLevel[gm.CurrentLevelIndex] = Settled();
            }
        }
        var end = Settled();
        if (!firstAtLevel.TryGetValue(gm.CurrentLevelIndex, out var early))
            throw new InvalidOperationException("The soak ended on a level it had not counted after the warm-up; play more runs.");
        return (early, end);
    }

    // Counted once the preparation's screens have opened and the last coins have landed.
    private GameCensus Settled()
    {
        for (int i = 0; i < 45; i++) session.Step();
        return GameCensus.Take(session.Host.Runtime);
    }
}
