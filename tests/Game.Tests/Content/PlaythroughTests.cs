using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Services;
using Zanvoro.LevelManagement;

namespace Groundfall.Game.Tests.Content;

/// <summary>
/// Each shipped level played in "Main" on real physics by a scripted player who steers the hole at
/// the nearest object a goal still needs, with the upgrades a player can have bought by then.
/// </summary>
public sealed class PlaythroughTests : IDisposable
{
    private const float Sensitivity = 0.01f;   // the hole's drag: local units per pixel
    private readonly ContentFolderFixture fx = new();
    private readonly IPublisherSdk sdkBefore = PublisherSdk.Api;

    public PlaythroughTests()
    {
        Reset();
        fx.UseShipped();
        PublisherSdk.Api = new DesktopPublisherSdk(null);
        fx.Host!.Runtime.Time.FixedDeltaTime = 1f / 30f;
        fx.Host.FrameTime = 1f / 30f;
    }

    public void Dispose()
    {
        fx.Dispose();
        PublisherSdk.Api = sdkBefore;
        Reset();
    }

    private static void Reset()
    {
        GameManager.ResetForTests();
        HoleManager.ResetForTests();
        Collectable.OnObstacleDestroyed = null;
        HoleManager.OnSplineLoaded = null;
        BaseLevelManager<GameManager>.OnLevelLoaded = null;
        BaseLevelManager<GameManager>.OnRestart = null;
        BaseLevelManager<GameManager>.OnNextLevel = null;
        BaseLevelManager<GameManager>.OnGameWon = null;
        BaseLevelManager<GameManager>.OnGameLost = null;
    }

    [Theory]
    [MemberData(nameof(ShippedContentTests.Plan), MemberType = typeof(ShippedContentTests))]
    public void A_player_steering_at_what_the_goals_need_wins_the_level(int levelNumber, int energyLevel, int sizeLevel)
    {
        Prefs.SetInt("_currentLevelIndex", levelNumber - 1);
        Prefs.SetInt("energyLevel", energyLevel);
        Prefs.SetInt("holeSizeLevel", sizeLevel);
        Prefs.SetInt(GameManager.IsFirstRunKey, 1);
        Prefs.SetInt(GameManager.TutorialCompleteKey, 1);
        var host = fx.Host!;
        MainScene.Register(host.Runtime);
        host.Runtime.Scenes.Load(MainScene.Name);
        host.Run(40);   // the first preparation, the start lockout, the hole's growth
        var manager = Singleton<GameManager>.Instance!;
        Assert.Equal(levelNumber, manager.CurrentLevelData!.LevelNumber);
        bool won = false, lost = false;
        BaseLevelManager<GameManager>.OnGameWon += () => won = true;
        BaseLevelManager<GameManager>.OnGameLost += () => lost = true;

        manager.TryStartRunning();
        Assert.Equal(LevelState.Running, manager.CurrentState);
        var movement = manager.HoleController!.holeMovement!;
        var finger = new Vector2(270f, 500f);
        host.Input.Press(finger);
        int frames = 0;
        while (!won && !lost && frames++ < 30 * 40)
        {
            float target = SteerTo(manager, movement);
            finger.X += (target - movement.DragX) / Sensitivity;
            host.Input.MoveTo(finger);
            host.Step();
        }
        string goals = string.Join(", ", manager.CurrentLevelData!.GetLevel(0)!.LevelObjectives.Select(o => $"{o.CollectableType} {o.CollectableCount}/{o.CollectableGoal}"));
        Assert.True(won, $"Level {levelNumber} was not won in {frames} frames: {goals}");
        Assert.DoesNotContain(fx.Log.Entries, e => e.Level == LogLevel.Error);
    }

    // The sideways place, in the hole's frame, that brings the most objects an unmet goal counts
    // into the hole over the next few units, the nearer ones weighing more.
    private static float SteerTo(GameManager manager, HoleMovement movement)
    {
        var part = manager.CurrentLevelData!.GetLevel(0)!;
        var open = part.LevelObjectives.Where(o => !o.CheckGoal()).Select(o => o.CollectableType).ToHashSet();
        var hole = manager.HoleController!.Transform;
        float radius = MainScene.HoleRadius * movement.Transform.LocalScale.X;
        float limit = MathF.Max(MainScene.DragLimit - radius, 0f);
        var wanted = new List<(float ahead, float aside)>();
        foreach (var group in manager.CurrentPath!.Transform.GetChild(1).SceneObject.GetComponentsInChildren<CollectableGroupController>())
        {
            var chunk = group.CurrentPooledObj;
            if (chunk == null) continue;
            foreach (var c in chunk.collectables)
            {
                if (c == null || !c.SceneObject.ActiveInHierarchy || c.HasTriggeredFalling) continue;
                if (!open.Contains(CollectableType.Common) && !open.Contains(c.CollectableType)) continue;
                var rel = c.Transform.Position - hole.Position;
                float ahead = Vector3.Dot(rel, hole.Forward);
                if (ahead > -0.2f && ahead < 6f) wanted.Add((ahead, Vector3.Dot(rel, hole.Right)));
            }
        }
        float best = -1f, place = movement.DragX;
        for (float x = -limit; x <= limit + 1e-4f; x += 0.25f)
        {
            float score = 0f;
            foreach (var (ahead, aside) in wanted)
                if (MathF.Abs(aside - x) < radius * 0.8f) score += 1f / (1f + ahead);
            score -= 0.05f * MathF.Abs(x - movement.DragX);
            if (score > best) { best = score; place = x; }
        }
        return place;
    }
}
