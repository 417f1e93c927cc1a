using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundfall.Engine.Physics;

/// <summary>A box in the object's local frame, scaled with the object. Size and centre changes take effect at once.</summary>
public sealed class BoxCollider : PrimitiveCollider
{
    private Vector3 size = Vector3.One;

    /// <summary>The box's full size in the object's local frame; each component must be zero or more.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!value.IsFinite() || value.X < 0f || value.Y < 0f || value.Z < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box size must be finite and not negative.");
            SetDimension(ref size, value);
        }
    }

    private protected override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var worldSize = Vector3.Max(Vector3.Abs(size * scale), new Vector3(MinimumExtent));
        var offset = CenterOffset(scale);
        return offset == Vector3.Zero ? new BoxProxy(this, worldSize.ToJ()) : Offset(new BoxShape(worldSize.ToJ()), offset);
    }

    /// <summary>Jitter2 refuses empty shapes, so a flat or zero-sized one is this thin instead.</summary>
    internal const float MinimumExtent = 1e-4f;
}
