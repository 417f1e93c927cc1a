namespace Groundfall.Engine;

/// <summary>
/// Maths helpers on floats and System.Numerics types, in the engine's world: left-handed, y up,
/// x right, z forward, angles in degrees. Rotations are System.Numerics quaternions: a positive
/// angle about +y turns +z towards +x, and q1 * q2 applies q2 first (world = parent * local).
/// </summary>
public static partial class MathX
{
    /// <summary>Degrees to radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Radians to degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary><paramref name="value"/> clamped to [0, 1]; NaN answers 0.</summary>
    public static float Clamp01(float value) => value > 0f ? (value < 1f ? value : 1f) : 0f;

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/> clamped to [0, 1]; exact at both ends.</summary>
    public static float Lerp(float a, float b, float t)
    {
        t = Clamp01(t);
        return a * (1f - t) + b * t;
    }

    /// <summary>Where <paramref name="value"/> lies between <paramref name="a"/> and <paramref name="b"/>, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>
    /// <paramref name="t"/> wrapped into [0, <paramref name="length"/>) (always below length, also
    /// for negative t), for positive finite lengths.
    /// </summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, "The length must be a positive finite number.");
        float r = t - MathF.Floor(t / length) * length;
        if (r < 0f) r += length;
        return r >= length ? 0f : r;   // float rounding can land exactly on length
    }

    /// <summary>
    /// <paramref name="current"/> moved towards <paramref name="target"/> by at most
    /// <paramref name="maxDelta"/>, never past it.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>The shortest turn, in degrees in [-180, 180), from angle <paramref name="current"/> to angle <paramref name="target"/>.</summary>
    public static float DeltaAngle(float current, float target) => Repeat(target - current + 180f, 360f) - 180f;

    /// <summary>
    /// True when <paramref name="a"/> and <paramref name="b"/> differ by at most a millionth of the
    /// larger magnitude, or by at most 1e-6 near zero. Equal infinities are approximately equal.
    /// </summary>
    public static bool Approximately(float a, float b)
    {
        if (a == b) return true;
        float tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);
        return MathF.Abs(a - b) <= tolerance;
    }
}
