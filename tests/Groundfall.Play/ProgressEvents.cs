namespace Groundfall.Play;

/// <summary>
/// Watches the game's saved progress (the three upgrade levels and the level index) from frame
/// to frame and prints it: once as "start KEY VALUE" when the game manager first appears, then
/// "event KEY VALUE UNIXMS" the frame a purchase or a level change happened, with the wall clock.
/// </summary>
public sealed class ProgressEvents(TextWriter output)
{
    /// <summary>The keys watched, as the game saves them.</summary>
    public static readonly string[] Keys = ["energyLevel", "incomeLevel", "holeSizeLevel", "_currentLevelIndex"];

    private readonly int[] last = [-1, -1, -1, -1];

    /// <summary>Compares the game's levels with the last frame's and prints what changed.</summary>
    public void Observe()
    {
        if (GameSession.Manager is not { } gm) return;
        Report(0, gm.EnergyLevel);
        Report(1, gm.IncomeLevel);
        Report(2, gm.HoleSizeLevel);
        Report(3, gm.CurrentLevelIndex);
    }

    private void Report(int key, int now)
    {
        if (now == last[key]) return;
        bool first = last[key] < 0;
        last[key] = now;
        output.WriteLine(first ? $"start {Keys[key]} {now}" : $"event {Keys[key]} {now} {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");
        output.Flush();
    }
}
