/*
 * Checks the quaternion helpers in MathX: building a rotation from a forward and an up direction,
 * converting to and from Euler angles in degrees, and interpolating. Rotations are judged mostly
 * by where they send the unit axes, or by SameRotation, because a quaternion and its negative
 * describe the same turn. The convention pinned down here is +z forward, +y up, and a heading of
 * +90 degrees turning +z to +x.
 */
using System.Numerics;

namespace Groundfall.Engine.Tests.Maths;

public class RotationTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// A NaN in the result fails too, since NaN &lt;= tolerance is false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Looking_along_plus_z_is_identity()
    {
        Assert.True(MathX.SameRotation(Quaternion.Identity, MathX.LookRotation(Vector3.UnitZ)));
        // A forward of length 7 shows that the direction need not be normalised. The first call
        // relies on the default up.
        Assert.True(MathX.SameRotation(Quaternion.Identity, MathX.LookRotation(new Vector3(0f, 0f, 7f), Vector3.UnitY)));
    }

    [Fact]
    public void Looking_along_plus_x_turns_plus_z_to_plus_x_and_keeps_y_up()
    {
        Quaternion q = MathX.LookRotation(Vector3.UnitX);

        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        Assert.True(MathX.SameRotation(MathX.Euler(0f, 90f, 0f), q), "the same as a heading of +90 degrees");
    }

    /// <summary>
    /// The directions are mostly not unit length, and several ups are not at right angles to
    /// forward, so normalising and straightening are both exercised. The last row rolls the view:
    /// with z forward and x up, local x ends at -y.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Directions() => new()
    {
        { new Vector3(1f, 0f, 1f), Vector3.UnitY },
        { new Vector3(-3f, 0f, -1f), Vector3.UnitY },
        { new Vector3(0f, 0f, -1f), Vector3.UnitY },
        { new Vector3(1f, 2f, 3f), Vector3.UnitY },
        { new Vector3(0.2f, -0.9f, 0.1f), new Vector3(0f, 1f, 1f) },
        { new Vector3(0f, 0f, 1f), Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_look_rotation_points_z_along_forward_and_y_as_close_to_up_as_it_can(Vector3 forward, Vector3 up)
    {
        Quaternion q = MathX.LookRotation(forward, up);
        Vector3 f = Vector3.Normalize(forward);
        Vector3 localUp = Vector3.Transform(Vector3.UnitY, q);
        // For forward (1, 0, 1) the up (0, 1, 0) has no forward part and stays as it is. For (1,
        // 2, 3) it tilts back until it is at right angles to forward.
        Vector3 expectedUp = Vector3.Normalize(up - Vector3.Dot(up, f) * f);   // up with its forward part removed

        AssertClose(f, Vector3.Transform(Vector3.UnitZ, q));
        AssertClose(expectedUp, localUp);
        AssertClose(Vector3.Cross(localUp, f), Vector3.Transform(Vector3.UnitX, q));   // a proper rotation, no mirror
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void A_zero_or_broken_forward_answers_identity(float x, float y, float z)
    {
        // Compares exactly: a direction that is zero, too short or NaN must give Identity itself,
        // not NaN components from a failed normalisation.
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0f, -1f)]   // looking straight up: local up goes to -z, no turn about y
    [InlineData(0f, -1f, 0f, 0f, 0f, 1f)]
    public void Looking_along_up_picks_a_stable_fallback(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        // With forward parallel to up, their cross product is zero and gives no sideways axis, so
        // one has to be chosen. Checking all three axes pins the choice down: x stays put and the
        // turn is a pure pitch.
        Quaternion q = MathX.LookRotation(new Vector3(fx, fy, fz), Vector3.UnitY);

        AssertClose(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, q));
        AssertClose(new Vector3(ux, uy, uz), Vector3.Transform(Vector3.UnitY, q));
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void Looking_along_a_sideways_up_falls_back_to_world_up()
    {
        // Forward equals the given up, so that up is useless. World up still works here and gives
        // the plain +90 degree heading.
        Quaternion q = MathX.LookRotation(Vector3.UnitX, Vector3.UnitX);

        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void A_heading_of_90_degrees_turns_z_to_x()
    {
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, 90f, 0f)));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // In a quaternion product the right-hand factor acts first, so this turns about z, then x,
        // then y.
        Quaternion expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.1f);

        // Euler takes degrees in the order x, y, z, while the expected quaternion above is built
        // from radians.
        Quaternion q = MathX.Euler(0.3f * MathX.Rad2Deg, 0.7f * MathX.Rad2Deg, -1.1f * MathX.Rad2Deg);

        Assert.True(MathX.SameRotation(expected, q));
        // Control: System.Numerics' yaw-pitch-roll uses the same order.
        Assert.True(MathX.SameRotation(Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -1.1f), q));
        // And the order matters: the reverse order is a different rotation.
        Assert.False(MathX.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.1f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f), q));
    }

    /// <summary>
    /// These angles can come back as the same numbers because x stays within 90 degrees of level (0
    /// to 90 or 270 to 360) and y and z lie in 0 to 360. At exactly 90 or 270 only a combination of
    /// y and z is fixed, so those rows have z = 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 300f)]
    [InlineData(330f, 315f, 300f)]
    [InlineData(89f, 10f, 20f)]
    [InlineData(271f, 359f, 1f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(45f, 0f, 180f)]
    [InlineData(90f, 30f, 0f)]    // straight down: z folds into y
    [InlineData(270f, 120f, 0f)]  // straight up
    public void Euler_angles_come_back_from_to_euler(float x, float y, float z)
    {
        Vector3 back = MathX.ToEuler(MathX.Euler(x, y, z));

        // The tolerance is wider than elsewhere because recovering x close to straight up or down
        // loses float precision.
        Assert.Equal(x, back.X, 1e-2f);
        Assert.Equal(y, back.Y, 1e-2f);
        Assert.Equal(z, back.Z, 1e-2f);
    }

    /// <summary>
    /// These inputs cannot come back as given, so rotations are compared instead of numbers. For
    /// example, (120, 0, 0) is the same turn as (60, 180, 180), and (90, 40, 25) the same as (90,
    /// 15, 0).
    /// </summary>
    [Theory]
    [InlineData(120f, 0f, 0f)]
    [InlineData(-30f, -45f, -60f)]
    [InlineData(400f, 725f, -800f)]
    [InlineData(90f, 40f, 25f)]
    [InlineData(-90f, 10f, 70f)]
    public void Any_euler_angles_give_back_angles_in_range_for_the_same_rotation(float x, float y, float z)
    {
        Quaternion q = MathX.Euler(x, y, z);
        Vector3 back = MathX.ToEuler(q);

        Assert.True(MathX.SameRotation(q, MathX.Euler(back)), $"{back} is another rotation");
        foreach (float a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.99999f);
    }

    [Fact]
    public void Slerp_answers_its_endpoints_and_clamps()
    {
        Quaternion a = MathX.Euler(10f, 20f, 30f);
        Quaternion b = MathX.Euler(-40f, 170f, 5f);

        // SameRotation is used because an interpolation may return the negated quaternion for the
        // same turn.
        Assert.True(MathX.SameRotation(a, MathX.Slerp(a, b, 0f)));
        Assert.True(MathX.SameRotation(b, MathX.Slerp(a, b, 1f)));
        Assert.True(MathX.SameRotation(a, MathX.Slerp(a, b, -2f)));
        Assert.True(MathX.SameRotation(b, MathX.Slerp(a, b, 3f)));
    }

    [Fact]
    public void Slerp_half_way_turns_half_the_angle()
    {
        Quaternion half = MathX.Slerp(Quaternion.Identity, MathX.Euler(0f, 90f, 0f), 0.5f);

        // Half of 90 degrees points z midway between +z and +x.
        AssertClose(Vector3.Normalize(new Vector3(1f, 0f, 1f)), Vector3.Transform(Vector3.UnitZ, half));
    }

    [Fact]
    public void Same_rotation_treats_q_and_minus_q_as_one_and_sees_a_tenth_of_a_degree()
    {
        Quaternion q = MathX.Euler(10f, 20f, 30f);

        Assert.True(MathX.SameRotation(q, -q));
        // A tenth of a degree on one angle must still count as different, which limits how loose
        // SameRotation may be.
        Assert.False(MathX.SameRotation(q, MathX.Euler(10f, 20.1f, 30f)));
    }
}
