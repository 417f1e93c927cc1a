using System.Numerics;
using System.Runtime.InteropServices;
using Clipper2Lib;
using Groundfall.Engine.Geometry;

namespace Groundfall.Engine.Physics;

/// <summary>
/// Builds the flat mesh of a <see cref="PolygonRegion"/> tile by tile, on the same grid as a
/// <see cref="MeshCollider"/> with the same tile settings, and keeps each tile's triangles between
/// builds. A build re-triangulates only what changed since the last one: every tile when a
/// solid path changed (a level load), otherwise only the tiles under the old and the new box of
/// the hole paths (a moving hole). The tiles together always cover exactly the region that one
/// whole cut would give, and a tile whose triangulation fails keeps its previous triangles (the
/// region reports the warning). Main thread only; one instance per region.
/// </summary>
public sealed class TiledRegionMesh
{
    private sealed class Tile(int x, int z)
    {
        public readonly int X = x, Z = z;
        public readonly RegionTriangles Triangles = new();
        public int Build;
    }

    private readonly Dictionary<(int, int), Tile> tiles = new();
    private readonly List<Tile> order = new();
    private readonly List<Vector2[]> pathCopies = new();
    private readonly List<int> pathCounts = new();
    private readonly List<PathRole> pathRoles = new();
    private Vector2[] points = [];
    private int pointCount;
    private (Vector2 Min, Vector2 Max)? holeBox;
    private bool built;
    private int buildNumber;

    /// <summary>A builder on the grid of <paramref name="tileSize"/> squares with a corner at <paramref name="tileOrigin"/> (the mesh collider's defaults when omitted).</summary>
    public TiledRegionMesh(float tileSize = MeshCollider.DefaultTileSize, Vector2? tileOrigin = null)
    {
        if (!float.IsFinite(tileSize) || tileSize <= 0f) throw new ArgumentOutOfRangeException(nameof(tileSize), tileSize, "A tile size must be positive and finite.");
        var origin = tileOrigin ?? MeshCollider.DefaultTileOrigin;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) throw new ArgumentException($"Tile origin {origin} is not finite.", nameof(tileOrigin));
        TileSize = tileSize;
        TileOrigin = origin;
    }

    /// <summary>The side of a tile.</summary>
    public float TileSize { get; }

    /// <summary>The (x, y) corner of tile (0, 0).</summary>
    public Vector2 TileOrigin { get; }

    /// <summary>Tiles triangulated again by the last build.</summary>
    public int LastRetriangulatedTiles { get; private set; }

    /// <summary>Tiles laid over the solid paths' box.</summary>
    public int TileCount => order.Count;

    /// <summary>Total area of the current triangles.</summary>
    public double Area { get { double a = 0; foreach (var t in order) a += t.Triangles.Area; return a; } }

    /// <summary>True when some tile's last triangulation failed and it kept older triangles.</summary>
    public bool AnyTileFailed { get { foreach (var t in order) if (t.Triangles.Status == TriangulationStatus.Failed) return true; return false; } }

    /// <summary>
    /// Brings the tiles up to date with <paramref name="region"/> and answers all their triangles,
    /// three counter-clockwise points each, tile after tile; valid until the next call.
    /// </summary>
    public ReadOnlySpan<Vector2> Update(PolygonRegion region)
    {
        ArgumentNullException.ThrowIfNull(region);
        var (solidsChanged, holesChanged) = CompareWithCopies(region);
        var oldHoleBox = holeBox;
        holeBox = HoleBox(region);
        LastRetriangulatedTiles = 0;
        buildNumber++;
        if (solidsChanged || !built)
        {
            LayTiles(region);
            foreach (var t in order) Retriangulate(region, t);
        }
        else if (holesChanged)
        {
            RetriangulateUnder(region, oldHoleBox);
            RetriangulateUnder(region, holeBox);
        }
        built = true;
        Gather();
        return points.AsSpan(0, pointCount);
    }

    /// <summary>A new mesh of the region on the ground plane: (x, y) becomes (x, <paramref name="height"/>, y), normals up.</summary>
    public Mesh CreateMesh(PolygonRegion region, float height) => FlatMesh.CreateOnGround(Update(region), height);

    /// <summary>A new mesh of the region whose plane point (x, y, 0) is placed by <paramref name="planeToWorld"/>; see <see cref="FlatMesh.Create"/>.</summary>
    public Mesh CreateMesh(PolygonRegion region, in Matrix4x4 planeToWorld) => FlatMesh.Create(Update(region), planeToWorld);

    /// <summary>
    /// The tiled counterpart of <see cref="PolygonShape2D.CreateMesh"/>: the shape's region with the
    /// shape's world position and rotation applied, in the shape's (x, y) plane. For the tiles to
    /// line up with a mesh collider's, keep the shape at the origin, unturned, and the collider's
    /// object at the origin, turned so that plane lies on the ground.
    /// </summary>
    public Mesh CreateMesh(PolygonShape2D shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var place = Matrix4x4.CreateFromQuaternion(shape.Transform.Rotation) * Matrix4x4.CreateTranslation(shape.Transform.Position);
        return FlatMesh.Create(Update(shape.Region), place);
    }

    // Which kind of path changed since the last build; the copies are brought up to date.
    private (bool Solids, bool Holes) CompareWithCopies(PolygonRegion region)
    {
        bool solids = false, holes = false;
        int n = Math.Max(region.PathCount, pathCopies.Count);
        for (int i = 0; i < n; i++)
        {
            bool had = i < pathCopies.Count, has = i < region.PathCount;
            ReadOnlySpan<Vector2> now = has ? region.GetPathSpan(i) : default;
            PathRole roleNow = has ? region.GetPathRole(i) : PathRole.Solid;
            if (had && has && pathRoles[i] == roleNow
                && MemoryMarshal.AsBytes(now).SequenceEqual(MemoryMarshal.AsBytes(pathCopies[i].AsSpan(0, pathCounts[i]))))
                continue;
            bool touchesSolid = (had && pathRoles[i] == PathRole.Solid && pathCounts[i] >= 3) || (has && roleNow == PathRole.Solid && now.Length >= 3);
            if (touchesSolid) solids = true;
            else holes = true;
            if (!has) continue;
            if (!had) { pathCopies.Add([]); pathCounts.Add(0); pathRoles.Add(roleNow); }
            if (pathCopies[i].Length < now.Length) pathCopies[i] = new Vector2[now.Length];
            now.CopyTo(pathCopies[i]);
            pathCounts[i] = now.Length;
            pathRoles[i] = roleNow;
        }
        if (pathCopies.Count > region.PathCount)
        {
            int extra = pathCopies.Count - region.PathCount;
            pathCopies.RemoveRange(region.PathCount, extra);
            pathCounts.RemoveRange(region.PathCount, extra);
            pathRoles.RemoveRange(region.PathCount, extra);
        }
        return (solids, holes);
    }

    private static (Vector2, Vector2)? HoleBox(PolygonRegion region) => PathBox(region, PathRole.Hole);

    private static (Vector2 Min, Vector2 Max)? PathBox(PolygonRegion region, PathRole role)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        for (int i = 0; i < region.PathCount; i++)
        {
            var path = region.GetPathSpan(i);
            if (region.GetPathRole(i) != role || path.Length < 3) continue;
            foreach (var p in path) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
            any = true;
        }
        return any ? (min, max) : null;
    }

    // One tile for every grid square the solid paths' box touches; tiles off it are dropped.
    private void LayTiles(PolygonRegion region)
    {
        tiles.Clear();
        order.Clear();
        if (PathBox(region, PathRole.Solid) is not var (min, max)) return;
        var (x0, z0) = TileIndex(min);
        var (x1, z1) = TileIndex(max);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var t = new Tile(x, z);
                tiles.Add((x, z), t);
                order.Add(t);
            }
    }

    private void RetriangulateUnder(PolygonRegion region, (Vector2 Min, Vector2 Max)? box)
    {
        if (box is not var (min, max)) return;
        var (x0, z0) = TileIndex(min);
        var (x1, z1) = TileIndex(max);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (tiles.TryGetValue((x, z), out var t)) Retriangulate(region, t);
    }

    private void Retriangulate(PolygonRegion region, Tile t)
    {
        if (t.Build == buildNumber) return;   // under both the old and the new hole box
        t.Build = buildNumber;
        LastRetriangulatedTiles++;
        double left = TileOrigin.X + (double)t.X * TileSize, top = TileOrigin.Y + (double)t.Z * TileSize;
        region.Triangulate(new RectD(left, top, left + TileSize, top + TileSize), t.Triangles);
    }

    private (int X, int Z) TileIndex(Vector2 p)
        => ((int)MathF.Floor((p.X - TileOrigin.X) / TileSize), (int)MathF.Floor((p.Y - TileOrigin.Y) / TileSize));

    private void Gather()
    {
        int total = 0;
        foreach (var t in order) total += t.Triangles.Points.Length;
        if (points.Length < total) points = new Vector2[Math.Max(total, points.Length * 2)];
        pointCount = 0;
        foreach (var t in order)
        {
            t.Triangles.Points.CopyTo(points.AsSpan(pointCount));
            pointCount += t.Triangles.Points.Length;
        }
    }
}
