using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundfall.Engine.Physics;

/// <summary>
/// A capsule standing along one of the object's local axes (y unless <see cref="Axis"/> says
/// otherwise). Its world radius is the radius times the larger |scale| of the two other axes; its
/// height (caps included) is scaled by the |scale| of its own axis, and the straight middle part is
/// what is left of that height after the two caps, never less than zero.
/// </summary>
public sealed class CapsuleCollider : PrimitiveCollider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis axis = CapsuleAxis.Y;

    /// <summary>The local axis the capsule stands along; a change rebuilds the shape at once.</summary>
    public CapsuleAxis Axis
    {
        get => axis;
        set
        {
            if (value is not (CapsuleAxis.X or CapsuleAxis.Y or CapsuleAxis.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule stands along x, y or z.");
            if (axis == value) return;
            axis = value;
            RebuildShapes();
        }
    }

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
        var s = Vector3.Abs(scale);
        var (along, across) = axis switch
        {
            CapsuleAxis.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleAxis.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        float worldRadius = MathF.Max(radius * across, BoxCollider.MinimumExtent);
        float length = MathF.Max(height * along - 2f * worldRadius, 0f);
        return (worldRadius, length);
    }

    private protected override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var (r, length) = WorldDimensions(scale);
        var offset = CenterOffset(scale);
        if (axis == CapsuleAxis.Y)
            return offset == Vector3.Zero ? new CapsuleProxy(this, r, length) : Offset(new CapsuleShape(r, length), offset);
        // Jitter2's capsule stands along its own y axis: turn that axis onto x or z.
        var turn = axis == CapsuleAxis.X
            ? new JMatrix(0, 1, 0, -1, 0, 0, 0, 0, 1)
            : new JMatrix(1, 0, 0, 0, 0, -1, 0, 1, 0);
        return new TurnedProxy(this, new CapsuleShape(r, length), offset.ToJ(), turn);
    }
}

/// <summary>The local axis a <see cref="CapsuleCollider"/> stands along.</summary>
public enum CapsuleAxis
{
    /// <summary>Lying along the object's local x axis.</summary>
    X = 0,
    /// <summary>Standing along the object's local y axis (the default).</summary>
    Y = 1,
    /// <summary>Lying along the object's local z axis.</summary>
    Z = 2,
}
