using System.Numerics;
using Groundfall.Engine.Geometry;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundfall.Engine.Physics;

/// <summary>
/// A triangle surface in the object's local frame, scaled with the object. It is always a static
/// surface at the object's pose (a rigid body on the object is not built with it), made of square tiles of
/// <see cref="TileSize"/> on the ground plane (world x–z through the object's origin), each a static body, so that replacing the
/// surface with one that differs only near a spot (the ground with the moving hole cut in)
/// rebuilds only the tiles there; bodies on the other tiles keep sleeping. A triangle's winding
/// gives its front (counter-clockwise seen from above, in this left-handed world, faces up): a
/// body meeting it head-on from behind passes through, and contacts on the inner edges between
/// triangles are smoothed, as Jitter2 treats its own mesh triangles. Main thread only.
/// </summary>
public sealed class MeshCollider : Collider
{
    private float tileSize = DefaultTileSize;
    private Vector2 tileOrigin = DefaultTileOrigin;
    private Mesh? sharedMesh;
    [RuntimeOnly] private Mesh? builtMesh;
    [RuntimeOnly] private int builtMeshVersion;
    [RuntimeOnly] private TiledSurface? surface;
    [RuntimeOnly] private Vector3[] sourceVertices = [];
    [RuntimeOnly] private int[] sourceIndices = [];
    [RuntimeOnly] private int sourceVertexCount, sourceIndexCount;
    [RuntimeOnly] private bool warnedAboutBody;

    /// <summary>
    /// The tile side both this collider and <see cref="TiledRegionMesh"/> use unless told otherwise.
    /// Smaller tiles wake fewer resting bodies when the hole passes but cut the hole into more
    /// pieces; 5 was the best of 3 to 10 for a hole of radius 1.5 over 2000 resting bodies.
    /// </summary>
    public const float DefaultTileSize = 5f;

    /// <summary>
    /// The tile grid's default corner, shared with <see cref="TiledRegionMesh"/>. It is off the round
    /// numbers on purpose: a hole placed at round coordinates then rarely touches a tile edge
    /// exactly, which is where the triangulator most often needs its second try.
    /// </summary>
    public static readonly Vector2 DefaultTileOrigin = new(0.3719f, 0.3719f);

    /// <summary>
    /// The surface's mesh, in the object's local frame; null (or a destroyed mesh) means no
    /// surface. Setting it replaces the surface at once, rebuilding only the tiles whose triangles
    /// differ; later changes to the mesh's own data are picked up before the next step. A mesh
    /// that cannot be used (a vertex that is not finite) leaves the previous surface, with a warning.
    /// The collider reads the mesh and never destroys it.
    /// </summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            ApplyMesh();
        }
    }

    /// <summary>The side of a surface tile in local units (default <see cref="DefaultTileSize"/>); a change rebuilds the whole surface.</summary>
    public float TileSize
    {
        get => tileSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A tile size must be positive and finite.");
            if (tileSize == value) return;
            tileSize = value;
            RebuildShapes();
        }
    }

    /// <summary>The (x, z) corner of tile (0, 0), measured from the object's origin along the world axes; tiles line up with a ground cut into tiles on the same grid.</summary>
    public Vector2 TileOrigin
    {
        get => tileOrigin;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw new ArgumentException($"Tile origin {value} is not finite.", nameof(value));
            if (tileOrigin == value) return;
            tileOrigin = value;
            RebuildShapes();
        }
    }

    /// <summary>Picks up a change to the mesh's data since it was built (before each step, while in the world).</summary>
    internal void RefreshFromMesh()
    {
        // A mesh destroyed after it was given counts as none: its version moved on when it died.
        if (!ReferenceEquals(builtMesh, sharedMesh) || (!ReferenceEquals(sharedMesh, null) && sharedMesh.Version != builtMeshVersion)) ApplyMesh();
    }

    private void ApplyMesh()
    {
        var mesh = sharedMesh;
        builtMesh = mesh;
        builtMeshVersion = ReferenceEquals(mesh, null) ? 0 : mesh.Version;   // readable on a destroyed mesh too
        if (mesh != null) SetSurface(mesh.VertexSpan, mesh.TriangleSpan);
        else SetSurface([], []);
    }

    /// <summary>Tiles given new shapes by the last surface replacement.</summary>
    internal int LastChangedTiles => surface?.LastChangedTiles ?? 0;

    /// <summary>Triangles of the last replacement that left their broad-phase margin and were put back in the tree.</summary>
    internal int LastReinsertedShapes => surface?.LastReinsertedShapes ?? 0;

    /// <summary>Triangles the last replacement added to or removed from the world.</summary>
    internal int LastAddedOrRemovedShapes => surface?.LastAddedOrRemovedShapes ?? 0;

    /// <summary>Triangles in the current surface (degenerate ones dropped).</summary>
    internal int TriangleCount => surface?.TriangleCount ?? 0;

    /// <summary>Tiles that hold triangles.</summary>
    internal int TileCount => surface?.TileCount ?? 0;

    /// <summary>
    /// Replaces the surface now with the triangles of <paramref name="vertices"/> and
    /// <paramref name="indices"/>; only tiles whose triangles differ get new shapes. An empty
    /// input means no surface. On bad input (a non-finite vertex, an index out of range, a count
    /// that is not a multiple of 3) the old surface stays, a warning is logged and the answer is false.
    /// </summary>
    internal bool SetSurface(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        var target = SurfaceForCurrentSettings();
        if (!target.Replace(vertices, indices, BucketTurn, out var error))
        {
            Log.Warning($"The mesh collider on {SceneObject.Name} kept its previous surface: {error}.");
            return false;
        }
        Keep(ref sourceVertices, vertices);
        Keep(ref sourceIndices, indices);
        sourceVertexCount = vertices.Length;
        sourceIndexCount = indices.Length;
        return true;
    }

    private static void Keep<T>(ref T[] store, ReadOnlySpan<T> data)
    {
        if (store.Length < data.Length) store = new T[Math.Max(data.Length, store.Length * 2)];
        data.CopyTo(store);
    }

    private protected override RigidBodyShape? CreateShape(Vector3 scale) => null;

    private Quaternion BucketTurn => JitterConvert.SafeNormalize(Transform.Rotation);

    private protected override void AddShapes()
    {
        if (Link!.RigidBody != null && !warnedAboutBody)
        {
            warnedAboutBody = true;
            Log.Warning($"The mesh collider on {SceneObject.Name} is a static surface; the rigid body there neither carries it nor collides through it.");
        }
        if (!ReferenceEquals(builtMesh, sharedMesh)) ApplyMesh();   // a copy of a template starts with its mesh unread
        var s = SurfaceForCurrentSettings();
        s.MoveTo(Link.Body.Position, Link.Body.Orientation);
        s.Attach();
        Link.World.MeshColliders.Add(this);
    }

    private protected override void RemoveShapes()
    {
        if (surface is null || !surface.Attached) return;
        surface.Detach();
        Link!.World.MeshColliders.Remove(this);
    }

    private protected override void ReleaseWorldResources()
    {
        if (surface is not null && Link is not null) surface.Release(Link.World);
        surface = null;
    }

    internal override void MoveTo(in JVector position, in JQuaternion orientation) => surface?.MoveTo(position, orientation);

    internal override void CollectShapes(List<RigidBodyShape> into) => surface?.CollectShapes(into);

    internal override void CollectBodies(List<JBody> into) => surface?.CollectBodies(into);

    internal override int BodyCount => surface?.BodyCount ?? 0;

    internal override bool OwnsShape(JBody body, ulong shapeId) => ReferenceEquals(body.Tag, this);

    // The surface built for the present scale, trigger flag and tiles; a stale one is rebuilt from the kept input.
    private TiledSurface SurfaceForCurrentSettings()
    {
        var scale = Link is { IsRetired: false } link ? link.Scale : Transform.LossyScale;
        if (surface is { } s && s.Scale == scale && s.IsTrigger == IsTrigger && s.TileSize == tileSize && s.TileOrigin == tileOrigin)
            return s;
        bool attach = false;
        if (surface is not null)
        {
            attach = surface.Attached;
            if (Link is not null) surface.Release(Link.World);
        }
        surface = new TiledSurface(this, tileSize, tileOrigin, scale, IsTrigger);
        // The kept input was accepted once, so it only fails again if Jitter2 refuses it at this scale.
        if (!surface.Replace(sourceVertices.AsSpan(0, sourceVertexCount), sourceIndices.AsSpan(0, sourceIndexCount), BucketTurn, out var error))
            Log.Warning($"The mesh collider on {SceneObject.Name} could not rebuild its surface: {error}.");
        if (attach && Link is not null)
        {
            surface.MoveTo(Link.Body.Position, Link.Body.Orientation);
            surface.Attach();
        }
        return surface;
    }
}
