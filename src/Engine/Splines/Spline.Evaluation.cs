using System.Numerics;

namespace Groundfall.Engine.Splines;

// Arc-length evaluation: per segment a table of the length travelled at SamplesPerSegment even
// steps of the segment's own parameter, inverted piecewise-linearly. Built on the first
// evaluation after a change; a spline that changes every frame rebuilds every frame.
public sealed partial class Spline
{
    private const int SamplesPerSegment = 32;

    // Gauss-Legendre, 3 points on [0, 1]: exact for the speed of a cubic within rounding on short intervals.
    private static readonly double[] GaussNodes = [0.5 - 0.5 * 0.7745966692414834, 0.5, 0.5 + 0.5 * 0.7745966692414834];
    private static readonly double[] GaussWeights = [5.0 / 18, 8.0 / 18, 5.0 / 18];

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
        u = (float)((j + within) / SamplesPerSegment);
        return true;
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
            Segment(i, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
            int row = i * (SamplesPerSegment + 1);
            double length = 0;
            travelled[row] = 0;
            for (int j = 0; j < SamplesPerSegment; j++)
            {
                for (int g = 0; g < GaussNodes.Length; g++)
                {
                    float u = (float)((j + GaussNodes[g]) / SamplesPerSegment);
                    length += GaussWeights[g] * Derivative(p0, p1, p2, p3, u).Length() / SamplesPerSegment;
                }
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
