namespace Groundfall.Engine;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects, components, meshes and
/// run-time data assets. A destroyed object compares equal to <c>null</c> and converts to false,
/// so engine references are tested with <c>==</c>, <c>!=</c> or <c>!x</c>, never with <c>?.</c>,
/// <c>??</c> or <c>is null</c> (those see the managed reference, not the engine's verdict).
/// </summary>
public abstract class EngineObject
{
    private bool destroyed;

    /// <summary>False once the engine has really destroyed this object (not merely queued it).</summary>
    public bool IsAlive => !destroyed;

    /// <summary>The object's display name.</summary>
    public virtual string Name { get; set; } = "";

    /// <summary>Marks the object destroyed; every later alive test answers false. Called once by the engine.</summary>
    internal void MarkDestroyed() => destroyed = true;

    /// <summary>True when <paramref name="o"/> is a live engine object.</summary>
    public static bool IsLive(EngineObject? o) => o is not null && !o.destroyed;

    public static implicit operator bool(EngineObject? o) => IsLive(o);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aLive = IsLive(a), bLive = IsLive(b);
        if (!aLive || !bLive) return aLive == bLive;   // two dead (or null) references are both "none"
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && !IsAlive;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>"name (TypeName)", the text form used in log messages.</summary>
    public override string ToString() => $"{Name} ({GetType().Name})";
}
