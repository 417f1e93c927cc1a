namespace Groundfall.Play;

/// <summary>
/// Watches the game's saved progress (money spent on upgrades, the level index) from frame to
/// frame and prints a line whenever a purchase or a level change happened, with the wall clock.
/// </summary>
public sealed class ProgressEvents(TextWriter output)
{
    private int energy = -1, income = -1, size = -1, index = -1;

    /// <summary>Compares the game's levels with the last frame's and prints what changed.</summary>
    public void Observe()
    {
        if (GameSession.Manager is not { } gm) return;
        Report("energyLevel", ref energy, gm.EnergyLevel);
        Report("incomeLevel", ref income, gm.IncomeLevel);
        Report("holeSizeLevel", ref size, gm.HoleSizeLevel);
        Report("_currentLevelIndex", ref index, gm.CurrentLevelIndex);
    }

    private void Report(string key, ref int last, int now)
    {
        if (now == last) return;
        bool first = last < 0;
        last = now;
        if (first) return;
        output.WriteLine($"event {key} {now} {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");
        output.Flush();
    }
}
