using System.Globalization;
using System.Numerics;
using Groundfall.Engine.Geometry;

/// <summary>
/// Traces an outline of a mesh on the ground plane that may be concave: the mesh's (x, z) points
/// in its own coordinates, near-duplicates merged, walked around from the leftmost point by always
/// taking the sharpest clockwise turn to a point farther than alpha. A stand-alone tool: the
/// ground itself uses convex outlines, and nothing in the game's flow calls this.
/// </summary>
public static class MeshOutlineUtils
{
    /// <summary>The outline of <paramref name="mesh"/>'s (x, z) points; see the class summary. Fewer than 3 distinct points come back as they are.</summary>
    public static Vector2[] ExtractCleanXZOutline(Mesh mesh, float alpha = 0.1f)
    {
        var set = new HashSet<Vector2>(new Vector2Comparer());
        var points = new List<Vector2>();
        foreach (var v in mesh.VertexSpan)
        {
            var p = new Vector2(v.X, v.Z);
            if (set.Add(p)) points.Add(p);
        }
        return ComputeConcaveHull(points, alpha).ToArray();
    }

    private static List<Vector2> ComputeConcaveHull(List<Vector2> points, float alpha)
    {
        if (points.Count < 3) return points;
        var start = points[0];
        foreach (var p in points)
            if (p.X < start.X) start = p;
        var outline = new List<Vector2> { start };
        var current = start;
        var prevDir = new Vector2(0f, 1f);
        while (true)
        {
            var from = current;
            var dir = prevDir;
            var candidates = points.Where(p => !Contains(outline, p)).OrderBy(p => SignedAngle(dir, p - from));
            Vector2? chosen = null;
            foreach (var c in candidates)
                if (Vector2.Distance(from, c) > alpha) { chosen = c; break; }
            if (chosen is not Vector2 next) return outline;

            outline.Add(next);
            float step = Vector2.Distance(current, next);
            prevDir = step > 0.00001f ? (next - current) / step : Vector2.Zero;
            current = next;
            if (Vector2.DistanceSquared(current, start) < 9.9999994e-11f || outline.Count > 1000) return outline;
        }
    }

    // Degrees from u to v, negative for a clockwise turn; 0 when either is (nearly) zero.
    private static float SignedAngle(Vector2 u, Vector2 v)
    {
        float m = MathF.Sqrt(u.LengthSquared() * v.LengthSquared());
        if (m < 1e-15f) return 0f;
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(u, v) / m, -1f, 1f)) * 57.29578f;
        return u.X * v.Y - u.Y * v.X < 0f ? -angle : angle;
    }

    private static bool Contains(List<Vector2> outline, Vector2 p)
    {
        foreach (var q in outline)
            if (q.X == p.X && q.Y == p.Y) return true;
        return false;
    }

    /// <summary>
    /// Points closer than 0.01 are equal, but the hash is the two-decimal text of x then y, so two
    /// equal points whose texts differ fall into different hash classes and a set keeps both.
    /// </summary>
    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        private const float Tolerance = 0.01f;

        public bool Equals(Vector2 a, Vector2 b)
        {
            float dx = a.X - b.X, dy = a.Y - b.Y;
            return dx * dx + dy * dy < Tolerance * Tolerance;
        }

        public int GetHashCode(Vector2 obj)
            => (obj.X.ToString("F2", CultureInfo.InvariantCulture) + obj.Y.ToString("F2", CultureInfo.InvariantCulture)).GetHashCode(StringComparison.Ordinal);
    }
}
