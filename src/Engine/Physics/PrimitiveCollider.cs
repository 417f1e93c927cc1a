using System.Numerics;

namespace Groundfall.Engine.Physics;

/// <summary>
/// A box, sphere or capsule: a shape placed at <see cref="Center"/> in the object's local frame.
/// Changing a dimension rebuilds the shape at once.
/// </summary>
public abstract class PrimitiveCollider : Collider
{
    private Vector3 center;

    /// <summary>The shape's centre in the object's local frame.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!value.IsFinite()) throw new ArgumentException($"Centre {value} is not finite.", nameof(value));
            SetDimension(ref center, value);
        }
    }

    /// <summary>The centre's offset from the object's origin at <paramref name="scale"/>.</summary>
    private protected Vector3 CenterOffset(Vector3 scale) => center * scale;

    /// <summary>Stores a new dimension and rebuilds the shape when it differs.</summary>
    private protected void SetDimension<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        RebuildShapes();
    }

    /// <summary>A length (radius, height) that must be finite and not negative.</summary>
    private protected static float CheckLength(float value, string what) =>
        float.IsFinite(value) && value >= 0f ? value
            : throw new ArgumentOutOfRangeException("value", value, $"A {what} must be finite and not negative.");
}
