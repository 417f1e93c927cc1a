using System.Numerics;

namespace Groundfall.Engine;

public static partial class MathX
{
    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/> clamped to [0, 1]; exact at both ends.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        return a * (1f - t) + b * t;
    }

    /// <summary>
    /// <paramref name="current"/> moved in a straight line towards <paramref name="target"/> by at
    /// most <paramref name="maxDistance"/>, never past it.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 d = target - current;
        float length = d.Length();
        if (length <= maxDistance || length == 0f) return target;
        return current + d / length * maxDistance;
    }

    /// <summary>The unsigned angle between two directions, in degrees in [0, 180]; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float cross = Vector3.Cross(from, to).Length();
        float dot = Vector3.Dot(from, to);
        if (cross == 0f && dot == 0f) return 0f;   // a zero vector (or both): no angle
        return MathF.Atan2(cross, dot) * Rad2Deg;   // well conditioned near 0 and 180
    }

    /// <summary>
    /// The angle from <paramref name="from"/> to <paramref name="to"/> in degrees in [-180, 180],
    /// positive when turning <paramref name="from"/> about <paramref name="axis"/> by that angle (in
    /// the engine's rotation sense: +90 about +y takes +z to +x) brings it towards <paramref name="to"/>.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }
}
