/*
 * Checks what each tangent mode does to a knot's tangents and when it does it. Broken leaves them
 * as given, Linear clears both, Continuous keeps one side and turns the other opposite to it, and
 * AutoSmooth derives both from the neighbouring knots. The modes are set through Add or
 * SetTangentMode, and later changes through the indexer must respect the mode already set. The
 * last test checks that refused arguments leave the spline as it was.
 */
using System.Numerics;
using Groundfall.Engine.Splines;

namespace Groundfall.Engine.Tests.Splines;

public class SplineTangentModeTests
{
    private static void Near(Vector3 expected, Vector3 actual, string what, float tolerance = 1e-5f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// Compares directions only, so lengths need their own assertion. An opposite direction fails,
    /// and so does a zero vector, which normalises to NaN.
    /// </summary>
    private static void Parallel(Vector3 direction, Vector3 v, string what)
        => Near(Vector3.Normalize(direction), Vector3.Normalize(v), what);

    /// <summary>
    /// The tangents of a knot depend on its neighbours, so adding or replacing one knot must also
    /// update the knot beside it.
    /// </summary>
    [Fact]
    public void Auto_smooth_tangents_are_derived_again_when_a_knot_is_added_or_moved()
    {
        var spline = new Spline();
        Vector3 a = Vector3.Zero, b = new(10, 0, 0), c = new(10, 0, 10);
        spline.Add(new BezierKnot(a), TangentMode.AutoSmooth);
        spline.Add(new BezierKnot(b), TangentMode.AutoSmooth);
        // With two knots each has one neighbour, so the direction is simply that of the chord
        // between them.
        Parallel(b - a, spline[1].TangentOut, "end knot aims at its one neighbour");

        spline.Add(new BezierKnot(c), TangentMode.AutoSmooth);
        BezierKnot middle = spline[1];
        Parallel(c - a, middle.TangentOut, "after Add, out runs along the line through both neighbours");
        Parallel(a - c, middle.TangentIn, "after Add, in runs the other way");
        // Each side is a third of the distance to the neighbour on that side, here 10/3. The two
        // sides share a line but each takes its length from its own chord.
        Assert.Equal(Vector3.Distance(a, b) / 3, middle.TangentIn.Length(), 4);
        Assert.Equal(Vector3.Distance(b, c) / 3, middle.TangentOut.Length(), 4);

        Vector3 moved = new(20, 0, 0);
        // The indexer takes no mode, so the knot keeps the one it was added with. Knot 1 is not
        // touched directly, yet its out tangent must swing from the diagonal to the x axis.
        spline[2] = new BezierKnot(moved);
        Parallel(moved - a, spline[1].TangentOut, "after moving a neighbour");
        Assert.Equal(Vector3.Distance(b, moved) / 3, spline[1].TangentOut.Length(), 4);
    }

    [Fact]
    public void An_auto_smooth_curve_passes_its_knots_without_a_corner()
    {
        var spline = new Spline();
        foreach (Vector3 p in new Vector3[] { new(0, 0, 0), new(3, 0, 1), new(4, 0, 6), new(9, 0, 7) }) spline.Add(new BezierKnot(p), TangentMode.AutoSmooth);
        float length = spline.GetLength();

        // Find the t of knot 1 on the curve, then compare the direction just before and after it.
        float tKnot = Enumerable.Range(0, 20001).Select(k => k / 20000f)
            .MinBy(t => Vector3.Distance(spline.EvaluatePosition(t), spline[1].Position));
        // This is 0.002 units of length expressed in t. The search above can miss the knot by half
        // a grid step, about 0.0003 units on a curve a little over 13 long, so the two samples
        // still fall on either side of the knot.
        float h = 0.002f / length;
        Vector3 before = Vector3.Normalize(spline.EvaluateTangent(tKnot - h)), after = Vector3.Normalize(spline.EvaluateTangent(tKnot + h));
        // A dot product of 0.9999 allows an angle of about 0.8 degrees, which leaves room for the
        // curve's own bend between the samples.
        Assert.True(Vector3.Dot(before, after) > 0.9999f, $"corner at knot 1: {before} then {after}");
    }

    [Fact]
    public void Adding_keeps_tangents_as_given_unless_a_mode_says_otherwise()
    {
        var knot = new BezierKnot(Vector3.Zero, new Vector3(1, 2, 3), new Vector3(0, 0, 4));
        var spline = new Spline();
        spline.Add(knot);
        spline.Add(knot with { Position = new Vector3(0, 0, 10) }, TangentMode.Linear);
        spline.Add(knot with { Position = new Vector3(0, 0, 20) }, TangentMode.Continuous);

        // Added without a mode, a knot keeps tangents that do not line up, and its mode reads as
        // Broken.
        Assert.Equal(knot, spline[0]);
        Assert.Equal(TangentMode.Broken, spline.GetTangentMode(0));
        Assert.Equal(new BezierKnot(new Vector3(0, 0, 10)), spline[1]);
        Near(new Vector3(0, 0, 4), spline[2].TangentOut, "continuous keeps out");
        // The in tangent takes the reverse of out's direction but keeps its own length, the square
        // root of 14 or about 3.74, not out's length of 4.
        Near(new Vector3(0, 0, -new Vector3(1, 2, 3).Length()), spline[2].TangentIn, "continuous turns in, keeping its length");
    }

    /// <summary>
    /// The knot starts with in = (1, 0, 0) and out = (0, 0, 3), at right angles and of different
    /// lengths, so the result shows both which side was kept and whose length was used.
    /// </summary>
    [Theory]
    [InlineData(BezierTangent.Out, 0f, 0f, -1f, 0f, 0f, 3f)]   // out kept, in turned round at its own length 1
    [InlineData(BezierTangent.In, 1f, 0f, 0f, -3f, 0f, 0f)]    // in kept, out turned round at its own length 3
    public void Continuous_keeps_the_side_that_was_set_and_points_the_other_the_opposite_way(
        BezierTangent side, float inX, float inY, float inZ, float outX, float outY, float outZ)
    {
        var spline = new Spline();
        spline.Add(new BezierKnot(Vector3.Zero));
        spline.Add(new BezierKnot(new Vector3(0, 0, 5), new Vector3(1, 0, 0), new Vector3(0, 0, 3)));
        spline.Add(new BezierKnot(new Vector3(0, 0, 10)));

        spline.SetTangentMode(1, TangentMode.Continuous, side);

        Near(new Vector3(inX, inY, inZ), spline[1].TangentIn, "in");
        Near(new Vector3(outX, outY, outZ), spline[1].TangentOut, "out");
        Assert.Equal(TangentMode.Continuous, spline.GetTangentMode(1));

        // A continuous knot stays continuous when it is replaced.
        spline[1] = new BezierKnot(new Vector3(0, 0, 5), new Vector3(0, 2, 0), new Vector3(0, 0, 3));
        Vector3 kept = side == BezierTangent.Out ? spline[1].TangentOut : spline[1].TangentIn;
        Vector3 turned = side == BezierTangent.Out ? spline[1].TangentIn : spline[1].TangentOut;
        // The replacement's tangents are at right angles, a dot product of 0, so a value near -1
        // means the mode was applied again on assignment.
        Assert.True(Vector3.Dot(Vector3.Normalize(kept), Vector3.Normalize(turned)) < -0.99999f, $"{kept} and {turned} are not opposite");
    }

    [Fact]
    public void Linear_mode_clears_both_tangents_so_the_segment_is_straight()
    {
        var spline = new Spline();
        spline.Add(new BezierKnot(Vector3.Zero, Vector3.Zero, new Vector3(5, 5, 0)));
        spline.Add(new BezierKnot(new Vector3(0, 0, 8), new Vector3(-5, 0, 0), Vector3.Zero));

        // Naming one side makes no difference in this mode. Knot 1 has only an in tangent, (-5, 0,
        // 0), and the length below comes to 8 only if that is cleared too.
        spline.SetTangentMode(0, TangentMode.Linear, BezierTangent.Out);
        spline.SetTangentMode(1, TangentMode.Linear, BezierTangent.Out);

        Assert.Equal(new BezierKnot(Vector3.Zero), spline[0]);
        Assert.Equal(8, spline.GetLength(), 4);
        // Zero tangents ease in and out of each knot; the length table's linear inversion is good to 1e-3 of the length there.
        for (int k = 0; k <= 8; k++) Near(new Vector3(0, 0, k), spline.EvaluatePosition(k / 8f), $"t = {k}/8", 8e-3f);
    }

    /// <summary>
    /// Each row pairs a name that the switch in the test looks up with the parameter name expected
    /// in the exception. An indexer's setter reports its argument as "value", which is why that row
    /// differs from the one for Add.
    /// </summary>
    public static TheoryData<string, string> BadCalls => new()
    {
        { "index past the end", "index" },
        { "negative index", "index" },
        { "knot not finite", "knot" },
        { "set a knot not finite", "value" },
        { "undefined mode", "mode" },
        { "undefined side", "side" },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void Bad_arguments_are_rejected_with_their_name_and_change_nothing(string call, string param)
    {
        var spline = new Spline();
        spline.Add(new BezierKnot(Vector3.One));
        // Taken after the valid knot is added, so that any later difference comes from the refused
        // call.
        int version = spline.Version;
        // Each call is wrapped in a delegate so that it throws inside the assertion. An unknown
        // name throws here instead, outside it, and fails the test.
        Action act = call switch
        {
            "index past the end" => () => _ = spline[1],
            "negative index" => () => spline.SetTangentMode(-1, TangentMode.Linear),
            "knot not finite" => () => spline.Add(new BezierKnot(new Vector3(float.NaN, 0, 0)), TangentMode.AutoSmooth),
            "set a knot not finite" => () => spline[0] = new BezierKnot(Vector3.Zero, new Vector3(0, float.PositiveInfinity, 0), Vector3.Zero),
            "undefined mode" => () => spline.Add(new BezierKnot(Vector3.Zero), (TangentMode)42),
            "undefined side" => () => spline.SetTangentMode(0, TangentMode.Continuous, (BezierTangent)9),
            _ => throw new ArgumentOutOfRangeException(nameof(call)),
        };

        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException, so only the
        // parameter name is fixed.
        Assert.Equal(param, Assert.ThrowsAny<ArgumentException>(act).ParamName);
        Assert.Equal(1, spline.Count);
        Assert.Equal(version, spline.Version);
    }
}
