using System.Numerics;
using Clipper2Lib;

namespace Groundfall.Engine.Geometry;

/// <summary>
/// The last good triangulation of a <see cref="PolygonRegion"/> (or of its part inside one tile):
/// a flat list of points, three per triangle, each triangle counter-clockwise. A failed
/// triangulation leaves the triangles as they were. The caller owns the instance and reuses it
/// across steps (one per tile for a tiled ground), so steady-state updates allocate no new buffer.
/// </summary>
public sealed class RegionTriangles
{
    private Vector2[] points = [];
    private int count;

    // What the triangles were last computed from, so an unchanged region is not cut again.
    private PolygonRegion? source;
    private int sourceVersion;
    private RectD? sourceTile;

    /// <summary>The triangles' points, three per triangle, counter-clockwise; valid until the next change.</summary>
    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, count);

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => count / 3;

    /// <summary>Sum of the triangles' areas.</summary>
    public double Area { get; private set; }

    /// <summary>Bumped whenever the triangles are replaced (not when a triangulation fails or is skipped).</summary>
    public int Version { get; private set; }

    /// <summary>How the last triangulation into this instance ended; <see cref="TriangulationStatus.Empty"/> before the first.</summary>
    public TriangulationStatus Status { get; private set; } = TriangulationStatus.Empty;

    /// <summary>A copy of <see cref="Points"/>.</summary>
    public Vector2[] ToArray() => Points.ToArray();

    /// <summary>A new flat mesh on the ground plane: each point (x, y) becomes (x, <paramref name="height"/>, y), normals +Y.</summary>
    public Mesh CreateMesh(float height) => FlatMesh.CreateOnGround(Points, height);

    /// <summary>A new flat mesh whose plane point (x, y, 0) is placed by <paramref name="planeToWorld"/>; see <see cref="FlatMesh.Create"/>.</summary>
    public Mesh CreateMesh(in Matrix4x4 planeToWorld) => FlatMesh.Create(Points, planeToWorld);

    internal bool IsCurrent(PolygonRegion region, int regionVersion, RectD? tile)
        => ReferenceEquals(source, region) && sourceVersion == regionVersion && SameTile(sourceTile, tile);

    internal void Remember(PolygonRegion region, int regionVersion, RectD? tile, TriangulationStatus status)
    {
        source = region;
        sourceVersion = regionVersion;
        sourceTile = tile;
        Status = status;
    }

    internal void Replace(List<Vector2> triangles, double area)
    {
        if (points.Length < triangles.Count) points = new Vector2[Math.Max(triangles.Count, points.Length * 2)];
        triangles.CopyTo(points);
        count = triangles.Count;
        for (int i = 0; i + 2 < count; i += 3)
            if (PolygonRegion.SignedArea(points[i], points[i + 1], points[i + 2]) < 0)
                (points[i + 1], points[i + 2]) = (points[i + 2], points[i + 1]);
        Area = area;
        Version++;
    }

    internal void SetEmpty()
    {
        if (count == 0 && Area == 0) return;
        count = 0;
        Area = 0;
        Version++;
    }

    private static bool SameTile(RectD? a, RectD? b)
    {
        if (a is not RectD x || b is not RectD y) return a.HasValue == b.HasValue;
        return x.left == y.left && x.top == y.top && x.right == y.right && x.bottom == y.bottom;
    }
}
