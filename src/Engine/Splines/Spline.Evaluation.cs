using System.Numerics;

namespace Groundfall.Engine.Splines;

// Arc-length evaluation: per segment a table of the length travelled at SamplesPerSegment even
// steps of the segment's own parameter, each interval integrated adaptively; a lookup starts
// from the table's linear guess and refines the parameter on the true length (safeguarded
// Newton steps), so even steps of t are even along the curve to far better than a thousandth
// of a step, also on tight turns, uneven tangents and near-cusps. Built on the first evaluation
// after a change (a spline that changes every frame rebuilds every frame); lookups allocate nothing.
public sealed partial class Spline
{
    private const int SamplesPerSegment = 32;
    private const int MaxRefineSteps = 40;
    private const int MaxSplitDepth = 14;

    // Gauss-Legendre, 5 points on [0, 1].
    private static readonly double[] GaussNodes =
    [
        0.5 - 0.5 * 0.9061798459386640, 0.5 - 0.5 * 0.5384693101056831, 0.5,
        0.5 + 0.5 * 0.5384693101056831, 0.5 + 0.5 * 0.9061798459386640,
    ];
    private static readonly double[] GaussWeights =
    [
        0.5 * 0.2369268850561891, 0.5 * 0.4786286704993665, 0.5 * 0.5688888888888889,
        0.5 * 0.4786286704993665, 0.5 * 0.2369268850561891,
    ];

    private double[] segmentStart = [];   // length before segment i; the last entry is the total
    private double[] travelled = [];      // per segment, SamplesPerSegment + 1 lengths from its start
    private int tableVersion = -1;

    /// <summary>Length of the whole spline; 0 with fewer than two knots.</summary>
    public float GetLength() => (float)Total();

    /// <summary>
    /// The point at fraction <paramref name="t"/> of the arc length (clamped to [0, 1]): the first
    /// knot at 0, the last at 1. No knots give the origin; a zero-length spline gives its first knot.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="t"/> is NaN.</exception>
    public Vector3 EvaluatePosition(float t)
    {
        CheckT(t);
        if (knots.Count == 0) return Vector3.Zero;
        if (!Locate(t, out int segment, out float u)) return knots[0].Position;
        Segment(segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
        float v = 1 - u;
        return v * v * v * p0 + 3 * v * v * u * p1 + 3 * v * u * u * p2 + u * u * u * p3;
    }

    /// <summary>
    /// The direction of travel at fraction <paramref name="t"/> of the arc length (clamped to
    /// [0, 1]); its length is not meaningful. Where the curve's derivative vanishes (a knot with
    /// zero tangents) the direction comes from the next higher derivative. Zero with fewer than two
    /// knots or no length.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="t"/> is NaN.</exception>
    public Vector3 EvaluateTangent(float t)
    {
        CheckT(t);
        if (!Locate(t, out int segment, out float u)) return Vector3.Zero;
        Segment(segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
        Vector3 d = Derivative(p0, p1, p2, p3, u);
        if (d.LengthSquared() > 1e-12f) return d;
        // The limit direction of the derivative from inside the segment: +B'' ahead of u, −B'' at the end.
        Vector3 second = 6 * ((1 - u) * (p2 - 2 * p1 + p0) + u * (p3 - 2 * p2 + p1));
        if (second.LengthSquared() > 1e-12f) return u < 1 ? second : -second;
        Vector3 third = 6 * (p3 - 3 * p2 + 3 * p1 - p0);
        return third.LengthSquared() > 1e-12f ? third : Vector3.Zero;
    }

    private static void CheckT(float t)
    {
        if (float.IsNaN(t)) throw new ArgumentOutOfRangeException(nameof(t), t, "t must be a number in [0, 1].");
    }

    // The segment and its own parameter at arc-length fraction t; false when there is no length.
    private bool Locate(float t, out int segment, out float u)
    {
        segment = 0;
        u = 0;
        double total = Total();
        if (!(total > 0)) return false;
        double s = Math.Clamp(t, 0f, 1f) * total;

        int segments = knots.Count - 1;
        segment = Math.Clamp(UpperBound(segmentStart, 0, segments, s) - 1, 0, segments - 1);
        while (segment > 0 && segmentStart[segment + 1] - segmentStart[segment] <= 0) segment--;   // skip zero-length segments back
        while (segment < segments - 1 && segmentStart[segment + 1] - segmentStart[segment] <= 0) segment++;

        double local = s - segmentStart[segment];
        int row = segment * (SamplesPerSegment + 1);
        int j = Math.Clamp(UpperBound(travelled, row, row + SamplesPerSegment, local) - 1 - row, 0, SamplesPerSegment - 1);
        double a = travelled[row + j], b = travelled[row + j + 1];
        double within = b > a ? Math.Clamp((local - a) / (b - a), 0, 1) : 0;
        double lo = (double)j / SamplesPerSegment, hi = (double)(j + 1) / SamplesPerSegment;
        var c = new Cubic(this, segment);
        u = (float)Refine(c, lo, hi, lo + within * (hi - lo), Math.Clamp(local - a, 0, b - a), b - a);
        return true;
    }

    // The parameter in [lo, hi] at which the length from lo reaches target (0 <= target <= span,
    // the interval's length), starting from the guess u: Newton steps on the true length, and a
    // bisection whenever a step would leave the bracket (where the curve barely moves).
    private static double Refine(in Cubic c, double lo, double hi, double u, double target, double span)
    {
        if (target <= 0) return lo;
        if (target >= span) return hi;
        double tolerance = span * 1e-10 + 1e-13;
        double before = 0;   // length from the interval's start to lo
        for (int i = 0; i < MaxRefineSteps && hi - lo > 1e-15; i++)
        {
            double f = before + c.Length(lo, u) - target;
            if (Math.Abs(f) <= tolerance) break;
            if (f < 0) { before = target + f; lo = u; }
            else hi = u;
            double speed = c.Speed(u);
            double next = speed > 0 ? u - f / speed : double.NaN;
            u = next > lo && next < hi ? next : 0.5 * (lo + hi);
        }
        return u;
    }

    // One segment in double precision: the speed of the curve and its length between two parameters.
    private readonly struct Cubic
    {
        private readonly double ax, ay, az, bx, by, bz, cx, cy, cz;   // p1 - p0, p2 - p1, p3 - p2

        public Cubic(Spline spline, int segment)
        {
            spline.Segment(segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
            ax = (double)p1.X - p0.X; ay = (double)p1.Y - p0.Y; az = (double)p1.Z - p0.Z;
            bx = (double)p2.X - p1.X; by = (double)p2.Y - p1.Y; bz = (double)p2.Z - p1.Z;
            cx = (double)p3.X - p2.X; cy = (double)p3.Y - p2.Y; cz = (double)p3.Z - p2.Z;
        }

        public double Speed(double u)
        {
            double v = 1 - u, k0 = 3 * v * v, k1 = 6 * v * u, k2 = 3 * u * u;
            double x = k0 * ax + k1 * bx + k2 * cx, y = k0 * ay + k1 * by + k2 * cy, z = k0 * az + k1 * bz + k2 * cz;
            return Math.Sqrt(x * x + y * y + z * z);
        }

        // Adaptive Gauss-Legendre: an interval is halved until its halves agree with the whole.
        public double Length(double from, double to)
        {
            if (!(to > from)) return 0;
            return Adapt(from, to, Gauss(from, to), MaxSplitDepth);
        }

        private double Adapt(double from, double to, double whole, int depth)
        {
            double mid = 0.5 * (from + to);
            double left = Gauss(from, mid), right = Gauss(mid, to);
            double sum = left + right;
            if (depth == 0 || Math.Abs(sum - whole) <= 1e-10 * sum + 1e-300) return sum;
            return Adapt(from, mid, left, depth - 1) + Adapt(mid, to, right, depth - 1);
        }

        private double Gauss(double from, double to)
        {
            double h = to - from, sum = 0;
            for (int g = 0; g < GaussNodes.Length; g++) sum += GaussWeights[g] * Speed(from + GaussNodes[g] * h);
            return sum * h;
        }
    }

    // First index in [from, to] whose value exceeds x, or to + 1 when none does.
    private static int UpperBound(double[] values, int from, int to, double x)
    {
        int lo = from, hi = to + 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (values[mid] > x) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    private double Total()
    {
        if (knots.Count < 2) return 0;
        if (tableVersion != Version) BuildTables();
        return segmentStart[^1];
    }

    private void BuildTables()
    {
        int segments = knots.Count - 1;
        if (segmentStart.Length != segments + 1) segmentStart = new double[segments + 1];
        if (travelled.Length != segments * (SamplesPerSegment + 1)) travelled = new double[segments * (SamplesPerSegment + 1)];
        double total = 0;
        for (int i = 0; i < segments; i++)
        {
            var c = new Cubic(this, i);
            int row = i * (SamplesPerSegment + 1);
            double length = 0;
            travelled[row] = 0;
            for (int j = 0; j < SamplesPerSegment; j++)
            {
                length += c.Length((double)j / SamplesPerSegment, (double)(j + 1) / SamplesPerSegment);
                travelled[row + j + 1] = length;
            }
            segmentStart[i] = total;
            total += length;
        }
        segmentStart[segments] = total;
        tableVersion = Version;
    }

    private void Segment(int i, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        BezierKnot a = knots[i], b = knots[i + 1];
        p0 = a.Position;
        p1 = a.Position + a.TangentOut;
        p2 = b.Position + b.TangentIn;
        p3 = b.Position;
    }

    private static Vector3 Derivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float v = 1 - u;
        return 3 * v * v * (p1 - p0) + 6 * v * u * (p2 - p1) + 3 * u * u * (p3 - p2);
    }
}
