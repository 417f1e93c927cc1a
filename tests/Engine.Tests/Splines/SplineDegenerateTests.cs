/*
 * Checks splines that have no length, or a segment without any, where dividing by a length or
 * normalising a difference would give NaN. Build makes each shape by the name listed in Shapes,
 * and all of them must give the same place and a zero tangent for whatever t is passed, apart from
 * NaN, which is refused.
 */
using System.Numerics;
using Groundfall.Engine.Splines;

namespace Groundfall.Engine.Tests.Splines;

public class SplineDegenerateTests
{
    /// <summary>
    /// Away from the origin, so that a result that falls back to zero cannot pass for the knot's
    /// position.
    /// </summary>
    private static readonly Vector3 Here = new(2, 1, -3);

    public static TheoryData<string> Shapes => ["no knots", "one knot", "three knots in one place", "one place with tangents cancelled by linear mode"];

    /// <summary>
    /// "no knots" has no case of its own: it passes through the switch and returns the empty
    /// spline.
    /// </summary>
    private static Spline Build(string shape)
    {
        var s = new Spline();
        switch (shape)
        {
            // The tangents are set but there is no second knot to form a segment, so the expected
            // tangent is still zero.
            case "one knot": s.Add(new BezierKnot(Here, -Vector3.UnitX, Vector3.UnitX)); break;
            case "three knots in one place":
                // The neighbours coincide, so there is no line between them to take a direction
                // from.
                for (int i = 0; i < 3; i++) s.Add(new BezierKnot(Here), TangentMode.AutoSmooth);
                break;
            case "one place with tangents cancelled by linear mode":
                // Left as given, the out tangent along Y and the in tangent along Z would make a
                // loop that has length. Linear mode clears them.
                s.Add(new BezierKnot(Here, Vector3.UnitX, Vector3.UnitY), TangentMode.Linear);
                s.Add(new BezierKnot(Here, Vector3.UnitZ, Vector3.UnitX), TangentMode.Linear);
                break;
        }
        return s;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_spline_without_length_gives_finite_results(string shape)
    {
        Spline spline = Build(shape);
        Vector3 expected = spline.Count == 0 ? Vector3.Zero : Here;

        Assert.Equal(0, spline.GetLength());
        // Values outside 0..1 and both infinities are accepted and must not turn into NaN on the
        // way.
        foreach (float t in new[] { 0f, 0.5f, 1f, -3f, 7f, float.PositiveInfinity, float.NegativeInfinity })
        {
            Assert.Equal(expected, spline.EvaluatePosition(t));
            Assert.Equal(Vector3.Zero, spline.EvaluateTangent(t));
        }
    }

    /// <summary>
    /// The repeated knot at x = 5 sits at t = 0.5, which k = 10 hits. The direction must still be
    /// that of the path around it.
    /// </summary>
    [Fact]
    public void A_zero_length_segment_inside_a_spline_is_passed_over()
    {
        var spline = new Spline();
        foreach (Vector3 p in new Vector3[] { new(0, 0, 0), new(5, 0, 0), new(5, 0, 0), new(10, 0, 0) }) spline.Add(new BezierKnot(p));

        Assert.Equal(10, spline.GetLength(), 4);
        for (int k = 0; k <= 20; k++)
        {
            float t = k / 20f;
            Vector3 p = spline.EvaluatePosition(t), d = spline.EvaluateTangent(t);
            // The allowance of 0.01 is a thousandth of the length of 10.
            Assert.True(Vector3.Distance(new Vector3(10 * t, 0, 0), p) < 1e-2f, $"t = {t}: {p}");
            Assert.True(Vector3.Normalize(d) == Vector3.UnitX, $"t = {t}: tangent {d}");
        }
    }

    [Fact]
    public void A_t_that_is_not_a_number_is_rejected()
    {
        var spline = new Spline();
        spline.Add(new BezierKnot(Here));

        Assert.Equal("t", Assert.Throws<ArgumentOutOfRangeException>(() => spline.EvaluatePosition(float.NaN)).ParamName);
        // An empty spline refuses NaN as well, so the check comes before any early return for a
        // spline with nothing to evaluate.
        Assert.Equal("t", Assert.Throws<ArgumentOutOfRangeException>(() => new Spline().EvaluateTangent(float.NaN)).ParamName);
    }
}
