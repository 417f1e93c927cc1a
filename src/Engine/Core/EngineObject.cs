namespace Groundfall.Engine;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects, components, meshes and
/// run-time data assets. A destroyed object compares equal to <c>null</c> and converts to false,
/// so engine references are tested with <c>==</c>, <c>!=</c> or <c>!x</c>, never with <c>?.</c>,
/// <c>??</c> or <c>is null</c> (those see the managed reference, not the engine's verdict).
/// </summary>
public abstract partial class EngineObject
{
    [RuntimeOnly] private bool destroyed;

    /// <summary>False once the engine has really destroyed this object (not merely queued it).</summary>
    public bool IsAlive => !destroyed;

    /// <summary>The object's display name.</summary>
    public virtual string Name { get; set; } = "";

    /// <summary>Marks the object destroyed; every later alive test answers false.</summary>
    internal void MarkDestroyed() => destroyed = true;

    /// <summary>True when <paramref name="o"/> is a live engine object.</summary>
    public static bool IsLive(EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>
    /// Destroys <paramref name="obj"/>. Scene objects and components go at the end of the current
    /// frame (until then they stay present, active and findable); a delay in scaled seconds puts it
    /// off further. Destroying something already queued or destroyed does nothing.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!IsLive(obj)) return;
        if (!float.IsFinite(delaySeconds) || delaySeconds < 0f) delaySeconds = 0f;
        obj!.OnDestroyRequested(delaySeconds);
    }

    /// <summary>What a destroy request does; plain engine objects (meshes, assets) go at once.</summary>
    private protected virtual void OnDestroyRequested(float delay) => MarkDestroyed();

    public static implicit operator bool(EngineObject? o) => IsLive(o);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aLive = IsLive(a), bLive = IsLive(b);
        if (!aLive || !bLive) return aLive == bLive;   // two dead (or null) references are both "none"
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>Reference identity, so collections keep telling objects apart after they die; <c>==</c> carries the engine's verdict.</summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>"name (TypeName)", the text form used in log messages.</summary>
    public override string ToString() => $"{Name} ({GetType().Name})";
}
