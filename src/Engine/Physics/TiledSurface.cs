using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundfall.Engine.Physics;

/// <summary>
/// A mesh collider's surface, cut into square tiles of its local x–z plane, each tile a static
/// Jitter2 body of its own. Every triangle goes to the tile that holds its centroid. When the
/// surface is replaced, only tiles whose triangles differ (count, hash, then an exact bitwise
/// compare) are touched: the bodies resting on the other tiles keep their contacts and their
/// sleep, and those on a changed tile are woken because its contacts are dropped. A changed tile
/// keeps its triangle shapes and moves their corners in place; only the difference in count is
/// added or removed. A moved triangle whose bounds stay inside the broad phase's margin around it
/// costs no tree work at all, so a hole moving a little within a tile costs little more than
/// writing the new corners. The cost of a swap therefore follows what changed, not the size of
/// the surface. Main thread only; owned by one <see cref="MeshCollider"/>.
/// </summary>
internal sealed class TiledSurface
{
    private sealed class Tile(int x, int z)
    {
        public readonly int X = x, Z = z;
        public JBody? Body;
        public List<SurfaceTriangle> Shapes = new();
        public TriangleMesh? NextMesh;   // the next triangles, degenerate ones dropped, with their normals and neighbours
        public int[] Assigned = [];      // which of NextMesh's triangles each shape moves to
        public Vector3[] Current = [], Next = [];
        public int CurrentCount, NextCount;
        public ulong CurrentHash, NextHash;
        public bool Changed;
    }

    private const ulong HashSeed = 14695981039346656037UL, HashPrime = 1099511628211UL;

    private readonly MeshCollider owner;
    private readonly Dictionary<(int, int), Tile> tiles = new();
    private readonly List<Tile> order = new();
    private readonly List<Tile> changed = new();
    private readonly List<RigidBodyShape> shapeBatch = new();
    private readonly List<Jitter2.Dynamics.Arbiter> arbiterScratch = new();
    private JVector[] meshVertices = [];
    private int[] meshIndices = [];
    private JVector[] centres = [];
    private bool[] claimed = [];
    private JVector position = JVector.Zero;
    private JQuaternion orientation = JQuaternion.Identity;

    public TiledSurface(MeshCollider owner, float tileSize, Vector2 tileOrigin, Vector3 scale, bool trigger)
    {
        this.owner = owner;
        TileSize = tileSize;
        TileOrigin = tileOrigin;
        Scale = scale;
        IsTrigger = trigger;
    }

    /// <summary>What the tiles were built for; a change of any of them means a surface built anew.</summary>
    public float TileSize { get; }
    public Vector2 TileOrigin { get; }
    public Vector3 Scale { get; }
    public bool IsTrigger { get; }

    /// <summary>True while the tiles' shapes are on their bodies in the world.</summary>
    public bool Attached { get; private set; }

    /// <summary>Number of tiles given new triangles by the last replacement.</summary>
    public int LastChangedTiles { get; private set; }

    /// <summary>Triangle shapes of the last replacement that moved outside their broad-phase margin and were put back in the tree.</summary>
    public int LastReinsertedShapes { get; private set; }

    /// <summary>Triangle shapes added to or removed from the world by the last replacement.</summary>
    public int LastAddedOrRemovedShapes { get; private set; }

    /// <summary>Number of triangles on all tiles (degenerate ones dropped).</summary>
    public int TriangleCount { get { int n = 0; foreach (var t in order) n += t.Shapes.Count; return n; } }

    /// <summary>Number of tiles that hold any triangle.</summary>
    public int TileCount { get { int n = 0; foreach (var t in order) if (t.Shapes.Count > 0) n++; return n; } }

    /// <summary>
    /// Replaces the surface with the triangles of <paramref name="vertices"/> and
    /// <paramref name="indices"/> (three per triangle, in the mesh's own frame), multiplied by
    /// <see cref="Scale"/>. Tiles lie on the world x–z plane through the object's origin: each
    /// centroid is turned by <paramref name="turn"/> (the object's rotation) before it is binned, so
    /// a mesh made in the plane of a turned object still tiles along the ground. Every changed tile's
    /// triangles are checked before any shape is touched, so a failure (a non-finite vertex, a bad
    /// index) keeps the whole old surface; it answers false and says why in <paramref name="error"/>.
    /// </summary>
    public bool Replace(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Quaternion turn, out string? error)
    {
        error = null;
        foreach (var t in order) { t.NextCount = 0; t.NextHash = HashSeed; }
        if (!Bucket(vertices, indices, Scale, turn, out error)) return false;

        changed.Clear();
        foreach (var t in order)
        {
            t.Changed = !SameTriangles(t);
            if (t.Changed) changed.Add(t);
        }
        foreach (var t in changed) Build(t);
        LastReinsertedShapes = LastAddedOrRemovedShapes = 0;
        foreach (var t in changed) Commit(t);
        LastChangedTiles = changed.Count;
        changed.Clear();
        return true;
    }

    /// <summary>Puts every tile's shapes on its body in the world (the collider joined the world).</summary>
    public void Attach()
    {
        if (Attached) return;
        Attached = true;
        foreach (var t in order) AddToBody(t);
    }

    /// <summary>Takes every tile's shapes out of the world; the tiles keep them for the next <see cref="Attach"/>.</summary>
    public void Detach()
    {
        if (!Attached) return;
        Attached = false;
        foreach (var t in order)
        {
            if (t.Body is null || t.Shapes.Count == 0) continue;
            owner.Link!.World.WatchContactsOf(t.Body);
            t.Body.RemoveShapes(t.Shapes, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>Detaches and removes every tile body from the world (the collider is destroyed, or rebuilt from scratch).</summary>
    public void Release(PhysicsWorld world)
    {
        Detach();
        foreach (var t in order)
            if (t.Body is not null) { world.RemoveBody(t.Body); t.Body = null; }
        tiles.Clear();
        order.Clear();
    }

    /// <summary>Moves every tile body to the collider's object pose.</summary>
    public void MoveTo(in JVector newPosition, in JQuaternion newOrientation)
    {
        if (position == newPosition && orientation == newOrientation) return;
        position = newPosition;
        orientation = newOrientation;
        foreach (var t in order)
        {
            if (t.Body is null) continue;
            t.Body.Position = position;
            t.Body.Orientation = orientation;
        }
    }

    /// <summary>Appends the shapes in the world.</summary>
    public void CollectShapes(List<RigidBodyShape> into)
    {
        if (!Attached) return;
        foreach (var t in order)
            foreach (var shape in t.Shapes) into.Add(shape);
    }

    /// <summary>Appends the bodies that hold shapes in the world.</summary>
    public void CollectBodies(List<JBody> into)
    {
        if (!Attached) return;
        foreach (var t in order)
            if (t.Body is not null && t.Shapes.Count > 0) into.Add(t.Body);
    }

    public int BodyCount { get { int n = 0; if (Attached) foreach (var t in order) if (t.Body is not null && t.Shapes.Count > 0) n++; return n; } }

    private bool Bucket(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Vector3 scale, Quaternion turn, out string? error)
    {
        error = null;
        if (indices.Length % 3 != 0) { error = $"the index count {indices.Length} is not a multiple of 3"; return false; }
        float inverseSize = 1f / TileSize;
        Tile? last = null;   // a tiled ground lists its triangles tile after tile, so the last tile usually matches
        for (int i = 0; i < indices.Length; i += 3)
        {
            int ia = indices[i], ib = indices[i + 1], ic = indices[i + 2];
            if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length)
            {
                error = $"triangle {i / 3} indexes outside the {vertices.Length} vertices";
                return false;
            }
            Vector3 a = vertices[ia] * scale, b = vertices[ib] * scale, c = vertices[ic] * scale;
            if (!a.IsFinite() || !b.IsFinite() || !c.IsFinite()) { error = $"triangle {i / 3} has a vertex that is not finite"; return false; }
            var centroid = (a + b + c) * (1f / 3f);
            if (!turn.IsIdentity) centroid = Vector3.Transform(centroid, turn);
            float cx = centroid.X, cz = centroid.Z;
            int tx = (int)MathF.Floor((cx - TileOrigin.X) * inverseSize), tz = (int)MathF.Floor((cz - TileOrigin.Y) * inverseSize);
            var tile = last is not null && last.X == tx && last.Z == tz ? last : TileAt(tx, tz);
            last = tile;
            Append(tile, a);
            Append(tile, b);
            Append(tile, c);
        }
        return true;
    }

    private Tile TileAt(int x, int z)
    {
        if (tiles.TryGetValue((x, z), out var tile)) return tile;
        tile = new Tile(x, z) { NextHash = HashSeed, CurrentHash = HashSeed };
        tiles.Add((x, z), tile);
        order.Add(tile);
        return tile;
    }

    private static void Append(Tile t, Vector3 v)
    {
        if (t.NextCount == t.Next.Length) Array.Resize(ref t.Next, Math.Max(12, t.Next.Length * 2));
        t.Next[t.NextCount++] = v;
        ulong h = t.NextHash;
        h = (h ^ BitConverter.SingleToUInt32Bits(v.X)) * HashPrime;
        h = (h ^ BitConverter.SingleToUInt32Bits(v.Y)) * HashPrime;
        h = (h ^ BitConverter.SingleToUInt32Bits(v.Z)) * HashPrime;
        t.NextHash = h;
    }

    private static bool SameTriangles(Tile t)
    {
        if (t.NextCount != t.CurrentCount || t.NextHash != t.CurrentHash) return false;
        var next = MemoryMarshal.AsBytes(t.Next.AsSpan(0, t.NextCount));
        var current = MemoryMarshal.AsBytes(t.Current.AsSpan(0, t.CurrentCount));
        return next.SequenceEqual(current);
    }

    // The next triangles of one tile as a Jitter2 mesh: it drops degenerate triangles and gives
    // each one its normal and its neighbours across shared edges, which the edge filter uses.
    private void Build(Tile t)
    {
        t.NextMesh = null;
        if (t.NextCount == 0) return;
        if (meshVertices.Length < t.NextCount)
        {
            meshVertices = new JVector[Math.Max(t.NextCount, meshVertices.Length * 2)];
            meshIndices = new int[meshVertices.Length];
            for (int i = 0; i < meshIndices.Length; i++) meshIndices[i] = i;
        }
        for (int i = 0; i < t.NextCount; i++) meshVertices[i] = t.Next[i].ToJ();
        t.NextMesh = new TriangleMesh(meshVertices.AsSpan(0, t.NextCount), meshIndices.AsSpan(0, t.NextCount), ignoreDegenerated: true);
    }

    private void Commit(Tile t)
    {
        var mesh = t.NextMesh;
        int wanted = mesh is null ? 0 : mesh.Indices.Length;
        bool live = Attached && t.Body is not null && t.Shapes.Count > 0;
        if (live)
        {
            // The tile's old contacts go, which wakes the bodies resting on it: they must feel the new surface.
            var world = owner.Link!.World;
            world.WatchContactsOf(t.Body!);
            arbiterScratch.Clear();
            arbiterScratch.AddRange(t.Body!.Contacts);
            foreach (var arbiter in arbiterScratch) world.Jitter.Remove(arbiter);
            arbiterScratch.Clear();
        }

        int reuse = Math.Min(wanted, t.Shapes.Count);
        var tree = live ? owner.Link!.World.Jitter.DynamicTree : null;
        MatchToShapes(t, mesh, wanted, reuse);
        for (int i = 0; i < reuse; i++)
        {
            var shape = t.Shapes[i];
            shape.Set(mesh!, t.Assigned[i]);
            if (tree is null) continue;
            // While the triangle itself stays inside the box the tree holds for it, the tree's
            // pairs still cover it and only its own bounds move; outside, it goes back in.
            shape.TightBounds(t.Body!.Orientation, t.Body.Position, out var tight);
            shape.UpdateWorldBoundingBox();
            if (!tree.Nodes[((Jitter2.Collision.IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(in tight))
            {
                tree.Update(shape);
                LastReinsertedShapes++;
            }
        }

        if (t.Shapes.Count > wanted)
        {
            shapeBatch.Clear();
            for (int i = wanted; i < t.Shapes.Count; i++) shapeBatch.Add(t.Shapes[i]);
            if (live) t.Body!.RemoveShapes(shapeBatch, MassInertiaUpdateMode.Preserve);
            LastAddedOrRemovedShapes += shapeBatch.Count;
            t.Shapes.RemoveRange(wanted, t.Shapes.Count - wanted);
            shapeBatch.Clear();
        }
        else if (wanted > t.Shapes.Count)
        {
            shapeBatch.Clear();
            for (int i = t.Shapes.Count; i < wanted; i++)
            {
                var shape = new SurfaceTriangle(owner, IsTrigger, mesh!, t.Assigned[i]);
                t.Shapes.Add(shape);
                shapeBatch.Add(shape);
            }
            LastAddedOrRemovedShapes += shapeBatch.Count;
            if (Attached && t.Body is not null && shapeBatch.Count > 0) t.Body.AddShapes(shapeBatch, MassInertiaUpdateMode.Preserve);
            shapeBatch.Clear();
        }

        (t.Current, t.Next) = (t.Next, t.Current);
        t.CurrentCount = t.NextCount;
        t.CurrentHash = t.NextHash;
        if (Attached && t.Body is null) AddToBody(t);
    }

    // Which new triangle each shape moves to: each shape takes the nearest unclaimed triangle by
    // centre, so a triangle that only shifted a little keeps its shape and stays inside the box
    // the tree holds for it; the triangles left over go to new shapes. O(shapes × triangles), a
    // few dozen each near the hole.
    private void MatchToShapes(Tile t, TriangleMesh? mesh, int wanted, int reuse)
    {
        if (t.Assigned.Length < wanted) t.Assigned = new int[Math.Max(wanted, t.Assigned.Length * 2)];
        if (mesh is null) return;
        if (centres.Length < wanted) { centres = new JVector[Math.Max(wanted, centres.Length * 2)]; claimed = new bool[centres.Length]; }
        var triangles = mesh.Indices;
        var vertices = mesh.Vertices;
        for (int k = 0; k < wanted; k++)
        {
            ref readonly var tri = ref triangles[k];
            centres[k] = (1f / 3f) * (vertices[tri.IndexA] + vertices[tri.IndexB] + vertices[tri.IndexC]);
            claimed[k] = false;
        }
        for (int j = 0; j < reuse; j++)
        {
            t.Shapes[j].GetCenter(out var at);
            int best = -1;
            float bestDistance = float.MaxValue;
            for (int k = 0; k < wanted; k++)
            {
                if (claimed[k]) continue;
                float d = (centres[k] - at).LengthSquared();
                if (d < bestDistance) { bestDistance = d; best = k; }
            }
            claimed[best] = true;
            t.Assigned[j] = best;
        }
        int next = reuse;
        for (int k = 0; k < wanted; k++)
            if (!claimed[k]) t.Assigned[next++] = k;
    }

    private void AddToBody(Tile t)
    {
        if (t.Shapes.Count == 0) return;
        if (t.Body is null)
        {
            SurfaceEdgeFilter.InstallOn(owner.Link!.World.Jitter);
            t.Body = owner.Link!.World.CreateStaticBody(owner);
            t.Body.Position = position;
            t.Body.Orientation = orientation;
        }
        t.Body.AddShapes(t.Shapes, MassInertiaUpdateMode.Preserve);
    }
}

/// <summary>
/// One triangle of a tiled surface. Unlike Jitter2's own triangles it can move: a tile that
/// changes hands its triangles the corners of the new ones in place instead of replacing them
/// (the surface then refreshes the bounds and, when needed, the tree). It keeps the tile mesh
/// and index it was last given, for its normal and its neighbours, so
/// <see cref="SurfaceEdgeFilter"/> treats it as Jitter2's edge filter treats a mesh triangle:
/// solid from its front only, with contacts on inner edges smoothed. Main thread only.
/// </summary>
internal sealed class SurfaceTriangle : RigidBodyShape, IColliderShape
{
    /// <summary>
    /// How far the bounds given to the broad phase reach past the triangle. Loose bounds let a
    /// triangle that the moving hole shifts a little stay where the tree holds it for a few steps
    /// instead of going back in every step; the cost is a few more candidate pairs, which the
    /// exact test drops.
    /// </summary>
    internal const float Slack = 0.3f;

    private JVector a, b, c;

    public SurfaceTriangle(Collider owner, bool trigger, TriangleMesh mesh, int index)
    {
        Owner = owner;
        IsTrigger = trigger;
        Set(mesh, index);
        UpdateWorldBoundingBox();
    }

    public Collider Owner { get; }
    public bool IsTrigger { get; }

    /// <summary>The tile mesh this triangle was last cut into.</summary>
    public TriangleMesh Mesh { get; private set; } = null!;

    /// <summary>This triangle's index in <see cref="Mesh"/>.</summary>
    public int Index { get; private set; }

    /// <summary>Moves the corners to triangle <paramref name="index"/> of <paramref name="mesh"/>; the caller refreshes the bounds and the tree.</summary>
    public void Set(TriangleMesh mesh, int index)
    {
        Mesh = mesh;
        Index = index;
        ref readonly var tri = ref mesh.Indices[index];
        a = mesh.Vertices[tri.IndexA];
        b = mesh.Vertices[tri.IndexB];
        c = mesh.Vertices[tri.IndexC];
    }

    /// <summary>The corners in world space.</summary>
    public void GetWorldVertices(out JVector wa, out JVector wb, out JVector wc)
    {
        var orientation = RigidBody.Orientation;
        var position = RigidBody.Position;
        wa = JVector.Transform(a, orientation) + position;
        wb = JVector.Transform(b, orientation) + position;
        wc = JVector.Transform(c, orientation) + position;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
        => Bounds(orientation, position, Slack, out box);

    /// <summary>The triangle's own bounds, padded as Jitter2 pads its triangles so a flat one has some thickness.</summary>
    public void TightBounds(in JQuaternion orientation, in JVector position, out JBoundingBox box) => Bounds(orientation, position, 0.01f, out box);

    private void Bounds(in JQuaternion orientation, in JVector position, float margin, out JBoundingBox box)
    {
        JVector.Transform(a, orientation, out var wa);
        JVector.Transform(b, orientation, out var wb);
        JVector.Transform(c, orientation, out var wc);
        var extra = new JVector(margin);
        box = new JBoundingBox(JVector.Min(JVector.Min(wa, wb), wc) + position - extra, JVector.Max(JVector.Max(wa, wb), wc) + position + extra);
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
        => new JTriangle(a, b, c).RayIntersect(origin, direction, JTriangle.CullMode.BackFacing, out normal, out lambda);

    public override void GetCenter(out JVector point) => point = (1f / 3f) * (a + b + c);

    public override void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(a, direction), db = JVector.Dot(b, direction), dc = JVector.Dot(c, direction);
        result = da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c);
    }
}

/// <summary>
/// The narrow-phase filter of a world that holds tiled surfaces: contacts with a
/// <see cref="SurfaceTriangle"/> get what Jitter2's own edge filter gives mesh triangles (its
/// rules and thresholds, applied to the triangle's tile mesh): a contact from behind is dropped,
/// and one on an inner edge takes the normal of the triangle or of its neighbour, so a body
/// sliding over the surface does not catch on the edges between its triangles. Every other pair
/// goes to the filter that was there before. Installed once per world, by the first tile body.
/// Runs inside the step, single-threaded as the engine steps.
/// </summary>
internal sealed class SurfaceEdgeFilter : Jitter2.Collision.INarrowPhaseFilter
{
    private readonly Jitter2.Collision.INarrowPhaseFilter? inner;
    private readonly float edgeThreshold = 0.01f, projectionThreshold = 0.5f, cosAngle = 0.999f;

    private SurfaceEdgeFilter(Jitter2.Collision.INarrowPhaseFilter? inner)
    {
        this.inner = inner;
        if (inner is Jitter2.Collision.TriangleEdgeCollisionFilter mesh)
        {
            edgeThreshold = mesh.EdgeThreshold;
            projectionThreshold = mesh.ProjectionThreshold;
            cosAngle = MathF.Cos(mesh.AngleThreshold.Radian);
        }
    }

    /// <summary>Puts the filter in front of <paramref name="world"/>'s own, unless it is there already.</summary>
    public static void InstallOn(Jitter2.World world)
    {
        if (world.NarrowPhaseFilter is not SurfaceEdgeFilter) world.NarrowPhaseFilter = new SurfaceEdgeFilter(world.NarrowPhaseFilter);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var first = shapeA as SurfaceTriangle;
        var second = shapeB as SurfaceTriangle;
        if ((first is null) == (second is null))
            return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;

        bool isSecond = second is not null;
        var triangle = first ?? second!;
        var contact = isSecond ? pointB : pointA;
        ref readonly var tri = ref triangle.Mesh.Indices[triangle.Index];
        var orientation = triangle.RigidBody.Orientation;

        var faceNormal = JVector.Transform(tri.Normal, orientation);
        if (isSecond) faceNormal = -faceNormal;
        if (JVector.Dot(normal, faceNormal) < -cosAngle) return false;   // from behind: the surface is solid from its front only

        triangle.GetWorldVertices(out var a, out var b, out var c);
        ProjectPointOnPlane(ref contact, a, b, c);
        float d0 = DistanceToLineSquared(contact, a, b), d1 = DistanceToLineSquared(contact, a, c), d2 = DistanceToLineSquared(contact, b, c);
        if (MathF.Min(MathF.Min(d0, d1), d2) > edgeThreshold * edgeThreshold) return true;

        int neighbour = d0 < d1 && d0 < d2 ? tri.NeighborC : d1 < d2 ? tri.NeighborB : tri.NeighborA;
        if (neighbour == -1) return true;   // an outer edge keeps its contact
        var neighbourNormal = JVector.Transform(triangle.Mesh.Indices[neighbour].Normal, orientation);

        bool speculative = penetration < 0f;
        if (!speculative)
        {
            // MPR is not exact for flat shapes: measure again with no EPA threshold.
            var bodyA = shapeA.RigidBody;
            var bodyB = shapeB.RigidBody;
            if (!Jitter2.Collision.NarrowPhase.MprEpa(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position,
                    out pointA, out pointB, out normal, out penetration, 0f))
                return false;
        }
        if (isSecond) neighbourNormal = -neighbourNormal;
        var midPoint = 0.5f * (pointA + pointB);

        if (JVector.Dot(faceNormal, neighbourNormal) <= cosAngle)
        {
            // Faces at an angle: keep a normal that lies between the two, snap any other.
            var cross = JVector.Cross(neighbourNormal, faceNormal);
            var projected = normal - (JVector.Dot(cross, normal) / cross.LengthSquared()) * cross;
            if (projected.LengthSquared() < projectionThreshold * projectionThreshold) return false;   // along the crease itself
            float f1 = JVector.Dot(JVector.Cross(projected, neighbourNormal), cross);
            float f2 = JVector.Dot(JVector.Cross(projected, faceNormal), cross);
            if (f1 <= 0f && f2 >= 0f) return true;
        }
        if (!speculative)
        {
            penetration = 0f;
            pointA = pointB = midPoint;
        }
        normal = JVector.Dot(normal, neighbourNormal) > JVector.Dot(normal, faceNormal) ? neighbourNormal : faceNormal;
        return true;
    }

    private static void ProjectPointOnPlane(ref JVector point, in JVector a, in JVector b, in JVector c)
    {
        var n = JVector.Normalize(JVector.Cross(b - a, c - a));
        point -= JVector.Dot(point - a, n) * n;
    }

    private static float DistanceToLineSquared(in JVector p, in JVector from, in JVector to)
    {
        var n = to - from;
        var offset = p - from;
        return (offset - JVector.Dot(offset, n) * n * (1f / n.LengthSquared())).LengthSquared();
    }
}
