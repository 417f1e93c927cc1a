/// <summary>
/// Small operations on scene objects, read as operations of their first argument:
/// <c>obj.ToggleActive(true)</c>, <c>transform.DestroyChildren()</c>, <c>this.FindObject&lt;Image&gt;("icon")</c>.
/// Main thread only.
/// </summary>
public static class ObjectExtensions
{
    /// <summary>
    /// Sets the object's own active flag to <paramref name="active"/> when it differs and answers true;
    /// answers false and touches nothing when it already is. The own flag counts, not whether the
    /// object is active within its parents, so enable and disable steps run only on a real change.
    /// </summary>
    public static bool ToggleActive(this SceneObject sceneObject, bool active)
    {
        if (sceneObject == null) throw new ArgumentNullException(nameof(sceneObject), "The object is null or destroyed.");
        if (sceneObject.ActiveSelf == active) return false;
        sceneObject.SetActive(active);
        return true;
    }

    /// <summary><see cref="ToggleActive(SceneObject, bool)"/> on the component's object.</summary>
    public static bool ToggleActive(this Component component, bool active) => ToggleActive(Owner(component, nameof(component)), active);

    /// <summary>
    /// Detaches every child at once (so the child count is 0 when this returns) and destroys each
    /// child's object at the end of the frame.
    /// </summary>
    public static void DestroyChildren(this Transform transform) => DestroyChildren(transform, null);

    /// <summary>As <see cref="DestroyChildren(Transform)"/>, calling <paramref name="callback"/> with each detached child, in child order, before it is destroyed.</summary>
    public static void DestroyChildren(this Transform transform, Action<Transform>? callback)
    {
        if (transform == null) throw new ArgumentNullException(nameof(transform), "The transform is null or destroyed.");
        // Destruction is deferred, so detaching is what empties the list and ends the loop.
        while (transform.ChildCount > 0)
        {
            var child = transform.GetChild(0);
            child.SetParent(null, false);
            callback?.Invoke(child);
            EngineObject.Destroy(child.SceneObject);
        }
    }

    /// <summary><see cref="FindObject{T}(Transform, string, bool)"/> on the component's transform.</summary>
    public static T? FindObject<T>(this Component obj, string name, bool deep = false) where T : class =>
        FindObject<T>(Owner(obj, nameof(obj)).Transform, name, deep);

    /// <summary><see cref="FindObject{T}(Transform, string, bool)"/> on the behaviour's transform.</summary>
    public static T? FindObject<T>(this Behaviour behaviour, string name, bool deep = false) where T : class =>
        FindObject<T>(Owner(behaviour, nameof(behaviour)).Transform, name, deep);

    /// <summary>
    /// The <typeparamref name="T"/> on the child called <paramref name="name"/> ("a/b" walks down a
    /// path of children), or null when there is no such child or it has no <typeparamref name="T"/>.
    /// <paramref name="deep"/> is accepted for the callers that pass it and changes nothing.
    /// </summary>
    public static T? FindObject<T>(this Transform transform, string name, bool deep = false) where T : class
    {
        if (transform == null) throw new ArgumentNullException(nameof(transform), "The transform is null or destroyed.");
        ArgumentNullException.ThrowIfNull(name);
        var child = transform.Find(name);
        if (child == null) return null;
        return child.SceneObject.GetComponent<T>();
    }

    private static SceneObject Owner(Component component, string parameter)
    {
        if (component == null) throw new ArgumentNullException(parameter, "The component is null or destroyed.");
        return component.SceneObject;
    }
}
