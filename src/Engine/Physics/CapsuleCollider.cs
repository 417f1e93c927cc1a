using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Groundfall.Engine.Physics;

/// <summary>
/// A capsule standing along the object's local y axis. Its world radius is the radius times the
/// larger of |scale x| and |scale z|; its height (caps included) is scaled by |scale y|, and the
/// straight middle part is what is left of that height after the two caps, never less than zero.
/// </summary>
public sealed class CapsuleCollider : PrimitiveCollider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>The radius in the object's local frame, zero or more.</summary>
    public float Radius
    {
        get => radius;
        set => SetDimension(ref radius, CheckLength(value, "radius"));
    }

    /// <summary>The full height from cap to cap in the object's local frame, zero or more.</summary>
    public float Height
    {
        get => height;
        set => SetDimension(ref height, CheckLength(value, "height"));
    }

    /// <summary>The world radius and the length of the straight part between the caps, as the shape is built for <paramref name="scale"/>.</summary>
    internal (float Radius, float Length) WorldDimensions(Vector3 scale)
    {
        float worldRadius = MathF.Max(radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), BoxCollider.MinimumExtent);
        float length = MathF.Max(height * MathF.Abs(scale.Y) - 2f * worldRadius, 0f);
        return (worldRadius, length);
    }

    private protected override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var (r, length) = WorldDimensions(scale);
        var offset = CenterOffset(scale);
        return offset == Vector3.Zero ? new CapsuleProxy(this, r, length) : Offset(new CapsuleShape(r, length), offset);
    }
}
