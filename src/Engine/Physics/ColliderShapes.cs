using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundfall.Engine.Physics;

/// <summary>
/// A Jitter2 shape that knows the engine collider it was made for. Jitter2 shapes carry no tag of
/// their own, so every proxy the engine puts in the world is one of these subclasses; filters,
/// the trigger pass and queries go from a proxy to its collider through this interface. A shape
/// belongs to one collider for its whole life, and a change of geometry or of the trigger flag
/// gives the collider new shapes, so both values are fixed here at construction.
/// </summary>
internal interface IColliderShape
{
    /// <summary>The collider this shape stands for.</summary>
    Collider Owner { get; }

    /// <summary>The owner's trigger flag when the shape was made.</summary>
    bool IsTrigger { get; }
}

internal sealed class BoxProxy(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
    public bool IsTrigger { get; } = owner.IsTrigger;
}

internal sealed class SphereProxy(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
    public bool IsTrigger { get; } = owner.IsTrigger;
}

internal sealed class CapsuleProxy(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
    public bool IsTrigger { get; } = owner.IsTrigger;
}

/// <summary>A primitive moved off the body's origin (a collider with a centre).</summary>
internal sealed class OffsetProxy(Collider owner, RigidBodyShape shape, JVector translation) : TransformedShape(shape, translation), IColliderShape
{
    public Collider Owner { get; } = owner;
    public bool IsTrigger { get; } = owner.IsTrigger;
}

/// <summary>A primitive turned (and possibly moved) in the body's frame (a capsule lying along x or z).</summary>
internal sealed class TurnedProxy(Collider owner, RigidBodyShape shape, JVector translation, JMatrix turn) : TransformedShape(shape, translation, turn), IColliderShape
{
    public Collider Owner { get; } = owner;
    public bool IsTrigger { get; } = owner.IsTrigger;
}

/// <summary>One triangle of a mesh collider's surface.</summary>
internal sealed class TriangleProxy(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
    public bool IsTrigger { get; } = owner.IsTrigger;
}
