/*
 * Checks the scalar and vector helpers in MathX: clamping, wrapping, interpolation, stepping
 * towards a target, and angles in degrees. The rows concentrate on the edges, such as NaN,
 * negative input, reversed or empty ranges, overshoot and half turns. Results that involve
 * rounding are compared with a tolerance, the others exactly.
 */
using System.Numerics;

namespace Groundfall.Engine.Tests.Maths;

public class ScalarTests
{
    /// <summary>
    /// NaN must become 0. Math.Clamp would pass it through, so swapping that in would fail the last
    /// row.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Clamp01_keeps_values_in_0_to_1(float value, float expected) => Assert.Equal(expected, MathX.Clamp01(value));

    /// <summary>
    /// The remainder operator keeps the sign of its left operand, so -1 % 3 is -1, whereas the
    /// wrapped value has to be 2. A full length, as in 6 over 3, wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 2f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(6f, 3f, 0f)]
    [InlineData(-1e-7f, 360f, 0f)]   // would round to exactly 360
    [InlineData(725f, 360f, 5f)]
    public void Repeat_wraps_into_0_to_length(float t, float length, float expected)
    {
        float r = MathX.Repeat(t, length);

        Assert.Equal(expected, r, 1e-4f);
        // The strict upper bound matters: in float, 360 - 1e-7 rounds to 360, which is already
        // outside the range.
        Assert.True(r >= 0f && r < length);
    }

    [Fact]
    public void Repeat_rejects_a_length_that_is_not_positive()
    {
        // Float arithmetic with a zero length yields NaN instead of throwing, so the argument
        // needs its own check.
        Assert.Equal("length", Assert.Throws<ArgumentOutOfRangeException>(() => MathX.Repeat(1f, 0f)).ParamName);
    }

    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0.1f, 0.7f, 1f, 0.7f)]   // exact at the end
    public void Lerp_is_clamped(float a, float b, float t, float expected) => Assert.Equal(expected, MathX.Lerp(a, b, t), 1e-6f);

    [Fact]
    public void Vector_lerp_is_clamped()
    {
        // A fraction of 5 is held at 1 and gives the end point itself, not five times it.
        Assert.Equal(new Vector3(2f, 4f, 6f), MathX.Lerp(Vector3.Zero, new Vector3(2f, 4f, 6f), 5f));
        Assert.Equal(new Vector3(1f, 2f, 3f), MathX.Lerp(Vector3.Zero, new Vector3(2f, 4f, 6f), 0.5f));
    }

    /// <summary>
    /// The range may run downwards: (2.5 - 10) / (0 - 10) = 0.75. With equal ends the division
    /// would be 0 / 0, and the answer is 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void Inverse_lerp_finds_the_fraction(float a, float b, float v, float expected) => Assert.Equal(expected, MathX.InverseLerp(a, b, v), 1e-6f);

    /// <summary>
    /// The step is given as a positive size and the direction comes from the target, so going from
    /// 10 towards 0 by 4 gives 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    public void Move_towards_never_passes_the_target(float current, float target, float step, float expected)
        => Assert.Equal(expected, MathX.MoveTowards(current, target, step));

    [Fact]
    public void Vector_move_towards_moves_in_a_line_and_stops_at_the_target()
    {
        // The step is a distance along the line, not an amount per component.
        Assert.Equal(new Vector3(0f, 0f, 2f), MathX.MoveTowards(Vector3.Zero, new Vector3(0f, 0f, 10f), 2f));
        Assert.Equal(new Vector3(0f, 0f, 10f), MathX.MoveTowards(Vector3.Zero, new Vector3(0f, 0f, 10f), 20f));
    }

    /// <summary>
    /// The difference is wrapped to the shorter way round: 350 to 10 is -340, which becomes 20, and
    /// -720 to 90 is 810, which becomes 90. An exact half turn could go either way and is answered
    /// as -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, -180f)]
    [InlineData(-720f, 90f, 90f)]
    public void Delta_angle_is_the_shortest_turn(float current, float target, float expected)
        => Assert.Equal(expected, MathX.DeltaAngle(current, target), 1e-3f);

    /// <summary>
    /// The allowance grows with the values: 0.5 passes at a million, being half a millionth of it,
    /// while 4 does not. Near zero a small absolute allowance takes over, so 5e-7 still equals 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 5e-7f, true)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    [InlineData(1e6f, 1e6f + 4f, false)]
    public void Approximately_allows_a_millionth(float a, float b, bool expected) => Assert.Equal(expected, MathX.Approximately(a, b));

    [Fact]
    public void Angle_is_unsigned_and_signed_angle_follows_the_rotation_sense()
    {
        Assert.Equal(90f, MathX.Angle(Vector3.UnitZ, Vector3.UnitX), 1e-4f);
        Assert.Equal(180f, MathX.Angle(Vector3.UnitZ, -Vector3.UnitZ), 1e-4f);
        // A zero vector has no direction, and the answer is 0 instead of NaN.
        Assert.Equal(0f, MathX.Angle(Vector3.Zero, Vector3.UnitX));
        // Lengths do not matter: vectors of length 3 and about 1.41 still give 45 degrees.
        Assert.Equal(45f, MathX.Angle(new Vector3(0f, 0f, 3f), new Vector3(1f, 0f, 1f)), 1e-4f);

        // +90 about +y takes +z to +x, so from +z to +x is +90 about +y.
        Assert.Equal(90f, MathX.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 1e-4f);
        // Swapping the two directions flips the sign, while Angle would give 90 both ways.
        Assert.Equal(-90f, MathX.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 1e-4f);
        // Ties the sign to Euler: a heading of +30 has to be measured as +30 about the same axis.
        Vector3 turned = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, 30f, 0f));
        Assert.Equal(30f, MathX.SignedAngle(Vector3.UnitZ, turned, Vector3.UnitY), 1e-3f);
    }
}
