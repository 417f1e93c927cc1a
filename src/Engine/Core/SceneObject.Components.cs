using System.Reflection;

namespace Groundfall.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Adds a new <typeparamref name="T"/>. On an active object in a running scene its creation and
    /// enable steps run inside this call, with the component already findable; while a scene or a
    /// copy is being built they run when the build ends; on a template they never run.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a new component of <paramref name="type"/> (a concrete <see cref="Component"/> with a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (!IsLive(this)) throw new InvalidOperationException("Cannot add a component to a destroyed object.");
        if (type.IsDefined(typeof(OnePerObjectAttribute), true) && HasLiveComponentOfExactType(type))
            throw new InvalidOperationException($"{type.Name} allows one instance per object; '{Name}' already has one.");
        foreach (var req in type.GetCustomAttributes<RequiresAttribute>(true))
            if (GetComponent(req.ComponentType) is null) AddComponent(req.ComponentType);
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    private bool HasLiveComponentOfExactType(Type type)
    {
        foreach (var c in components)
            if (c.GetType() == type && IsLive(c)) return true;
        return false;
    }

    /// <summary>Attaches a component made elsewhere (a copy or a new one) and runs what its lifecycle asks for.</summary>
    internal void AttachComponent(Component c)
    {
        var runtime = EngineRuntime.CurrentOrNull;
        c.Attach(this, EngineObjectIds.Next());
        components.Add(c);
        if (IsTemplate || runtime is null) return;
        runtime.Registry.Add(c);
        if (c is Behaviour b) runtime.Lifecycle.Refresh(b);
    }

    /// <summary>The first component that is a <typeparamref name="T"/> (subtypes and interfaces match), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && IsLive(c)) return t;
        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && IsLive(c)) return c;
        return null;
    }

    /// <summary>True and the component when this object has a <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component on this object that is a <typeparamref name="T"/>, in order.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && IsLive(c)) list.Add(t);
        return list;
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on this object or its descendants, depth-first in sibling
    /// order (this object first); objects that are not active in the hierarchy are skipped unless
    /// <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveForQuery) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Every <typeparamref name="T"/> on this object and its descendants in depth-first pre-order,
    /// disabled components included; inactive objects are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Appends into a caller's list, for callers that reuse one.</summary>
    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveForQuery) return;
        foreach (var c in components)
            if (c is T t && IsLive(c)) into.Add(t);
        for (int i = 0; i < transform.ChildCount; i++)
            transform.GetChild(i).SceneObject.CollectInChildren(into, includeInactive);
    }

    // Inside a template the own flags decide (a template is never active in the world).
    private bool ActiveForQuery => IsTemplate ? activeSelf : ActiveCached;

    /// <summary>The first <typeparamref name="T"/> on this object, else on the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }
}

/// <summary>The process-wide creation counter that orders components and objects.</summary>
internal static class EngineObjectIds
{
    private static long next;
    public static long Next() => Interlocked.Increment(ref next);
}
