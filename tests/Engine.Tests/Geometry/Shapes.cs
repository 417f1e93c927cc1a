using System.Numerics;
using Clipper2Lib;
using Groundfall.Engine.Geometry;

namespace Groundfall.Engine.Tests.Geometry;

// Small shape builders and independent measures for the region tests.
internal static class Shapes
{
    public static Vector2[] Rect(float left, float bottom, float right, float top)
        => [new(left, bottom), new(right, bottom), new(right, top), new(left, top)];

    /// <summary>A regular n-gon; vertex k at angle 2πk/n, so vertex n/2 lies exactly at (cx − r, cy).</summary>
    public static Vector2[] Polygon(float cx, float cy, float r, int n = 32)
    {
        var p = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            double a = 2 * Math.PI * k / n;
            p[k] = new Vector2((float)(cx + r * Math.Cos(a)), (float)(cy + r * Math.Sin(a)));
        }
        return p;
    }

    /// <summary>Shoelace area, positive for counter-clockwise.</summary>
    public static double Area(ReadOnlySpan<Vector2> p)
    {
        double s = 0;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % p.Length];
            s += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return s / 2;
    }

    public static PathD ToPath(Vector2[] p) => new(p.Select(v => new PointD(v.X, v.Y)));

    /// <summary>Area of the part of <paramref name="shape"/> inside the union of <paramref name="ground"/>, by Clipper's intersection.</summary>
    public static double AreaInside(Vector2[] shape, params Vector2[][] ground)
    {
        var g = Clipper.Union(new PathsD(ground.Select(ToPath)), new PathsD(), FillRule.NonZero, 6);
        return Clipper.Area(Clipper.Intersect(g, new PathsD { ToPath(shape) }, FillRule.NonZero, 6));
    }

    public static double TriangleArea(Vector2 a, Vector2 b, Vector2 c)
        => 0.5 * (((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X));

    /// <summary>
    /// How many triangles contain <paramref name="p"/>. The probe is nudged by an odd offset so a
    /// round probe never sits on an inner diagonal; probes keep 0.01 from real boundaries.
    /// </summary>
    public static int Coverage(ReadOnlySpan<Vector2> tris, Vector2 p)
    {
        p += new Vector2(0.000137f, 0.000291f);
        int n = 0;
        for (int i = 0; i < tris.Length; i += 3)
            if (TriangleArea(tris[i], tris[i + 1], p) > 1e-7 && TriangleArea(tris[i + 1], tris[i + 2], p) > 1e-7
                && TriangleArea(tris[i + 2], tris[i], p) > 1e-7)
                n++;
        return n;
    }

    public static double SumArea(ReadOnlySpan<Vector2> tris)
    {
        double s = 0;
        for (int i = 0; i < tris.Length; i += 3) s += Math.Abs(TriangleArea(tris[i], tris[i + 1], tris[i + 2]));
        return s;
    }

    public static PolygonRegion Region(Vector2[][] solids, Vector2[][] holes, ITriangulator? triangulator = null, Action<string>? warning = null)
    {
        var region = new PolygonRegion(triangulator, warning) { PathCount = solids.Length + holes.Length };
        for (int i = 0; i < solids.Length; i++) region.SetPath(i, solids[i]);
        for (int i = 0; i < holes.Length; i++)
        {
            region.SetPath(solids.Length + i, holes[i]);
            region.SetPathRole(solids.Length + i, PathRole.Hole);
        }
        return region;
    }
}
