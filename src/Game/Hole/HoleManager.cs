using System.Diagnostics;
using System.Numerics;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.Physics;
using Groundfall.Engine.Splines;
using Zanvoro.LevelManagement;

/// <summary>
/// The level's ground with the hole cut into it. At every level load (a retry included) the
/// ground pieces under the first child of the level's path object become convex outlines in the
/// ground 2D shape (world x, z seen from above), the path spline is built from the level's
/// markers and <see cref="OnSplineLoaded"/> is raised. On every physics step of a run in which the
/// hole moved, the hole's outline is placed as one more path, a hole path that only removes
/// area, and the generated ground collider gets the new flat mesh: union of the ground outlines
/// minus the hole. The mesh is built tile by tile on the collider's own grid, so a step
/// re-triangulates and swaps only the tiles the hole left or entered. Main thread only.
/// </summary>
public partial class HoleManager : Singleton<HoleManager>
{
    /// <summary>Holds the hole's outline as path 0, for a hole of size 1 centred on its origin; its transform is written when the hole is placed.</summary>
    internal PolygonShape2D? hole2DCollider;
    /// <summary>The ground's 2D shape: paths 0 to <see cref="pathCount"/> − 1 are the ground outlines, path <see cref="pathCount"/> the placed hole. Kept at the origin, unturned.</summary>
    internal PolygonShape2D? ground2DCollider;
    /// <summary>The generated ground collider; its object lays the 2D plane on the ground (turned 90° about x, at the ground's height).</summary>
    internal MeshCollider? generatedMeshCollider;
    [RuntimeOnly] private Transform? pathParent;
    [RuntimeOnly] private Mesh? generatedMesh;
    [RuntimeOnly] private int pathCount;
    /// <summary>Holds the path spline; kept at the origin, unturned and unscaled.</summary>
    public SplineContainer? splineContainer;

    /// <summary>Raised at the end of every ground rebuild that found a path object with a child.</summary>
    public static Action? OnSplineLoaded;

    [RuntimeOnly] private TiledRegionMesh? tiles;
    [RuntimeOnly] private Vector2[] placedHole = [];
    [RuntimeOnly] private Quaternion holeTurn = Quaternion.Identity;
    [RuntimeOnly] private readonly List<Collider> colliderScratch = new();

    /// <summary>The generated ground collider, which falling collectables ignore and later land on.</summary>
    public MeshCollider? GeneratedMeshCollider => generatedMeshCollider;

    /// <summary>The number of ground outlines written at the last rebuild (also the hole path's index).</summary>
    internal int PathCount => pathCount;

    /// <summary>Ground tiles cut again by the last regeneration.</summary>
    internal int LastRetriangulatedTiles => tiles?.LastRetriangulatedTiles ?? 0;

    /// <summary>The mesh last given to the generated ground collider.</summary>
    internal Mesh? GeneratedMesh => generatedMesh;

    protected override void OnEnable() => BaseLevelManager<GameManager>.OnLevelLoaded += InitializeGround2DCollider;

    protected override void OnDisable() => BaseLevelManager<GameManager>.OnLevelLoaded -= InitializeGround2DCollider;

    /// <summary>The ground rebuild for the game manager's current path object, on every level load.</summary>
    private void InitializeGround2DCollider() => InitializeGround2DCollider(HoleGame.CurrentPath);

    /// <summary>
    /// The ground rebuild for <paramref name="currentPath"/>: outlines of its first child's ground
    /// pieces, the path spline after the first accepted outline, the ground without a hole, then
    /// <see cref="OnSplineLoaded"/>. With no path object, or one without children, nothing changes
    /// and nothing is raised.
    /// </summary>
    internal void InitializeGround2DCollider(SceneObject? currentPath)
    {
        if (currentPath == null || currentPath.Transform.ChildCount == 0) return;
        pathParent = currentPath.Transform.GetChild(0);
        var outlines = new List<Vector2[]>();
        colliderScratch.Clear();
        pathParent.SceneObject.CollectInChildren(colliderScratch);   // active objects only, switched-off colliders included
        foreach (var col in colliderScratch)
        {
            var mesh = GetMeshFromCollider(col);
            if (mesh == null) continue;
            var outline = SimplifyPath(ExtractCleanXZOutline(mesh, col.Transform).ToList(), 0.01f);
            if (col is BoxCollider) mesh.Destroy();   // the box's corner mesh was made only for its outline
            if (outline.Count < 3) continue;
            outlines.Add(outline.ToArray());
            if (outlines.Count == 1) AddKnotsFromTaggedChildren();
        }
        colliderScratch.Clear();
        SetPathsToCollider(outlines);
        Update3DMeshCollider();
        OnSplineLoaded?.Invoke();
    }

    /// <summary>
    /// Places the hole's outline where the hole's moving part stands and regenerates the generated
    /// ground: each outline point (px, py) becomes the hole-local point (px, 0, py), scaled by
    /// <paramref name="worldScale"/>.x, turned by <paramref name="worldRotation"/> and placed at
    /// <paramref name="worldPosition"/>; its (x, z) is written as path <see cref="pathCount"/>.
    /// A pose that is not finite is not written: the ground keeps its last cut.
    /// </summary>
    public void UpdateHoleColliders(Vector3 worldPosition, Vector3 worldScale, Quaternion worldRotation)
    {
        float s = worldScale.X;
        if (!Finite.Of(worldPosition) || !float.IsFinite(s) || !Finite.Of(worldRotation)) return;
        var holeTransform = hole2DCollider!.Transform;
        holeTransform.Position = new Vector3(worldPosition.X, worldPosition.Z, 0f);
        holeTransform.LocalScale = new Vector3(s, s, s);
        holeTransform.Rotation = PlaneTurn(worldRotation);
        holeTurn = worldRotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(worldRotation) : Quaternion.Identity;
        PlaceHoleOutline();
        if (HoleAlreadyPlaced()) return;
        Update2DGroundHole();
        Update3DMeshCollider();
    }

    // The hole 2D shape's turn within its plane for the hole's heading: plane y is world z, so a
    // heading a (about world +y, from +z towards +x) is a turn by −a about the plane's z.
    private static Quaternion PlaneTurn(Quaternion worldRotation)
    {
        if (worldRotation.LengthSquared() <= 1e-12f) return Quaternion.Identity;
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.Normalize(worldRotation));
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-10f) return Quaternion.Identity;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -yaw);
    }

    // The hole shape's path 0 as it stands where the hole's transform puts it, into placedHole.
    private void PlaceHoleOutline()
    {
        var hole = hole2DCollider!;
        var outline = hole.GetPath(0);   // a copy: the hole shape's own path stays as it is
        var place = hole.Transform.Position;
        float s = hole.Transform.LocalScale.X;
        if (placedHole.Length != outline.Length) placedHole = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            var p = Vector3.Transform(new Vector3(outline[i].X * s, 0f, outline[i].Y * s), holeTurn);
            placedHole[i] = new Vector2(place.X + p.X, place.Y + p.Z);
        }
    }

    // Writes the placed outline as the hole path, after the ground outlines.
    private void Update2DGroundHole()
    {
        var ground = ground2DCollider!;
        ground.PathCount = pathCount + 1;
        ground.SetPath(pathCount, placedHole);
        ground.SetPathRole(pathCount, PathRole.Hole);
    }

    // True when the hole path already holds exactly this outline: the hole stands still (as at
    // the path's end, where the follower keeps writing the same place), and a new mesh would be
    // the same ground again.
    private bool HoleAlreadyPlaced()
    {
        var ground = ground2DCollider!;
        if (ground.PathCount != pathCount + 1 || ground.GetPathRole(pathCount) != PathRole.Hole || generatedMesh == null) return false;
        var written = ground.Region.GetPathSpan(pathCount);
        return written.Length == placedHole.Length
            && System.Runtime.InteropServices.MemoryMarshal.AsBytes(written).SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(placedHole.AsSpan()));
    }

    private void SetPathsToCollider(List<Vector2[]> allPaths)
    {
        var ground = ground2DCollider!;
        pathCount = allPaths.Count;
        ground.PathCount = pathCount;
        for (int i = 0; i < allPaths.Count; i++)
        {
            ground.SetPath(i, allPaths[i]);
            ground.SetPathRole(i, PathRole.Solid);   // a path that was the hole of a smaller level keeps its role otherwise
        }
    }

    /// <summary>
    /// Gives the generated ground collider a new flat mesh of the ground shape and destroys the one
    /// it replaced. Only the tiles the change touched are cut again and swapped; the new mesh is
    /// handed over before the old one is destroyed, so the collider never holds a destroyed mesh.
    /// </summary>
    private void Update3DMeshCollider()
    {
        var collider = generatedMeshCollider!;
        if (tiles is null || tiles.TileSize != collider.TileSize || tiles.TileOrigin != collider.TileOrigin)
            tiles = new TiledRegionMesh(collider.TileSize, collider.TileOrigin);
        long start = Stopwatch.GetTimestamp();
        var old = generatedMesh;
        generatedMesh = tiles.CreateMesh(ground2DCollider!);
        long cut = Stopwatch.GetTimestamp();
        collider.SharedMesh = generatedMesh;
        if (old != null) old.Destroy();
        LastRebuildTicks = (cut - start, Stopwatch.GetTimestamp() - cut);
    }

    /// <summary>Stopwatch ticks of the last regeneration: the cut (tiles re-triangulated, mesh built) and the swap (the collider given the mesh, the old one destroyed).</summary>
    [RuntimeOnly] internal (long Cut, long Swap) LastRebuildTicks;

    private static Mesh? GetMeshFromCollider(Collider col)
    {
        if (col is MeshCollider meshCollider && meshCollider.SharedMesh != null) return meshCollider.SharedMesh;
        if (col is BoxCollider box) return CreateBoxMesh(box);
        Log.Warning("Unsupported collider type on " + col.SceneObject.Name);
        return null;
    }

    /// <summary>The box's 8 corners in its object's local frame, i slowest and k fastest; no triangles.</summary>
    private static Mesh CreateBoxMesh(BoxCollider box)
    {
        var corners = new Vector3[8];
        var half = box.Size * 0.5f;
        int n = 0;
        for (int i = -1; i <= 1; i += 2)
            for (int j = -1; j <= 1; j += 2)
                for (int k = -1; k <= 1; k += 2)
                    corners[n++] = box.Center + new Vector3(half.X * i, half.Y * j, half.Z * k);
        return new Mesh(corners, []);
    }
}
