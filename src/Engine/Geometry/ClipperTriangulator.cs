using System.Numerics;
using Clipper2Lib;

namespace Groundfall.Engine.Geometry;

/// <summary>
/// The triangulator of Clipper2 (Delaunay on). It now and then reports success with triangles
/// lying across a hole that touches the outline exactly; the area check of
/// <see cref="PolygonRegion"/> catches that. Stateless, so one shared instance serves every region
/// (and is shared, not copied, when a shape is copied from a template).
/// </summary>
[SharedContent]
public sealed class ClipperTriangulator : ITriangulator
{
    /// <summary>The shared instance.</summary>
    public static ClipperTriangulator Instance { get; } = new();

    /// <inheritdoc />
    public bool Triangulate(PathsD polygons, List<Vector2> triangles)
    {
        ArgumentNullException.ThrowIfNull(polygons);
        ArgumentNullException.ThrowIfNull(triangles);
        PathsD solution;
        try
        {
            if (Clipper.Triangulate(polygons, PolygonRegion.Precision, out solution) != TriangulateResult.success)
                return false;
        }
        catch (ClipperLibException)
        {
            return false;   // the library's own refusal of odd input; the region keeps its previous triangles
        }
        foreach (PathD tri in solution)
        {
            if (tri.Count != 3) return false;
            foreach (PointD p in tri) triangles.Add(new Vector2((float)p.x, (float)p.y));
        }
        return true;
    }
}
