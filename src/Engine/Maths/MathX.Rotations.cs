using System.Numerics;

namespace Groundfall.Engine;

public static partial class MathX
{
    /// <summary>Below this length a look direction counts as zero.</summary>
    public const float MinLookLength = 1e-5f;

    /// <summary>The rotation whose local +z points along <paramref name="forward"/>, with local +y up (world +y).</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// The rotation whose local +z points along <paramref name="forward"/> and whose local +y is as
    /// close to <paramref name="up"/> as that allows. A forward shorter than <see cref="MinLookLength"/>
    /// (or not finite) answers identity; callers that must keep their rotation test the length first.
    /// When forward is parallel to up (or up is zero), world +y is the hint instead, and when forward
    /// is itself vertical, -z for looking up and +z for looking down, which keeps the turn about y at 0.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float length = forward.Length();
        if (!(length >= MinLookLength) || !float.IsFinite(length)) return Quaternion.Identity;
        Vector3 f = forward / length;
        Vector3 right = Vector3.Cross(up, f);
        if (!(right.LengthSquared() > 1e-12f) || !float.IsFinite(right.LengthSquared()))
        {
            Vector3 hint = MathF.Abs(f.Y) < 0.999f ? Vector3.UnitY : (f.Y > 0f ? -Vector3.UnitZ : Vector3.UnitZ);
            right = Vector3.Cross(hint, f);
        }
        right = Vector3.Normalize(right);
        Vector3 trueUp = Vector3.Cross(f, right);
        // System.Numerics matrices take row vectors: each row is the image of a local axis.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>
    /// The rotation of Euler angles in degrees, applied z first, then x, then y, each about the
    /// world axis (so y is the heading, x the pitch, z the roll): q = qY * qX * qZ.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        Quaternion qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        Quaternion qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        Quaternion qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return qy * qx * qz;
    }

    /// <summary><see cref="Euler(float, float, float)"/> of a vector of angles (x, y, z) in degrees.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// The Euler angles (x, y, z) in degrees, each in [0, 360), that <see cref="Euler(float, float, float)"/>
    /// turns back into <paramref name="rotation"/>. x comes out in [0, 90] or [270, 360) (a pitch of
    /// -90 to 90). Facing straight up or down, z is 0 and y carries the whole turn.
    /// </summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        Quaternion q = Quaternion.Normalize(rotation);
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, xz = q.X * q.Z, yz = q.Y * q.Z;
        float wx = q.W * q.X, wy = q.W * q.Y, wz = q.W * q.Z;
        // Entries of the column-vector rotation matrix R = Ry * Rx * Rz.
        float m02 = 2f * (xz + wy), m22 = 1f - 2f * (xx + yy);
        float m10 = 2f * (xy + wz), m11 = 1f - 2f * (xx + zz), m12 = 2f * (yz - wx);
        float m00 = 1f - 2f * (yy + zz), m20 = 2f * (xz - wy);

        float cosX = MathF.Sqrt(m02 * m02 + m22 * m22);
        float x = MathF.Atan2(-m12, cosX);
        float y, z;
        if (cosX > 1e-6f)
        {
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(m10, m11);
        }
        else
        {
            // Gimbal lock: only y ± z is defined; put it all in y.
            y = MathF.Atan2(-m20, m00);
            z = 0f;
        }
        return new Vector3(Repeat(x * Rad2Deg, 360f), Repeat(y * Rad2Deg, 360f), Repeat(z * Rad2Deg, 360f));
    }

    /// <summary>The shortest-arc blend from <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/> clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, Clamp01(t)));

    /// <summary>
    /// True when the two rotations differ by less than about 0.01 degrees; q and -q are the same
    /// rotation. Compares the normalised quaternions' distance, which stays exact for tiny angles.
    /// </summary>
    public static bool SameRotation(Quaternion a, Quaternion b)
    {
        Quaternion na = Quaternion.Normalize(a), nb = Quaternion.Normalize(b);
        return MathF.Min((na - nb).Length(), (na + nb).Length()) < 1e-4f;
    }
}
