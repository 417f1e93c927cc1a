namespace Groundfall.Play;

/// <summary>Plays as fast as it can for a number of frames, printing state changes and clicks.</summary>
internal static class PlayTrace
{
    public static int Run(string folder, int frames, bool steer = true, float sweep = 0f)
    {
        using var session = new GameSession(folder);
        var player = new ScriptedPlayer(session.Host.Input, steer);
        LevelState? last = null;
        int clicks = 0, runningFrames = 0;
        for (int f = 0; f < frames; f++)
        {
            if (sweep > 0f && GameSession.Manager is { } g0 && g0.IsInRunningState() && runningFrames++ < 3) session.Host.Input.Release();
            else if (sweep > 0f && GameSession.Manager is { } g1 && g1.IsInRunningState())
            {
                // A slow side-to-side sweep of the given amplitude in pixels.
                var at = new System.Numerics.Vector2(270f + sweep * MathF.Sin(f * 0.05f), 800f);
                session.Host.Input.Press(at);
            }
            else player.Act();
            session.Step();
            var gm = GameSession.Manager;
            if (gm != null && gm.CurrentState != last)
            {
                last = gm.CurrentState;
                Console.WriteLine($"{f}: {last} money {gm.CurrentIncome} levels E{gm.EnergyLevel} I{gm.IncomeLevel} S{gm.HoleSizeLevel} index {gm.CurrentLevelIndex} energy {gm.CurrentEnergy}");
            }
            if (gm != null && gm.CurrentState == LevelState.Running && f % 15 == 0 && gm.HoleController is { } h && h.HoleTransform is { } m)
            {
                int ahead = 0, near = 0;
                foreach (var c in EngineObject.FindAllActive<Collectable>())
                {
                    var l = h.Transform.InverseTransformPoint(c.Transform.Position);
                    if (l.Z > 0 && l.Z < 14) { ahead++; if (MathF.Abs(l.X - m.LocalPosition.X) < 1.2f) near++; }
                }
                Console.WriteLine($"{f}: x {m.LocalPosition.X:F2} scale {m.LocalScale.X:F2} root {h.Transform.Position} ahead {ahead} inlane {near} progress {h.SplineProgress:F3} paid {gm.RunIncome} falling {EngineObject.FindAllActive<Collectable>().Count(c => c.HasTriggeredFalling)}");
            }
            for (; clicks < player.Clicks.Count; clicks++) Console.WriteLine($"{f}: click {player.Clicks[clicks]}");
        }
        return 0;
    }
}
