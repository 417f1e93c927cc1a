using System.Numerics;

namespace Groundfall.Engine.UI;

/// <summary>
/// The geometry of the image shapes, in a rectangle's unit square ((0, 0) bottom left, (1, 1)
/// top right): containment for hit tests and the triangles a polygon is drawn with.
/// </summary>
public static class ImageShapes
{
    /// <summary>The corners of <see cref="ImageShape.Triangle"/>: bottom left, bottom right, top middle.</summary>
    public static readonly Vector2[] TrianglePoints = [new(0f, 0f), new(1f, 0f), new(0.5f, 1f)];

    /// <summary>Triangles of <see cref="TrianglePoints"/>.</summary>
    public static readonly int[] TriangleTriangles = [0, 1, 2];

    /// <summary>
    /// True when the unit point lies in the ellipse filling a <paramref name="width"/> x
    /// <paramref name="height"/> rectangle, shrunk on every side by <paramref name="inset"/>
    /// (in the rectangle's units); an inset of half the smaller side or more leaves nothing.
    /// </summary>
    public static bool InEllipse(Vector2 unit, float width, float height, float inset)
    {
        float rx = width * 0.5f - inset, ry = height * 0.5f - inset;
        if (!(rx > 0f) || !(ry > 0f)) return false;
        float dx = (unit.X - 0.5f) * width / rx, dy = (unit.Y - 0.5f) * height / ry;
        return dx * dx + dy * dy <= 1f;
    }

    /// <summary>True when the point lies inside the polygon (even-odd rule; a point on an edge may go either way).</summary>
    public static bool InPolygon(Vector2 p, IReadOnlyList<Vector2> polygon)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Cuts a simple polygon (either winding, convex or not) into triangles by clipping ears:
    /// answers index triples into <paramref name="polygon"/>, each triangle wound as the polygon is.
    /// </summary>
    /// <exception cref="ArgumentException">Fewer than three points, a point not finite, no area, or edges that cross.</exception>
    public static int[] Triangulate(ReadOnlySpan<Vector2> polygon)
    {
        if (polygon.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(polygon));
        foreach (var p in polygon)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException("Polygon points must be finite.", nameof(polygon));
        float area = SignedArea(polygon);
        if (!(MathF.Abs(area) > 1e-9f)) throw new ArgumentException("The polygon has no area.", nameof(polygon));
        if (EdgesCross(polygon)) throw new ArgumentException("The polygon's edges cross.", nameof(polygon));

        float sign = MathF.Sign(area);
        var remaining = new List<int>(polygon.Length);
        for (int i = 0; i < polygon.Length; i++) remaining.Add(i);
        var triangles = new List<int>((polygon.Length - 2) * 3);
        int guard = polygon.Length * polygon.Length;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < remaining.Count; k++)
            {
                int ia = remaining[(k + remaining.Count - 1) % remaining.Count], ib = remaining[k], ic = remaining[(k + 1) % remaining.Count];
                var a = polygon[ia];
                var b = polygon[ib];
                var c = polygon[ic];
                float turn = Cross(b - a, c - b) * sign;
                if (turn < 0f) continue;   // a reflex corner is no ear
                bool blocked = false;
                if (turn > 0f)
                    foreach (int other in remaining)
                        if (other != ia && other != ib && other != ic && InTriangle(polygon[other], a, b, c)) { blocked = true; break; }
                if (blocked) continue;
                if (turn > 0f) triangles.AddRange([ia, ib, ic]);   // a straight corner just goes
                remaining.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) throw new ArgumentException("The polygon could not be cut into triangles.", nameof(polygon));
        }
        if (remaining.Count == 3 && MathF.Abs(Cross(polygon[remaining[1]] - polygon[remaining[0]], polygon[remaining[2]] - polygon[remaining[0]])) > 0f)
            triangles.AddRange([remaining[0], remaining[1], remaining[2]]);
        return triangles.ToArray();
    }

    /// <summary>The signed area, positive when the points turn counter-clockwise (x right, y up).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        float sum = 0f;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++) sum += Cross(polygon[j], polygon[i]);
        return sum * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // Inside or on the edge of triangle abc, either winding.
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool negative = d1 < 0f || d2 < 0f || d3 < 0f, positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(negative && positive);
    }

    // Two edges that are not neighbours and properly cross each other.
    private static bool EdgesCross(ReadOnlySpan<Vector2> polygon)
    {
        int n = polygon.Length;
        for (int i = 0; i < n; i++)
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue;   // they share the first point
                Vector2 a = polygon[i], b = polygon[(i + 1) % n], c = polygon[j], d = polygon[(j + 1) % n];
                float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a), d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
                if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f))) return true;
            }
        return false;
    }
}
