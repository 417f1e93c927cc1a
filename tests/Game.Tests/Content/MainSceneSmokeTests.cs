using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Services;
using Zanvoro.LevelManagement;

namespace Groundfall.Game.Tests.Content;

/// <summary>The shipped program's scenes, headless, on the shipped data: from the loading scene into "Main" and through a run.</summary>
public sealed class MainSceneSmokeTests : IDisposable
{
    private readonly ContentFolderFixture fx = new();
    private readonly IPublisherSdk sdkBefore = PublisherSdk.Api;

    public MainSceneSmokeTests()
    {
        ProcessState.Reset();
        fx.UseShipped();
        PublisherSdk.Api = new DesktopPublisherSdk(Path.Combine(Path.GetTempPath(), $"groundfall-smoke-{Guid.NewGuid():N}.jsonl"));
        fx.Host!.Runtime.Time.FixedDeltaTime = 1f / 30f;
    }

    public void Dispose()
    {
        fx.Dispose();
        PublisherSdk.Api = sdkBefore;
        ProcessState.Reset();
    }

    // Every chunk copy: those waiting in the pool and those the current level's groups hold.
    private static int Chunks(GameManager manager) =>
        Zanvoro.Pooling.ObjectPoolController.Instance!.SceneObject.GetComponentsInChildren<CollectablePoolController>(includeInactive: true).Count
        + manager.CurrentPath!.GetComponentsInChildren<CollectablePoolController>(includeInactive: true).Count;

    // The generated ground only: from just above the surface to just below it.
    private static bool GroundAt(Vector3 p) =>
        Groundfall.Engine.Physics.Physics.Raycast(p + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out var hit, 0.6f) && hit.Collider == HoleManager.Instance!.GeneratedMeshCollider;

    [Fact]
    public void The_game_opens_Main_from_the_loading_scene_and_plays_a_run_with_no_error()
    {
        var runtime = fx.Host!.Runtime;
        string first = GameScenes.Register(runtime)!;
        Assert.Equal(LoadingScene.Name, first);
        runtime.Scenes.Load(first);

        Assert.True(fx.Host!.RunUntil(() => runtime.Scenes.ActiveScene.Name == MainScene.Name, 200), "Main never activated");
        fx.Host!.Run(60);
        var manager = Singleton<GameManager>.Instance!;
        Assert.Equal(LevelState.Prep, manager.CurrentState);
        Assert.NotNull(manager.CurrentPath);
        Assert.Equal(10, manager._levelDatas.Count);
        // Between runs the drawn ground shows the hole cut at the path's start.
        var hole = manager.HoleController!.HoleTransform!.Position;
        Assert.False(GroundAt(hole), "the ground is whole where the hole stands");
        Assert.True(GroundAt(hole + new Vector3(2f, 0f, 0f)), "the ground is missing beside the hole");

        manager.TryStartRunning();
        Assert.Equal(LevelState.Running, manager.CurrentState);
        var collected = new List<Collectable>();
        Collectable.OnObstacleDestroyed += collected.Add;
        // The hole runs straight down the middle of level 1 with nobody dragging it.
        fx.Host!.Run(300);

        Assert.True(collected.Count > 0, "the hole swallowed nothing on its way");
        Assert.True(manager.RunIncome > 0f);
        Assert.True(manager.HoleController!.SplineProgress > 0.5f, $"progress {manager.HoleController.SplineProgress}");
        // Going on to the next level takes its chunks from the pool before the old level's go back;
        // the pool holds enough for both, so it makes no new copies.
        int made = Chunks(manager);
        BaseLevelManager<GameManager>.OnNextLevel?.Invoke();
        fx.Host!.Run(2);
        Assert.Equal(2, manager.CurrentLevelData!.LevelNumber);
        Assert.Equal(made, Chunks(manager));

        var errors = fx.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
