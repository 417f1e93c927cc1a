/*
 * Checks that a spline's t runs evenly over arc length, so that equal steps of t cover equal
 * distances whatever the knots and tangents are. Mild shapes from Build are compared with a dense
 * float polyline, made by Dense and measured by DistanceAlong. Shapes whose speed changes sharply
 * come from Hard and are compared with Reference, which integrates in double precision to a much
 * tighter limit. Both references rebuild the Bezier segments from the public knots, so they share
 * no arc-length code with the spline. The last tests cover allocation, a replaced knot and the
 * direction at knots with zero tangents.
 */
using System.Numerics;
using Groundfall.Engine.Splines;

namespace Groundfall.Engine.Tests.Splines;

public class SplineArcLengthTests
{
    /// <summary>
    /// A name that matches no case falls through the switch and gives a spline without knots, so
    /// the names here must stay equal to those in the InlineData rows.
    /// </summary>
    private static Spline Build(string shape)
    {
        var s = new Spline();
        switch (shape)
        {
            case "polyline with uneven segments":
                // The segments are 1, 12 and 29 long, 42 in all, so t = 0.5 belongs 21 along, at
                // (9, 0, 12). Giving each segment an equal share of t would put it in the middle
                // of the second one instead.
                foreach (Vector3 p in new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 0, 12), new(30, 0, 12) }) s.Add(new BezierKnot(p));
                break;
            case "auto-smooth curve with uneven segments":
                foreach (Vector3 p in new Vector3[] { new(0, 0, 0), new(0.5f, 0, 1), new(6, 0, 8), new(7, 2, 30), new(9, 0, 31) })
                    s.Add(new BezierKnot(p), TangentMode.AutoSmooth);
                break;
            case "one segment whose speed varies tenfold":
                // The control points lie at x = 0, 0.2, 1 and 10. The speed by the segment's own
                // parameter is three times the first gap at the start, 0.6, and three times the
                // last gap at the end, 27, so that parameter is a poor measure of distance.
                s.Add(new BezierKnot(Vector3.Zero, Vector3.Zero, new Vector3(0.2f, 0, 0)));
                s.Add(new BezierKnot(new Vector3(10, 0, 0), new Vector3(-9, 0, 0), Vector3.Zero));
                break;
        }
        return s;
    }

    // The curve rebuilt from the public knots and sampled densely by each segment's own parameter.
    private static List<Vector3> Dense(Spline s)
    {
        // Only the very first knot is added here. Each segment then starts at k = 1, so a joint
        // between two segments appears once and adds no zero-length piece.
        var points = new List<Vector3> { s[0].Position };
        for (int i = 0; i + 1 < s.Count; i++)
        {
            // Tangents are offsets from their knot, so the inner control points are the knot
            // positions plus TangentOut and TangentIn.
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
            // Projects q onto the piece and clamps to its ends. A piece of zero length takes f =
            // 0, because dividing by its squared length would give NaN and hide it from the
            // comparison below.
            float f = len > 0 ? Math.Clamp(Vector3.Dot(q - a, ab) / (len * len), 0, 1) : 0;
            double d = Vector3.Distance(a + f * ab, q);
            if (d < best) (best, bestAlong) = (d, along + f * len);
            along += len;
        }
        // The distance along means nothing for a point that is not on the curve, so such a point
        // fails here rather than returning a plausible number.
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

        // The length is checked first, because the expected distances below are fractions of it.
        Assert.Equal(length, spline.GetLength(), length * 1e-4);
        const int steps = 40;
        for (int k = 0; k <= steps; k++)
        {
            double along = DistanceAlong(dense, spline.EvaluatePosition(k / (float)steps));
            // The limit is a share of the whole length: for the polyline of length 42 a point may
            // be 0.042 off.
            Assert.True(Math.Abs(along - length * k / steps) < length * 1e-3,
                $"{shape}: t = {k}/{steps} lies {along:F4} along, expected {length * k / steps:F4}");
        }
        // The start must be the first knot exactly, while the end may carry a little rounding.
        Assert.Equal(spline[0].Position, spline.EvaluatePosition(0));
        Assert.True(Vector3.Distance(spline[spline.Count - 1].Position, spline.EvaluatePosition(1)) < 1e-4f);
    }

    /// <summary>
    /// Shapes whose speed drops steeply within one segment, where a coarse table of lengths goes
    /// wrong most easily.
    /// </summary>
    private static Spline Hard(string shape)
    {
        var s = new Spline();
        switch (shape)
        {
            case "hairpin turn":
                // The control points are (0,0,0), (12,0,0), (12,0,0.5) and (0,0,0.5). The curve
                // runs out to x = 9 and back, and its speed falls from 36 at the ends to 0.75 at
                // the turn, where only the z part is left.
                s.Add(new BezierKnot(Vector3.Zero, Vector3.Zero, new Vector3(12, 0, 0)));
                s.Add(new BezierKnot(new Vector3(0, 0, 0.5f), new Vector3(12, 0, 0), Vector3.Zero));
                break;
            case "a short tangent against a long one":
                // The speed starts at 3 * 0.05 = 0.15 and ends near 37, as the last tangent is
                // about 12.4 long. The third control point is (-2, 0, 3), behind the start.
                s.Add(new BezierKnot(Vector3.Zero, Vector3.Zero, new Vector3(0.05f, 0, 0)));
                s.Add(new BezierKnot(new Vector3(10, 0, 0), new Vector3(-12, 0, 3), Vector3.Zero));
                break;
            case "near-cusp":
                // The inner control points are (10,0,10) and (0.2,0,10), so the two arms cross.
                // Halfway the speed is only 0.15, against about 42 at either end; it nearly stops
                // but never reaches zero there.
                s.Add(new BezierKnot(Vector3.Zero, Vector3.Zero, new Vector3(10, 0, 10)));
                s.Add(new BezierKnot(new Vector3(10, 0, 0), new Vector3(-9.8f, 0, 10), Vector3.Zero));
                break;
        }
        return s;
    }

    // A reference in double precision: each segment cut into 4000 pieces integrated by 5-point
    // Gauss-Legendre, and the point at a length found by bisection inside its piece.
    private sealed class Reference
    {
        /// <summary>
        /// The nodes lie on -1..1 and the weights sum to 2, the width of that range. Integrate
        /// therefore scales by half the width of its own interval.
        /// </summary>
        private static readonly double[] Nodes = [-0.9061798459386640, -0.5384693101056831, 0, 0.5384693101056831, 0.9061798459386640];
        private static readonly double[] Weights = [0.2369268850561891, 0.4786286704993665, 0.5688888888888889, 0.4786286704993665, 0.2369268850561891];
        private const int Pieces = 4000;
        /// <summary>
        /// This list and cumulative run in parallel: cumulative[i][k] is the length of segment i
        /// from its start to u = k / Pieces, so entry 0 is 0 and the last entry is the whole
        /// segment.
        /// </summary>
        private readonly List<(Vector3d p0, Vector3d p1, Vector3d p2, Vector3d p3)> segments = new();
        private readonly List<double[]> cumulative = new();
        public double Length;

        public Reference(Spline s)
        {
            for (int i = 0; i + 1 < s.Count; i++)
            {
                var p0 = new Vector3d(s[i].Position); var p3 = new Vector3d(s[i + 1].Position);
                var seg = (p0, p0 + new Vector3d(s[i].TangentOut), p3 + new Vector3d(s[i + 1].TangentIn), p3);
                segments.Add(seg);
                var cum = new double[Pieces + 1];
                for (int k = 0; k < Pieces; k++) cum[k + 1] = cum[k] + Integrate(seg, (double)k / Pieces, (double)(k + 1) / Pieces);
                cumulative.Add(cum);
                Length += cum[Pieces];
            }
        }

        /// <summary>
        /// The length of the cubic's derivative at u, which is the quantity whose integral over u
        /// is arc length.
        /// </summary>
        private static double Speed((Vector3d p0, Vector3d p1, Vector3d p2, Vector3d p3) c, double u)
        {
            double v = 1 - u;
            return (3 * v * v * (c.p1 - c.p0) + 6 * v * u * (c.p2 - c.p1) + 3 * u * u * (c.p3 - c.p2)).Length;
        }

        private static double Integrate((Vector3d p0, Vector3d p1, Vector3d p2, Vector3d p3) c, double a, double b)
        {
            double sum = 0;
            for (int g = 0; g < 5; g++) sum += Weights[g] * Speed(c, 0.5 * (a + b) + 0.5 * (b - a) * Nodes[g]);
            return 0.5 * (b - a) * sum;
        }

        /// <summary>
        /// Turns a distance from the start of the spline into a point: first the segment, then the
        /// piece inside it, then u within that piece by bisection.
        /// </summary>
        public Vector3d At(double length)
        {
            int i = 0;
            // The last segment is never left, so a length that rounding has pushed just past the
            // total still has a segment to land in.
            while (i < segments.Count - 1 && length > cumulative[i][Pieces]) { length -= cumulative[i][Pieces]; i++; }
            var cum = cumulative[i];
            // On a miss BinarySearch returns the complement of the index of the next larger entry.
            // A length between cum[2] and cum[3] gives ~3, and ~f - 1 is then 2, the piece that
            // holds it. The clamp turns an exact hit on the final entry into the last piece.
            int k = Math.Clamp(Array.BinarySearch(cum, length) is var f && f >= 0 ? f : ~f - 1, 0, Pieces - 1);
            double lo = (double)k / Pieces, hi = (double)(k + 1) / Pieces;
            for (int n = 0; n < 60; n++)
            {
                double mid = 0.5 * (lo + hi);
                // Length never shrinks as u grows, so comparing the length up to mid tells which
                // half holds the answer. Sixty halvings of a piece 1/4000 wide go below what a
                // double can resolve.
                if (cum[k] + Integrate(segments[i], (double)k / Pieces, mid) < length) lo = mid; else hi = mid;
            }
            var (p0, p1, p2, p3) = segments[i];
            double u = 0.5 * (lo + hi), w = 1 - u;
            return w * w * w * p0 + 3 * w * w * u * p1 + 3 * w * u * u * p2 + u * u * u * p3;
        }
    }

    /// <summary>
    /// Double precision keeps the reference's own rounding far below the limit, which is a
    /// millionth of the curve's length.
    /// </summary>
    private readonly record struct Vector3d(double X, double Y, double Z)
    {
        public Vector3d(Vector3 v) : this(v.X, v.Y, v.Z) { }
        public double Length => Math.Sqrt(X * X + Y * Y + Z * Z);
        public static Vector3d operator +(Vector3d a, Vector3d b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
        public static Vector3d operator -(Vector3d a, Vector3d b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
        public static Vector3d operator *(double k, Vector3d a) => new(k * a.X, k * a.Y, k * a.Z);
    }

    // With straight-line samples every 1/32 of a segment these came out several percent of a step off.
    [Theory]
    [InlineData("hairpin turn")]
    [InlineData("a short tangent against a long one")]
    [InlineData("near-cusp")]
    public void Even_steps_of_t_land_within_a_thousandth_of_a_step_of_the_true_arc_length(string shape)
    {
        Spline spline = Hard(shape);
        var reference = new Reference(spline);
        Assert.Equal(reference.Length, spline.GetLength(), reference.Length * 1e-6);
        const int steps = 1000;   // about a frame's travel of a follower
        double step = reference.Length / steps, worst = 0;
        for (int k = 0; k <= steps; k++)
        {
            var got = new Vector3d(spline.EvaluatePosition(k / (float)steps));
            // The error is the straight distance between the two points in units of one step, so
            // it catches a point off the curve as well as one too early or too late on it.
            worst = Math.Max(worst, (got - reference.At(step * k)).Length / step);
        }
        Assert.True(worst < 1e-3, $"{shape}: a point lies {worst:P3} of a step away from where its arc length puts it");
    }

    /// <summary>
    /// Evaluation has to be free of garbage for callers that do it repeatedly, for both the
    /// position and the tangent.
    /// </summary>
    [Fact]
    public void Evaluating_allocates_nothing_once_the_tables_are_built()
    {
        Spline spline = Hard("near-cusp");
        // The first evaluation may allocate, so it is made before the counter is read.
        spline.EvaluatePosition(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0;
        for (int k = 0; k <= 100; k++) sum += spline.EvaluatePosition(k / 100f).X + spline.EvaluateTangent(k / 100f).Z;
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(sum));
    }

    [Fact]
    public void The_length_follows_a_moved_knot()
    {
        var spline = new Spline();
        spline.Add(new BezierKnot(Vector3.Zero));
        spline.Add(new BezierKnot(new Vector3(10, 0, 0)));
        // Asking for the length before the knot is replaced makes sure that any stored result is
        // out of date afterwards.
        Assert.Equal(10, spline.GetLength(), 4);

        spline[1] = new BezierKnot(new Vector3(0, 0, 20));

        Assert.Equal(20, spline.GetLength(), 4);
        // Half the length of a straight segment with zero tangents falls at u = 0.5 by symmetry,
        // so the point can be compared exactly.
        Assert.Equal(new Vector3(0, 0, 10), spline.EvaluatePosition(0.5f));
    }

    [Fact]
    public void The_tangent_at_a_knot_without_tangents_still_points_along_the_path()
    {
        // Zero tangents make the curve's derivative vanish at every knot of a polyline.
        var spline = new Spline();
        foreach (Vector3 p in new Vector3[] { new(0, 0, 0), new(4, 0, 0), new(4, 0, 3) }) spline.Add(new BezierKnot(p));

        Assert.Equal(Vector3.UnitX, Vector3.Normalize(spline.EvaluateTangent(0)));
        // The path is 4 + 3 = 7 long, so t = 0.25 lies 1.75 along, inside the first segment. The
        // calls for 0 and 1 hit the end knots, where a zero tangent would normalise to NaN and
        // fail.
        Assert.Equal(Vector3.UnitX, Vector3.Normalize(spline.EvaluateTangent(0.25f)));
        Assert.Equal(Vector3.UnitZ, Vector3.Normalize(spline.EvaluateTangent(1)));
    }
}
