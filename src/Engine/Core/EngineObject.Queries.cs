using System.Numerics;

namespace Groundfall.Engine;

public abstract partial class EngineObject
{
    /// <summary>
    /// The earliest-created <typeparamref name="T"/> (subtypes and interfaces match) whose object is
    /// active in the hierarchy, across the loaded scenes and the persistent set, or null. Disabled
    /// components on active objects count. Cheap: an index by type, not a walk of every object.
    /// </summary>
    public static T? FindFirstActive<T>() where T : class => EngineRuntime.CurrentOrNull?.Registry.FindFirstActive<T>();

    /// <summary>Every active <typeparamref name="T"/>, in creation order.</summary>
    public static List<T> FindAllActive<T>() where T : class
    {
        var list = new List<T>();
        EngineRuntime.CurrentOrNull?.Registry.FindAllActive(list);
        return list;
    }

    /// <summary>How many active <typeparamref name="T"/> exist.</summary>
    public static int CountActive<T>() where T : class => EngineRuntime.CurrentOrNull?.Registry.CountActive<T>() ?? 0;

    /// <summary>The first active object with <paramref name="tag"/> (depth-first over the loaded scenes), or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        var runtime = EngineRuntime.CurrentOrNull;
        if (runtime is null) return null;
        foreach (var scene in runtime.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
            {
                var found = FindTagged(root, tag);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>Every active object with <paramref name="tag"/>, depth-first over the loaded scenes.</summary>
    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        var runtime = EngineRuntime.CurrentOrNull;
        if (runtime is null) return list;
        foreach (var scene in runtime.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects) CollectTagged(root, tag, list);
        return list;
    }

    private static SceneObject? FindTagged(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.CompareTag(tag) && IsLive(o)) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var f = FindTagged(o.Transform.GetChild(i).SceneObject, tag);
            if (f is not null) return f;
        }
        return null;
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.CompareTag(tag) && IsLive(o)) into.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) CollectTagged(o.Transform.GetChild(i).SceneObject, tag, into);
    }

    /// <summary>A copy of <paramref name="template"/> at its own placement, at the scene root.</summary>
    public static SceneObject Instantiate(SceneObject template) => Instantiator.Copy(template, null, false, null, null);

    /// <summary>A copy under <paramref name="parent"/>; by default keeping the template's local placement under it.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent, bool keepWorldPlacement = false) =>
        Instantiator.Copy(template, parent, keepWorldPlacement, null, null);

    /// <summary>A copy at a world position and rotation, at the scene root.</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation) =>
        Instantiator.Copy(template, null, false, position, rotation);

    /// <summary>A copy at a world position and rotation under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent) =>
        Instantiator.Copy(template, parent, false, position, rotation);

    /// <summary>Copies the object that holds <paramref name="component"/> and answers the matching component on the copy.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null, bool keepWorldPlacement = false) where T : Component =>
        Instantiator.CopyComponent(component, parent, keepWorldPlacement, null, null);

    /// <summary>As <see cref="Instantiate{T}(T, Transform?, bool)"/>, at a world position and rotation.</summary>
    public static T Instantiate<T>(T component, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        Instantiator.CopyComponent(component, parent, false, position, rotation);
}
