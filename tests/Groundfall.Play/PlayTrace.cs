namespace Groundfall.Play;

/// <summary>
/// Plays as fast as it can for a number of frames, printing state changes, clicks and, twice a
/// second of a run, where the hole is and how many objects lie ahead of it and in its lane.
/// </summary>
internal static class PlayTrace
{
    public static int Run(string folder, int frames, bool steer = true)
    {
        using var session = new GameSession(folder);
        var player = new ScriptedPlayer(session.Host.Input, steer);
        LevelState? last = null;
        int clicks = 0;
        for (int f = 0; f < frames; f++)
        {
            player.Act();
            session.Step();
            var gm = GameSession.Manager;
            if (gm == null) continue;
            if (gm.CurrentState != last)
            {
                last = gm.CurrentState;
                Console.WriteLine($"{f}: {last} money {gm.CurrentIncome} levels E{gm.EnergyLevel} I{gm.IncomeLevel} S{gm.HoleSizeLevel} index {gm.CurrentLevelIndex} energy {gm.CurrentEnergy}");
            }
            if (gm.IsInRunningState() && f % 15 == 0) ReportHole(gm);
            for (; clicks < player.Clicks.Count; clicks++) Console.WriteLine($"{f}: click {player.Clicks[clicks]}");
        }
        return 0;
    }

    private static void ReportHole(GameManager gm)
    {
        var hole = gm.HoleController;
        if (hole == null || hole.HoleTransform is not { } moving) return;
        int ahead = 0, inLane = 0, touched = 0;
        foreach (var c in EngineObject.FindAllActive<Collectable>())
        {
            if (c.HasTriggeredFalling) touched++;
            var local = hole.Transform.InverseTransformPoint(c.Transform.Position);
            if (local.Z <= 0f || local.Z >= 14f) continue;
            ahead++;
            if (MathF.Abs(local.X - moving.LocalPosition.X) < 1.2f) inLane++;
        }
        Console.WriteLine($"x {moving.LocalPosition.X:F2} scale {moving.LocalScale.X:F2} progress {hole.SplineProgress:F3} ahead {ahead} in lane {inLane} touched {touched} paid {gm.RunIncome}");
    }
}
