namespace Groundfall.Engine;

/// <summary>
/// A piece of behaviour or data attached to one <see cref="SceneObject"/>. Components are made by
/// <see cref="SceneObject.AddComponent{T}()"/> (never with <c>new</c> by game code) and live as long as
/// their object, or until destroyed on their own.
/// </summary>
public abstract class Component : EngineObject
{
    [RuntimeOnly] private SceneObject? owner;
    [RuntimeOnly] internal long Id;               // creation order, unique for the process
    [RuntimeOnly] internal bool DestroyQueued;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The object's name (reading and writing it renames the object).</summary>
    public override string Name { get => owner?.Name ?? ""; set => SceneObject.Name = value; }

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>True when the object's tag equals <paramref name="tag"/> (ordinal).</summary>
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    internal void Attach(SceneObject obj, long id) { owner = obj; Id = id; }

    /// <summary>The first component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>First <typeparamref name="T"/> on this object or its descendants (active objects only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>First <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Makes the raw copy used by instantiation; engine-owned state is reset by the caller.</summary>
    internal Component CloneRaw()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.Id = 0;
        copy.DestroyQueued = false;
        copy.ResetEngineState();
        return copy;
    }

    /// <summary>Resets state that belongs to one live instance (lifecycle flags, registrations) on a fresh copy.</summary>
    private protected virtual void ResetEngineState() { }

    /// <summary>Called by the engine when the component is finally destroyed, after its destruction step.</summary>
    private protected virtual void OnFinalized() { }

    internal void FinalizeDestroy()
    {
        OnFinalized();
        MarkDestroyed();
    }

    private protected override void OnDestroyRequested(float delay) => EngineRuntime.Require().Destroyer.Request(this, delay);
}

/// <summary>
/// Marks a field that belongs to one live instance (a handle, a cache, a physics body) and must
/// not be copied when a template is instantiated: the copy gets the field's default value.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class RuntimeOnlyAttribute : Attribute { }

/// <summary>
/// Declares that a component needs another component on the same object; adding the component
/// adds the required one first when it is missing.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresAttribute(Type componentType) : Attribute
{
    /// <summary>The component type that must be present.</summary>
    public Type ComponentType { get; } = componentType;
}

/// <summary>
/// Declares that an object may hold one component of exactly this type: adding a second one is
/// refused with an <see cref="InvalidOperationException"/> and the object keeps the first.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class OnePerObjectAttribute : Attribute { }
