using System.Numerics;
using Groundfall.Engine.Splines;

namespace Groundfall.Engine.Tests.Splines;

public class SplineArcLengthTests
{
    private static Spline Build(string shape)
    {
        var s = new Spline();
        switch (shape)
        {
            case "polyline with uneven segments":
                foreach (Vector3 p in new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 0, 12), new(30, 0, 12) }) s.Add(new BezierKnot(p));
                break;
            case "auto-smooth curve with uneven segments":
                foreach (Vector3 p in new Vector3[] { new(0, 0, 0), new(0.5f, 0, 1), new(6, 0, 8), new(7, 2, 30), new(9, 0, 31) })
                    s.Add(new BezierKnot(p), TangentMode.AutoSmooth);
                break;
            case "one segment whose speed varies tenfold":
                s.Add(new BezierKnot(Vector3.Zero, Vector3.Zero, new Vector3(0.2f, 0, 0)));
                s.Add(new BezierKnot(new Vector3(10, 0, 0), new Vector3(-9, 0, 0), Vector3.Zero));
                break;
        }
        return s;
    }

    // The curve rebuilt from the public knots and sampled densely by each segment's own parameter.
    private static List<Vector3> Dense(Spline s)
    {
        var points = new List<Vector3> { s[0].Position };
        for (int i = 0; i + 1 < s.Count; i++)
        {
            Vector3 p0 = s[i].Position, p1 = p0 + s[i].TangentOut, p3 = s[i + 1].Position, p2 = p3 + s[i + 1].TangentIn;
            for (int k = 1; k <= 4000; k++)
            {
                float u = k / 4000f, v = 1 - u;
                points.Add(v * v * v * p0 + 3 * v * v * u * p1 + 3 * v * u * u * p2 + u * u * u * p3);
            }
        }
        return points;
    }

    // Distance along the dense polyline to the point nearest q.
    private static double DistanceAlong(List<Vector3> dense, Vector3 q)
    {
        double along = 0, best = double.MaxValue, bestAlong = 0;
        for (int i = 0; i + 1 < dense.Count; i++)
        {
            Vector3 a = dense[i], b = dense[i + 1], ab = b - a;
            float len = ab.Length();
            float f = len > 0 ? Math.Clamp(Vector3.Dot(q - a, ab) / (len * len), 0, 1) : 0;
            double d = Vector3.Distance(a + f * ab, q);
            if (d < best) (best, bestAlong) = (d, along + f * len);
            along += len;
        }
        Assert.True(best < 1e-3, $"{q} is {best} off the curve");
        return bestAlong;
    }

    [Theory]
    [InlineData("polyline with uneven segments")]
    [InlineData("auto-smooth curve with uneven segments")]
    [InlineData("one segment whose speed varies tenfold")]
    public void Equal_steps_of_t_cover_equal_distances_along_the_curve(string shape)
    {
        Spline spline = Build(shape);
        List<Vector3> dense = Dense(spline);
        double length = 0;
        for (int i = 0; i + 1 < dense.Count; i++) length += Vector3.Distance(dense[i], dense[i + 1]);

        Assert.Equal(length, spline.GetLength(), length * 1e-4);
        const int steps = 40;
        for (int k = 0; k <= steps; k++)
        {
            double along = DistanceAlong(dense, spline.EvaluatePosition(k / (float)steps));
            Assert.True(Math.Abs(along - length * k / steps) < length * 1e-3,
                $"{shape}: t = {k}/{steps} lies {along:F4} along, expected {length * k / steps:F4}");
        }
        Assert.Equal(spline[0].Position, spline.EvaluatePosition(0));
        Assert.True(Vector3.Distance(spline[spline.Count - 1].Position, spline.EvaluatePosition(1)) < 1e-4f);
    }

    [Fact]
    public void The_length_follows_a_moved_knot()
    {
        var spline = new Spline();
        spline.Add(new BezierKnot(Vector3.Zero));
        spline.Add(new BezierKnot(new Vector3(10, 0, 0)));
        Assert.Equal(10, spline.GetLength(), 4);

        spline[1] = new BezierKnot(new Vector3(0, 0, 20));

        Assert.Equal(20, spline.GetLength(), 4);
        Assert.Equal(new Vector3(0, 0, 10), spline.EvaluatePosition(0.5f));
    }

    [Fact]
    public void The_tangent_at_a_knot_without_tangents_still_points_along_the_path()
    {
        // Zero tangents make the curve's derivative vanish at every knot of a polyline.
        var spline = new Spline();
        foreach (Vector3 p in new Vector3[] { new(0, 0, 0), new(4, 0, 0), new(4, 0, 3) }) spline.Add(new BezierKnot(p));

        Assert.Equal(Vector3.UnitX, Vector3.Normalize(spline.EvaluateTangent(0)));
        Assert.Equal(Vector3.UnitX, Vector3.Normalize(spline.EvaluateTangent(0.25f)));
        Assert.Equal(Vector3.UnitZ, Vector3.Normalize(spline.EvaluateTangent(1)));
    }
}
