using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundfall.Engine.Physics;

/// <summary>A sphere in the object's local frame; its world radius uses the object's largest scale component.</summary>
public sealed class SphereCollider : PrimitiveCollider
{
    private float radius = 0.5f;

    /// <summary>The radius in the object's local frame, zero or more.</summary>
    public float Radius
    {
        get => radius;
        set => SetDimension(ref radius, CheckLength(value, "radius"));
    }

    private protected override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float worldRadius = MathF.Max(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), BoxCollider.MinimumExtent);
        var offset = CenterOffset(scale);
        return offset == Vector3.Zero ? new SphereProxy(this, worldRadius) : Offset(new SphereShape(worldRadius), offset);
    }
}
