using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundfall.Engine.Physics;

/// <summary>A box in the object's local frame, scaled with the object. Size and centre changes take effect at once.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>The box's centre in the object's local frame.</summary>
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

    /// <summary>The box's full size in the object's local frame; each component must be zero or more.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!value.IsFinite() || value.X < 0f || value.Y < 0f || value.Z < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box size must be finite and not negative.");
            if (size == value) return;
            size = value;
            RebuildShapes();
        }
    }

    private protected override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var worldSize = Vector3.Max(Vector3.Abs(size * scale), new Vector3(MinimumExtent));
        var offset = center * scale;
        return offset == Vector3.Zero ? new BoxProxy(this, worldSize.ToJ()) : Offset(new BoxShape(worldSize.ToJ()), offset);
    }

    /// <summary>Jitter2 refuses empty shapes, so a flat or zero-sized one is this thin instead.</summary>
    internal const float MinimumExtent = 1e-4f;
}
