using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundfall.Engine.Physics;

/// <summary>A sphere in the object's local frame; its world radius uses the object's largest scale component.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    /// <summary>The sphere's centre in the object's local frame.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!value.IsFinite()) throw new ArgumentException($"Centre {value} is not finite.", nameof(value));
            if (center == value) return;
            center = value;
            RebuildShapes();
        }
    }

    /// <summary>The radius in the object's local frame, zero or more.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A radius must be finite and not negative.");
            if (radius == value) return;
            radius = value;
            RebuildShapes();
        }
    }

    private protected override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float worldRadius = MathF.Max(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), BoxCollider.MinimumExtent);
        var offset = center * scale;
        return offset == Vector3.Zero ? new SphereProxy(this, worldRadius) : Offset(new SphereShape(worldRadius), offset);
    }
}
