namespace Groundfall.Engine;

/// <summary>A loaded scene: a name and its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name) { Name = name; }

    /// <summary>The scene's registered name.</summary>
    public string Name { get; }

    /// <summary>True from activation until the scene is replaced.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The root objects, in the order they were put at the root.</summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject obj) => roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);
    internal int IndexOfRoot(SceneObject obj) => roots.IndexOf(obj);

    public override string ToString() => $"Scene {Name}";
}

/// <summary>The progress of a background scene load; a routine can wait for it.</summary>
public sealed class SceneLoad : IWaitable
{
    internal SceneLoad(string name) { SceneName = name; }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>
    /// 0 to 0.9 while the scene is prepared; exactly 0.9 while activation is held back; 1 once the
    /// scene is active.
    /// </summary>
    public float Progress { get; internal set; }

    /// <summary>While false the load stops at 0.9 and the current scene stays; set it to let the scene activate on a later frame.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>True once the new scene is active.</summary>
    public bool IsDone { get; internal set; }

    internal int FramesPrepared;
}
