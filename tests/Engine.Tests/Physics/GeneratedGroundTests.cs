/*
 * Checks a ground surface cut into tiles around a moving hole: that the cut covers the right area,
 * that only affected tiles are rebuilt, and that bodies and rays meet the current surface. A
 * polygon region holds the outline in path 0 and the hole in path 1; TiledRegionMesh cuts it into
 * triangles per tile, and the MeshCollider compares them with what it already has. CutHole only
 * edits the region, so Rebuild must follow before the collider sees the change. The collider's
 * counters describe its latest mesh change, which is why they are read right after a rebuild or a
 * run.
 */
using System.Numerics;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.Physics;
using static Groundfall.Engine.Tests.Physics.PhysicsScene;

namespace Groundfall.Engine.Tests.Physics;

/// <summary>The ground with a hole cut in, rebuilt every step, as the hole's controller does it.</summary>
public class GeneratedGroundTests : IDisposable
{
    private readonly PhysicsScene scene = new();
    /// <summary>
    /// Path 0 is the ground's outline and path 1 the hole; region (x, y) lies at world (x, 0, y).
    /// </summary>
    private readonly PolygonRegion region = new() { PathCount = 2 };
    private readonly TiledRegionMesh tiles = new(tileSize: 5f);
    private readonly MeshCollider ground;

    /// <summary>
    /// Path 1 has its role but no points yet, so tests start on an unbroken 20 × 20 ground unless
    /// they cut a hole.
    /// </summary>
    public GeneratedGroundTests()
    {
        region.SetPath(0, [new(-10, -10), new(10, -10), new(10, 10), new(-10, 10)]);
        region.SetPathRole(1, PathRole.Hole);
        ground = new SceneObject("generated ground").AddComponent<MeshCollider>();
        // The collider must use the same grid as the cutter; otherwise one cut tile would spread
        // over several collider tiles and the counts of changed tiles would not match.
        ground.TileSize = tiles.TileSize;
        ground.TileOrigin = tiles.TileOrigin;
        Rebuild();
    }

    public void Dispose() => scene.Dispose();

    private void Rebuild()
    {
        // The new mesh is assigned before the old one is destroyed, because a destroyed mesh
        // counts as no surface while it is assigned. On the first call there is no old mesh.
        var old = ground.SharedMesh;
        ground.SharedMesh = tiles.CreateMesh(region, 0f);
        old?.Destroy();
    }

    private void CutHole(Vector2 at, float radius) => region.SetPath(1, Circle(at, radius, 32));

    /// <summary>
    /// Points run from angle 0 towards +y on the circle itself, so the polygon's edges lie slightly
    /// inside it. With n = 32, point 16 falls at c.X - r, which the rim test relies on.
    /// </summary>
    internal static Vector2[] Circle(Vector2 c, float r, int n)
        => Enumerable.Range(0, n).Select(i => c + r * new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n))).ToArray();

    [Fact]
    public void A_body_over_the_opening_falls_through_and_bodies_beside_it_stay_untouched_ones_asleep()
    {
        // The hole spans x from -8.8 to -5.8, so this box lies over it, while the next one,
        // starting at x = -4.85, keeps clear.
        var over = Box("over", new Vector3(-7.3f, 0.25f, 0.6f), new Vector3(0.5f), kinematic: false);
        var beside = Box("beside", new Vector3(-4.6f, 0.25f, 0.6f), new Vector3(0.5f), kinematic: false);
        var far = Box("far", new Vector3(7f, 0.25f, 7f), new Vector3(0.5f), kinematic: false);
        var farBody = far.GetComponent<RigidBody>()!;
        scene.Run(60);
        Assert.True(farBody.IsSleeping && over.GetComponent<RigidBody>()!.IsSleeping, "everything should rest asleep before the hole opens");

        bool farWoke = false;
        for (int i = 0; i < 60; i++)
        {
            CutHole(new Vector2(-7.3f, 0.6f + 0.01f * i), 1.5f);   // a slowly moving hole, rebuilt every step
            Rebuild();
            scene.Run(1);
            // Sampled after each step, since a body that woke briefly could be asleep again by the
            // end of the loop.
            farWoke |= !farBody.IsSleeping;
        }

        Assert.True(over.Transform.Position.Y < -2f, $"the box over the hole should have fallen, it is at {over.Transform.Position}");
        Assert.InRange(beside.Transform.Position.Y, 0.2f, 0.3f);
        Assert.InRange(far.Transform.Position.Y, 0.2f, 0.3f);
        Assert.False(farWoke, "a body on a tile the hole never touched must keep sleeping");
        // A hole 3 wide on tiles of 5 can cross at most one tile edge per axis, so it touches no
        // more than four tiles.
        Assert.InRange(ground.LastChangedTiles, 1, 4);
    }

    [Fact]
    public void The_tiles_cover_exactly_the_region_of_one_whole_cut()
    {
        // The holes lie on a tile corner, inside one tile, across tile edges, over the ground's
        // own corner and wholly outside the ground.
        foreach (var at in new Vector2[] { new(0.3719f, 0.3719f), new(2.5f, 2.5f), new(-8.2f, 4.1f), new(9.8f, -9.9f), new(30f, 0f) })
        {
            CutHole(at, 1.5f);
            var points = tiles.Update(region).ToArray();
            // Three points make a triangle, whose area is half the absolute cross product, so
            // winding does not matter. A gap would make the sum too small and an overlap too
            // large.
            double sum = 0;
            for (int i = 0; i < points.Length; i += 3)
                sum += 0.5 * Math.Abs((points[i + 1].X - points[i].X) * (points[i + 2].Y - points[i].Y) - (points[i + 1].Y - points[i].Y) * (points[i + 2].X - points[i].X));
            region.Triangulate();   // one whole cut, for comparison
            Assert.True(Math.Abs(sum - region.Area) <= 1e-6 * region.Area, $"hole at {at}: tiles cover {sum}, the region is {region.Area}");
            Assert.True(Math.Abs(sum - region.Triangles.Area) <= 1e-6 * region.Area, $"hole at {at}: tiles cover {sum}, one whole cut {region.Triangles.Area}");
            Assert.False(tiles.AnyTileFailed);
        }
    }

    [Fact]
    public void A_moving_hole_retriangulates_only_the_tiles_under_it_and_a_ground_change_all_of_them()
    {
        // Tiles are taken to start at 0.3719 on both axes, so adding 2.5 gives a tile's middle. A
        // hole of radius 1 stays inside the tile before and after the 0.1 shift.
        CutHole(new Vector2(0.3719f + 2.5f, 0.3719f + 2.5f), 1f);   // inside one 5 × 5 tile
        tiles.Update(region);
        CutHole(new Vector2(0.3719f + 2.6f, 0.3719f + 2.5f), 1f);
        tiles.Update(region);
        Assert.Equal(1, tiles.LastRetriangulatedTiles);
        // Nothing changed in the region since the last call, so no tile may be cut again.
        tiles.Update(region);
        Assert.Equal(0, tiles.LastRetriangulatedTiles);
        // Moving the outline's right side from 10 to 12 counts as a change to the ground, after
        // which all tiles are cut again, even those far from the moved side.
        region.SetPath(0, [new(-10, -10), new(12, -10), new(12, 10), new(-10, 10)]);
        tiles.Update(region);
        Assert.Equal(tiles.TileCount, tiles.LastRetriangulatedTiles);
    }

    [Fact]
    public void A_ground_made_in_the_plane_of_a_turned_object_tiles_along_the_ground()
    {
        var shapeObject = new SceneObject("ground 2D");
        var shape = shapeObject.AddComponent<PolygonShape2D>();
        shape.PathCount = 2;
        shape.SetPath(0, [new(-10, -10), new(10, -10), new(10, 10), new(-10, 10)]);
        shape.SetPathRole(1, PathRole.Hole);
        var turned = new SceneObject("turned ground");
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);   // plane (x, y, 0) onto world (x, 0, y)
        var collider = turned.AddComponent<MeshCollider>();
        collider.TileSize = tiles.TileSize;
        var builder = new TiledRegionMesh(tiles.TileSize);
        collider.SharedMesh = builder.CreateMesh(shape);
        // At x = 12.87 the box is beyond the first outline, which ends at 10. No step runs until
        // the outline has been widened to 20, so it cannot fall too early.
        var box = Box("box", new Vector3(0.3719f + 12.5f, 0.25f, 0.3719f + 2.5f), new Vector3(0.5f), kinematic: false);
        shape.SetPath(0, [new(-10, -10), new(20, -10), new(20, 10), new(-10, 10)]);   // reaches under the box now
        collider.SharedMesh = builder.CreateMesh(shape);
        Assert.Equal(builder.TileCount, collider.TileCount);   // one collider tile per cut tile
        scene.Run(30);
        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);

        // The 0.5 box has a half diagonal of about 0.35 and fits through the hole of radius 1.
        shape.SetPath(1, Circle(new Vector2(0.3719f + 12.5f, 0.3719f + 2.5f), 1f, 32));   // inside one tile, under the box
        collider.SharedMesh = builder.CreateMesh(shape);
        Assert.Equal(1, collider.LastChangedTiles);
        scene.Run(30);
        Assert.True(box.Transform.Position.Y < -1f, $"the box should have dropped through, it is at {box.Transform.Position}");
    }

    [Fact]
    public void Replacing_the_surface_rebuilds_only_the_tiles_whose_triangles_changed()
    {
        int all = ground.TileCount;
        // This assigns a new mesh object with equal triangles. The count of 0 shows that tiles are
        // compared by content, not by mesh identity.
        Rebuild();
        Assert.Equal(0, ground.LastChangedTiles);
        CutHole(new Vector2(0.3719f + 2.5f, 0.3719f + 2.5f), 1f);
        Rebuild();
        Assert.Equal(1, ground.LastChangedTiles);
        Assert.Equal(all, ground.TileCount);
    }

    [Fact]
    public void No_mesh_or_an_empty_one_is_no_surface_and_a_bad_mesh_keeps_the_old_surface()
    {
        var box = Box("box", new Vector3(0, 0.5f, 0), Vector3.One, kinematic: false);
        scene.Run(30);
        using (var log = new LogCapture())
        {
            // The NaN vertex makes the mesh unusable. The collider logs a warning and keeps the
            // surface it had, so the box must still be resting 30 steps later.
            ground.SharedMesh = new Mesh([new(0, 0, 0), new(float.NaN, 0, 1), new(1, 0, 0)], [0, 1, 2]);
            Assert.True(log.ContainsFragment(LogLevel.Warning, "kept its previous surface"));
        }
        scene.Run(30);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        ground.SharedMesh = new Mesh();
        scene.Run(30);
        Assert.True(box.Transform.Position.Y < 0f, "an empty mesh holds nothing up");
        ground.SharedMesh = null;
        scene.Run(1);
        Assert.Empty(scene.Host.Runtime.StepFailures);
    }

    // Used to leave the box hanging: its support went in the very step Jitter2 put it to sleep.
    [Theory]
    [InlineData(29)]
    [InlineData(30)]
    [InlineData(31)]
    public void A_body_whose_support_goes_just_as_it_falls_asleep_still_falls(int settleSteps)
    {
        var box = Box("box", new Vector3(0, 0.5f, 0), Vector3.One, kinematic: false);
        scene.Run(settleSteps);
        // No step runs between settling and this removal, so the body is met in just the state the
        // last settling step left it in.
        ground.SharedMesh = null;
        scene.Run(30);
        Assert.True(box.Transform.Position.Y < 0f, $"the box hangs at {box.Transform.Position.Y}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_change_to_the_assigned_mesh_is_picked_up_before_the_next_step(bool destroy)
    {
        var box = Box("box", new Vector3(0, 0.5f, 0), Vector3.One, kinematic: false);
        scene.Run(30);
        // The mesh is changed directly and SharedMesh is not assigned again, so the collider has
        // to notice the change itself.
        var mesh = ground.SharedMesh!;
        if (destroy) mesh.Destroy();   // a destroyed mesh is no surface
        else mesh.Clear();
        scene.Run(30);
        Assert.True(box.Transform.Position.Y < 0f);
        Assert.Empty(scene.Host.Runtime.StepFailures);
    }

    [Fact]
    public void A_hole_moving_within_a_tile_moves_its_triangles_in_place_and_the_surface_follows_it()
    {
        var tileCentre = new Vector2(0.3719f + 2.5f, 0.3719f + 2.5f);
        CutHole(tileCentre, 1f);
        Rebuild();
        var before = new List<Jitter2.Collision.Shapes.RigidBodyShape>();
        ground.CollectShapes(before);
        // Both boxes start inside the old hole, undersides 0.05 above the ground. Only two steps
        // run before the hole moves, so the left one is still high enough to land on the restored
        // ground.
        var over = Box("over the new spot", new Vector3(tileCentre.X + 0.6f, 0.2f, tileCentre.Y), new Vector3(0.3f), kinematic: false);
        var left = Box("over the old spot's edge", new Vector3(tileCentre.X - 0.75f, 0.2f, tileCentre.Y), new Vector3(0.3f), kinematic: false);
        scene.Run(2);

        // The hole now reaches from -0.4 to 1.6 around the tile's centre in x, within the tile's
        // 2.5, so one tile changes.
        CutHole(tileCentre + new Vector2(0.6f, 0f), 1f);   // still inside the tile
        Rebuild();
        var after = new List<Jitter2.Collision.Shapes.RigidBodyShape>();
        ground.CollectShapes(after);

        Assert.Equal(1, ground.LastChangedTiles);
        // Counts shape objects present in both lists. If a tile went from 40 to 42 shapes, all 40
        // would have to be reused and 2 added, which is the number checked next.
        int kept = after.Count(s => before.Contains(s));
        Assert.True(kept >= Math.Min(before.Count, after.Count), $"the tile's shapes are reused: {kept} of {after.Count} kept");
        Assert.Equal(Math.Abs(after.Count - before.Count), ground.LastAddedOrRemovedShapes);
        scene.Run(30);
        Assert.True(over.Transform.Position.Y < -1f, $"the box over the moved hole should fall, it is at {over.Transform.Position}");
        Assert.InRange(left.Transform.Position.Y, 0.1f, 0.2f);   // ground again where the hole was
        Assert.True(Groundfall.Engine.Physics.Physics.Raycast(new Vector3(tileCentre.X - 0.75f, 2f, tileCentre.Y), -Vector3.UnitY, out _), "a ray from above hits the restored ground");
        // The length of 5 ends the ray at y = -3; without a limit it could reach the box that fell
        // down this same line.
        Assert.False(Groundfall.Engine.Physics.Physics.Raycast(new Vector3(tileCentre.X + 0.6f, 2f, tileCentre.Y), -Vector3.UnitY, out _, 5f), "a ray into the hole hits nothing");
    }

    [Fact]
    public void A_hole_shifted_a_little_leaves_the_broad_phase_alone_and_rays_and_bodies_still_meet_the_new_surface()
    {
        var centre = new Vector2(0.3719f + 2.5f, 0.3719f + 2.5f);
        CutHole(centre, 1f);
        Rebuild();
        // The hole's left point moves from -1 to -0.95 relative to the centre, so -0.975 changes
        // from open to solid.
        var spot = new Vector3(centre.X - 0.975f, 2f, centre.Y);   // inside the hole now, ground once it shifts 0.05 to +x
        Assert.False(Groundfall.Engine.Physics.Physics.Raycast(spot, -Vector3.UnitY, out _, 5f));
        var box = Box("by the rim", new Vector3(centre.X - 1.3f, 0.15f, centre.Y), new Vector3(0.3f), kinematic: false);
        scene.Run(30);

        CutHole(centre + new Vector2(0.05f, 0f), 1f);
        Rebuild();

        // No shape was put into the broad phase again, yet the ray below must find the moved
        // triangles before any step has run.
        Assert.Equal(0, ground.LastReinsertedShapes);
        Assert.True(Groundfall.Engine.Physics.Physics.Raycast(spot, -Vector3.UnitY, out var hit, 5f), "the shifted triangles are found where they are now");
        Assert.InRange(hit.Point.Y, -1e-3f, 1e-3f);
        scene.Run(30);   // woken by the dropped contacts, it lands on the shifted triangles again
        Assert.InRange(box.Transform.Position.Y, 0.1f, 0.2f);
    }

    [Fact]
    public void The_moving_triangles_are_solid_from_above_only_as_mesh_triangles_are()   // they used to stop a body coming up from below
    {
        var box = Box("thrown up", new Vector3(-5.6f, -1f, -5.6f), new Vector3(0.4f), kinematic: false);
        var body = box.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(0f, 7f, 0f);
        // The highest point is tracked step by step because the final position shows only the
        // landing, not whether the box came up through the ground.
        float highest = float.MinValue;
        for (int i = 0; i < 90; i++)
        {
            scene.Run(1);
            highest = MathF.Max(highest, box.Transform.Position.Y);
        }
        Assert.True(highest > 1f, $"the box should pass up through the ground, it rose to {highest}");
        Assert.InRange(box.Transform.Position.Y, 0.15f, 0.25f);   // and land on it from above
    }
}
