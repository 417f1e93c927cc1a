using Zanvoro.LevelManagement;
using Zanvoro.Pooling;

namespace Groundfall.Play;

/// <summary>
/// What a long session must not accumulate, counted at one moment: the scene objects and
/// components alive in the loaded scenes (pooled ones included), the handlers on the game's
/// process-wide notifications, the objects waiting in the pools, and the managed heap after a
/// full collection.
/// </summary>
public readonly record struct GameCensus(int Objects, int Components, int Handlers, int Pooled, long HeapBytes)
{
    /// <summary>Counts now (a full garbage collection first, for the heap figure).</summary>
    public static GameCensus Take(EngineRuntime runtime)
    {
        int objects = 0, components = 0;
        foreach (var scene in new[] { runtime.Scenes.ActiveScene, runtime.Scenes.Persistent })
            foreach (var root in scene.RootObjects) Walk(root.Transform, ref objects, ref components);
        int handlers = Count(Collectable.OnObstacleDestroyed) + Count(HoleManager.OnSplineLoaded)
            + Count(BaseLevelManager<GameManager>.OnRestart) + Count(BaseLevelManager<GameManager>.OnNextLevel)
            + Count(BaseLevelManager<GameManager>.OnLevelLoaded) + Count(BaseLevelManager<GameManager>.OnGameWon)
            + Count(BaseLevelManager<GameManager>.OnGameLost);
        var pool = EngineObject.FindFirstActive<ObjectPoolController>();
        int pooled = pool != null ? pool.PooledCount : 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new GameCensus(objects, components, handlers, pooled, GC.GetTotalMemory(true));
    }

    private static void Walk(Transform t, ref int objects, ref int components)
    {
        objects++;
        components += t.SceneObject.Components.Count;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), ref objects, ref components);
    }

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    /// <inheritdoc/>
    public override string ToString() => $"{Objects} objects, {Components} components, {Handlers} handlers, {Pooled} pooled, {HeapBytes / 1024.0:0} KiB heap";
}
