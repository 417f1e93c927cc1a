using System.Numerics;
using Groundfall.Engine.Geometry;

// The ground pieces' outlines: every vertex seen from above, duplicates dropped, the convex hull
// of four or more points in clockwise order, then thinned and closed. Runs once per level load.
public partial class HoleManager
{
    /// <summary>
    /// The (world x, world z) of every vertex of <paramref name="mesh"/>, whose vertices are local
    /// to <paramref name="transform"/>; exact duplicates dropped in order of first appearance, and
    /// with four or more points their convex hull.
    /// </summary>
    internal static Vector2[] ExtractCleanXZOutline(Mesh mesh, Transform transform)
    {
        var points = new List<Vector2>();
        var toWorld = transform.LocalToWorld;
        foreach (var v in mesh.VertexSpan)
        {
            var w = Vector3.Transform(v, toWorld);
            AddDistinct(points, new Vector2(w.X, w.Z));
        }
        return points.Count > 3 ? ConvexHull(points).ToArray() : points.ToArray();
    }

    /// <summary>
    /// A Graham scan: the pivot is the point of smallest y (then smallest x), the others are taken
    /// by rising angle seen from it (nearer first on one ray), and every point where the outline
    /// turns clockwise or runs straight on is dropped. The hull comes back clockwise, from the point
    /// pushed last to the pivot.
    /// </summary>
    internal static List<Vector2> ConvexHull(List<Vector2> points)
    {
        var sorted = new List<Vector2>(points.Count);
        foreach (var p in points) AddDistinct(sorted, p);
        sorted.Sort(static (a, b) => a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X));
        var pivot = sorted[0];
        var rest = sorted.GetRange(1, sorted.Count - 1);
        rest.Sort((a, b) =>
        {
            float o = Orientation(pivot, a, b);
            if (o > 0) return -1;
            if (o < 0) return 1;
            return Vector2.DistanceSquared(pivot, a).CompareTo(Vector2.DistanceSquared(pivot, b));
        });

        var stack = new List<Vector2>(rest.Count + 1) { pivot };
        if (rest.Count > 0) stack.Add(rest[0]);
        for (int i = 1; i < rest.Count; i++)
        {
            var p = rest[i];
            var t = Pop(stack);
            while (stack.Count > 0 && Orientation(stack[^1], t, p) <= 0) t = Pop(stack);
            stack.Add(t);
            stack.Add(p);
        }
        stack.Reverse();   // read from the top
        return stack;
    }

    /// <summary>Positive when a, b, c turn counter-clockwise (x right, y up), negative when clockwise, 0 on one line.</summary>
    internal static float Orientation(Vector2 a, Vector2 b, Vector2 c)
        => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// The first point, then every point farther than <paramref name="minDistance"/> from the last
    /// one kept, then a copy of the first point when it is farther than that from the last kept.
    /// </summary>
    internal static List<Vector2> SimplifyPath(List<Vector2> points, float minDistance = 0.01f)
    {
        var kept = new List<Vector2>(points.Count + 1);
        if (points.Count == 0) return kept;
        kept.Add(points[0]);
        for (int i = 1; i < points.Count; i++)
            if (Vector2.Distance(points[i], kept[^1]) > minDistance) kept.Add(points[i]);
        if (Vector2.Distance(kept[0], kept[^1]) > minDistance) kept.Add(kept[0]);
        return kept;
    }

    private static void AddDistinct(List<Vector2> into, Vector2 p)
    {
        foreach (var q in into)
            if (q.X == p.X && q.Y == p.Y) return;
        into.Add(p);
    }

    private static Vector2 Pop(List<Vector2> stack)
    {
        var top = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        return top;
    }
}
