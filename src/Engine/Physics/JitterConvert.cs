using System.Numerics;
using Jitter2.LinearMath;

namespace Groundfall.Engine.Physics;

/// <summary>Conversions between the engine's System.Numerics values and Jitter2's; both use the same axes and layout.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>True when every component is a finite number.</summary>
    public static bool IsFinite(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A unit rotation; a zero or broken quaternion counts as no turn, so it never reaches the solver.</summary>
    public static Quaternion SafeNormalize(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        if (!float.IsFinite(lengthSquared) || lengthSquared < 1e-12f) return Quaternion.Identity;
        return Quaternion.Normalize(q);
    }
}
