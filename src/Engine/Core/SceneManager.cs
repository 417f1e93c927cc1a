namespace Groundfall.Engine;

/// <summary>
/// Scenes registered by name with a builder, the active scene and the persistent set of objects
/// kept across loads. Loading replaces the active scene: every object that is not persistent is
/// destroyed with its disable and destruction steps, then the new scene is built, and only then
/// do its components' creation and enable steps run (so lookups inside them see the whole scene).
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a background load spends preparing before it reaches 0.9.</summary>
    public const int PreparationFrames = 3;

    private readonly EngineRuntime runtime;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoad> pending = new();
    private Scene? building;

    internal SceneManager(EngineRuntime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene("Untitled") { IsLoaded = true };
        Persistent = new Scene("Persistent") { IsLoaded = true };
    }

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    internal Scene SceneForNewObjects => building ?? ActiveScene;

    /// <summary>Registers (or replaces) the builder of the scene called <paramref name="name"/>.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    /// <summary>True when a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Replaces the active scene with a new copy of <paramref name="name"/> now; an unknown name logs an error and changes nothing.</summary>
    public bool Load(string name)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            CoreLog.Error($"Scene '{name}' is not registered.");
            return false;
        }
        Activate(name, build);
        return true;
    }

    /// <summary>
    /// Starts loading <paramref name="name"/> in the background. Progress rises over a few frames to
    /// 0.9 and holds there while <see cref="SceneLoad.AllowActivation"/> is false; the scene activates
    /// at the start of the first frame after that at which it is allowed. An unknown name logs an
    /// error and answers null.
    /// </summary>
    public SceneLoad? LoadInBackground(string name)
    {
        if (!builders.ContainsKey(name))
        {
            CoreLog.Error($"Scene '{name}' is not registered.");
            return null;
        }
        var load = new SceneLoad(name);
        pending.Add(load);
        return load;
    }

    /// <summary>Advances background loads; called once per frame before the start steps.</summary>
    internal void AdvanceLoads()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var load = pending[i];
            if (load.FramesPrepared < PreparationFrames)
            {
                load.FramesPrepared++;
                load.Progress = load.FramesPrepared == PreparationFrames ? 0.9f : 0.9f * load.FramesPrepared / PreparationFrames;
                continue;
            }
            if (!load.AllowActivation) continue;
            pending.RemoveAt(i);
            Activate(load.SceneName, builders[load.SceneName]);
            load.Progress = 1f;
            load.IsDone = true;
            return;   // one activation per frame; the others wait for the next
        }
    }

    /// <summary>The persistent set first, then the active scene: the order every lookup walks.</summary>
    internal IEnumerable<Scene> LoadedScenes { get { yield return Persistent; yield return ActiveScene; } }

    internal void MakePersistent(SceneObject root)
    {
        if (ReferenceEquals(root.Scene, Persistent)) return;
        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
        root.SetSceneRecursive(Persistent);
    }

    private void Activate(string name, Action<Scene> build)
    {
        var old = ActiveScene;
        runtime.Destroyer.DestroyNow(old.RootObjects.ToArray());
        old.IsLoaded = false;
        var scene = new Scene(name);
        ActiveScene = scene;
        scene.IsLoaded = true;
        building = scene;
        runtime.Lifecycle.Hold();
        try { build(scene); }
        finally
        {
            building = null;
            runtime.Lifecycle.Release();
        }
    }
}
