/*
 * Drives the hole manager by hand and reads the result back from the ground shape, the hole shape
 * and the generated mesh. A test loads a level, which writes one solid path per accepted ground
 * piece, then calls UpdateHoleColliders with a pose, which adds the hole path behind them and
 * rebuilds the mesh. The load has to come first, because it drops the hole path again. World x and
 * z become x and y of the 2D shapes. GeneratedArea measures what was built and HoleArea gives the
 * expected loss, so many checks compare areas. xUnit makes a new instance, and so a new scene, for
 * each test.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.Physics;

namespace Groundfall.Game.Tests.Hole;

/// <summary>The hole placed in the ground shape, the generated ground that follows, and the rebuild at a level load.</summary>
public class GroundCutTests : IDisposable
{
    /// <summary>
    /// The tests place the hole themselves through UpdateHoleColliders, so every cut after a load
    /// has a pose known to the test.
    /// </summary>
    private readonly HoleScene scene = new(withHole: false);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// One piece centred on x 0, z 10 and measuring 10 by 20: it covers x −5 to 5 and z 0 to 20,
    /// with a path marker at each end. As a single piece it gives one solid path, which puts the
    /// hole at path 1.
    /// </summary>
    private static LevelBuilder Strip() => new LevelBuilder().Ground(0, 10, 10, 20).Marker(new(0, 0, 0)).Marker(new(0, 0, 20));

    // Total area of the generated ground's triangles, seen from above.
    private double GeneratedArea()
    {
        // No mesh counts as area 0, so the tests without ground need no case of their own.
        var mesh = scene.Manager.GeneratedMesh;
        if (mesh == null) return 0;
        var v = mesh.VertexSpan;
        var tri = mesh.TriangleSpan;
        double sum = 0;
        // Three indices in a row make one triangle.
        for (int i = 0; i < tri.Length; i += 3)
        {
            // The mesh lies in the plane (x, y, 0); the collider's object lays it on the ground.
            Vector3 a = v[tri[i]], b = v[tri[i + 1]], c = v[tri[i + 2]];
            // Half the cross product of two edges. The absolute value makes the winding
            // irrelevant, and triangles lying over each other would count twice, so an equal area
            // also speaks against overlaps.
            sum += 0.5 * Math.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        }
        return sum;
    }

    /// <summary>
    /// Sums the triangles from the centre to each side of a regular polygon. With 32 sides and
    /// radius 1 this gives about 3.121, not π, and with radius 1.5 about 7.023; using the circle's
    /// area would break the comparisons to three decimals.
    /// </summary>
    private static double HoleArea(float radius) => 0.5 * HoleScene.HoleSides * radius * radius * Math.Sin(2 * Math.PI / HoleScene.HoleSides);

    [Fact]
    public void A_hole_of_size_1_5_at_4_0_2_10_heading_along_z_writes_the_outline_point_1_0_at_5_5_10()
    {
        scene.LoadLevel(Strip().Path);
        // The outline point (1, 0) is scaled to (1.5, 0) and moved by x 4 and z 10 to (5.5, 10).
        // The height 0.2 has no place in the 2D plane.
        scene.Manager.UpdateHoleColliders(new Vector3(4f, 0.2f, 10f), new Vector3(1.5f, 1f, 1.5f), Quaternion.Identity);

        Assert.Equal(2, scene.Ground2D.PathCount);
        Assert.Equal(PathRole.Hole, scene.Ground2D.GetPathRole(1));
        var placed = scene.Ground2D.GetPath(1);
        Assert.Equal(new Vector2(5.5f, 10f), placed[0]);
        Assert.Equal(HoleScene.Circle(Vector2.Zero, 1f, HoleScene.HoleSides), scene.Hole2D.GetPath(0));   // the hole's own outline is untouched
        Assert.Equal(new Vector3(4f, 10f, 0f), scene.Hole2D.Transform.Position);
        // The scale is 1.5 on all three axes although the size passed in has y 1.
        Assert.Equal(new Vector3(1.5f), scene.Hole2D.Transform.LocalScale);
    }

    [Fact]
    public void A_turned_hole_turns_its_outline_with_the_heading()
    {
        scene.Hole2D.SetPath(0, [new(1, 0), new(0, 2), new(-1, 0)]);   // not round, so the turn shows
        scene.LoadLevel(Strip().Path);
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);   // looking along +x
        // The turn goes about the hole's centre at (0, 10) in the plane, so (1, 0) lands at (0, 9)
        // and (0, 2) at (2, 10).
        scene.Manager.UpdateHoleColliders(new Vector3(0f, 0f, 10f), Vector3.One, heading);

        // Hole-local forward (0, 2) becomes world +x; hole-local right (1, 0) becomes world −z.
        var placed = scene.Ground2D.GetPath(1);
        // Compared within a tolerance, because the sine and cosine of a quarter turn are not exact
        // in floats.
        Assert.True(Vector2.Distance(new Vector2(0f, 9f), placed[0]) < 1e-5f, placed[0].ToString());
        Assert.True(Vector2.Distance(new Vector2(2f, 10f), placed[1]) < 1e-5f, placed[1].ToString());
    }

    /// <summary>
    /// The last value is the share of the hole's area that lies over ground. At x 5 the centre is
    /// on the outer edge and the polygon is symmetric about it, so exactly half counts.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1.0)]     // wholly inside one piece
    [InlineData(0f, 20f, 1.0)]     // over the seam of two overlapping pieces: nothing left inside the hole
    [InlineData(5f, 5f, 0.5)]      // half past the outer edge: only the half over the ground is removed
    [InlineData(30f, 5f, 0.0)]     // off the ground: removes nothing, adds nothing
    public void The_generated_ground_is_the_union_of_the_pieces_minus_the_hole(float x, float z, double inside)
    {
        var level = new LevelBuilder().Ground(0, 10, 10, 20).Ground(0, 25, 6, 12).Marker(new(0, 0, 0)).Marker(new(0, 0, 30));
        scene.LoadLevel(level.Path);
        // The first piece ends at z 20 and the second covers z 19 to 31, so 11 of its 12 units are
        // new: 200 + 66 = 266.
        double union = 10 * 20 + 6 * 11;   // the second piece overlaps the first by one unit
        Assert.Equal(union, GeneratedArea(), 3);

        scene.Manager.UpdateHoleColliders(new Vector3(x, 0f, z), new Vector3(1.5f, 1f, 1.5f), Quaternion.Identity);
        // For a hole wholly inside, 266 − 7.023 leaves about 258.977.
        Assert.Equal(union - inside * HoleArea(1.5f), GeneratedArea(), 3);
    }

    [Fact]
    public void A_hole_with_no_ground_makes_no_floor_before_any_level_and_after_a_level_without_outlines()
    {
        // No level has been loaded yet, so the ground shape has no solid path to cut from. A hole
        // outline alone must not be filled in as floor.
        scene.Manager.UpdateHoleColliders(new Vector3(0f, 0f, 0f), Vector3.One, Quaternion.Identity);
        Assert.Equal(1, scene.Ground2D.PathCount);   // the hole is path 0
        Assert.Equal(0, GeneratedArea());

        // A marker without a ground piece gives no outline, which must end in the same state as
        // before any level.
        scene.LoadLevel(new LevelBuilder().Marker(new(0, 0, 0)).Path);
        scene.Manager.UpdateHoleColliders(new Vector3(0f, 0f, 0f), Vector3.One, Quaternion.Identity);
        Assert.Equal(0, GeneratedArea());
    }

    [Fact]
    public void Each_cut_replaces_and_destroys_the_previous_mesh_and_the_collider_never_holds_a_destroyed_one()
    {
        scene.LoadLevel(Strip().Path);
        var first = scene.Manager.GeneratedMesh!;
        scene.Manager.UpdateHoleColliders(new Vector3(0f, 0f, 5f), Vector3.One, Quaternion.Identity);
        var second = scene.Manager.GeneratedMesh!;
        // The variable still refers to the old object, so this relies on Mesh's own == reporting a
        // destroyed mesh as null. Assert.Null would only look at the reference.
        Assert.True(first == null, "the replaced mesh is destroyed");
        Assert.True(second != null && scene.Generated.SharedMesh == second);
    }

    [Fact]
    public void A_hole_standing_still_keeps_its_ground_and_one_that_moves_or_a_new_level_gets_a_new_one()
    {
        scene.LoadLevel(Strip().Path);
        scene.Manager.UpdateHoleColliders(new Vector3(0f, 0f, 5f), Vector3.One, Quaternion.Identity);
        var cut = scene.Manager.GeneratedMesh!;
        // The same pose again must not rebuild: the mesh stays the same object and must not be
        // destroyed as a replaced one either.
        scene.Manager.UpdateHoleColliders(new Vector3(0f, 0f, 5f), Vector3.One, Quaternion.Identity);   // as at the path's end
        Assert.Same(cut, scene.Manager.GeneratedMesh);
        Assert.True(cut != null, "the mesh in use stays alive");

        // A move of 0.01 is already enough for a new cut.
        scene.Manager.UpdateHoleColliders(new Vector3(0f, 0f, 5.01f), Vector3.One, Quaternion.Identity);
        Assert.NotSame(cut, scene.Manager.GeneratedMesh);

        scene.LoadLevel(Strip().Path);
        var loaded = scene.Manager.GeneratedMesh!;
        // The pose equals that of the last cut, yet it has to be cut again. Comparing poses alone
        // would leave the freshly loaded ground without its hole, so a load must also void the
        // remembered pose.
        scene.Manager.UpdateHoleColliders(new Vector3(0f, 0f, 5.01f), Vector3.One, Quaternion.Identity);   // the load took the hole out
        Assert.NotSame(loaded, scene.Manager.GeneratedMesh);
        Assert.Equal(2, scene.Ground2D.PathCount);
    }

    [Fact]
    public void A_pose_that_is_not_finite_leaves_the_last_cut()
    {
        scene.LoadLevel(Strip().Path);
        scene.Manager.UpdateHoleColliders(new Vector3(0f, 0f, 5f), Vector3.One, Quaternion.Identity);
        var before = scene.Ground2D.GetPath(1);
        // Position, size and heading are spoiled one at a time, so each has to be checked on its
        // own.
        scene.Manager.UpdateHoleColliders(new Vector3(float.NaN, 0f, 5f), Vector3.One, Quaternion.Identity);
        scene.Manager.UpdateHoleColliders(new Vector3(0f, 0f, 5f), new Vector3(float.PositiveInfinity), Quaternion.Identity);
        scene.Manager.UpdateHoleColliders(new Vector3(0f, 0f, 5f), Vector3.One, new Quaternion(float.NaN, 0, 0, 1));
        Assert.Equal(before, scene.Ground2D.GetPath(1));
        // NaN is not equal to 0, so this also shows that the bad position never reached the hole's
        // transform.
        Assert.True(scene.Hole2D.Transform.Position.X == 0f);
    }

    [Fact]
    public void A_second_load_replaces_every_ground_path_and_drops_the_hole_path_until_the_hole_moves()
    {
        // Three pieces with gaps between them give three solid paths, and the hole becomes the
        // fourth.
        scene.LoadLevel(new LevelBuilder().Ground(0, 0, 2, 2).Ground(0, 5, 2, 2).Ground(0, 10, 2, 2).Marker(new(0, 0, 0)).Marker(new(0, 0, 10)).Path);
        scene.Manager.UpdateHoleColliders(new Vector3(0f, 0f, 0f), Vector3.One, Quaternion.Identity);
        Assert.Equal(4, scene.Ground2D.PathCount);

        var next = new LevelBuilder("Path 2").Ground(50, 0, 4, 4).Marker(new(50, 0, 0)).Marker(new(50, 0, 9));
        scene.LoadLevel(next.Path);

        Assert.Equal(1, scene.Ground2D.PathCount);
        Assert.Equal(PathRole.Solid, scene.Ground2D.GetPathRole(0));
        // The new piece is 4 wide about x 50. A path left from the first level would lie around x
        // 0.
        Assert.All(scene.Ground2D.GetPath(0), p => Assert.InRange(p.X, 48f, 52f));
        Assert.Equal(16, GeneratedArea(), 4);
        Assert.Equal(new Vector3(50, 0, 0), scene.Spline.Spline![0].Position);

        // The hole of radius 1 lies wholly inside the 4 by 4 piece, leaving about 16 − 3.121 =
        // 12.879. Its path takes index 1, which was a solid path in the level before.
        scene.Manager.UpdateHoleColliders(new Vector3(50f, 0f, 0f), Vector3.One, Quaternion.Identity);
        Assert.Equal(2, scene.Ground2D.PathCount);   // a smaller level's hole path: solid paths below it stay solid
        Assert.InRange(GeneratedArea(), 16 - HoleArea(1f) - 1e-3, 16 - HoleArea(1f) + 1e-3);   // vertices are kept to 4 decimals
    }

    [Fact]
    public void A_retry_rebuilds_the_same_ground_and_spline()
    {
        var level = new LevelBuilder().Ground(0, 10, 10, 20).Ground(3, 25, 6, 12, turnDegrees: 20).Marker(new(0, 0, 0)).Marker(new(1, 0, 12)).Marker(new(3, 0, 28));
        scene.LoadLevel(level.Path);
        var paths = Enumerable.Range(0, scene.Ground2D.PathCount).Select(scene.Ground2D.GetPath).ToList();
        var knots = Enumerable.Range(0, scene.Spline.Spline!.Count).Select(i => scene.Spline.Spline[i]).ToList();
        double area = GeneratedArea();
        // Cuts after the values are recorded, so the second load has a hole path to remove before
        // the paths can match.
        scene.Manager.UpdateHoleColliders(new Vector3(0f, 0f, 12f), Vector3.One, Quaternion.Identity);

        scene.LoadLevel(level.Path);   // a retry keeps the path object and loads it again

        Assert.Equal(paths, Enumerable.Range(0, scene.Ground2D.PathCount).Select(scene.Ground2D.GetPath).ToList());
        Assert.Equal(knots, Enumerable.Range(0, scene.Spline.Spline.Count).Select(i => scene.Spline.Spline[i]).ToList());
        Assert.Equal(area, GeneratedArea(), 6);
    }

    [Fact]
    public void Every_rebuild_raises_spline_loaded_even_without_outlines_but_a_missing_path_or_child_changes_nothing()
    {
        int raised = 0;
        // The event is static, so the handler is added on the type and not on the scene's manager.
        HoleManager.OnSplineLoaded += () => raised++;
        scene.LoadLevel(Strip().Path);
        Assert.Equal(1, raised);
        var knots = scene.Spline.Spline!.Count;

        scene.LoadLevel(new LevelBuilder().Marker(new(7, 0, 7)).Path);   // markers but no ground piece
        Assert.Equal(2, raised);
        Assert.Equal(0, scene.Ground2D.PathCount);
        Assert.Equal(knots, scene.Spline.Spline.Count);   // no accepted outline: the spline is not rebuilt
        Assert.Equal(new Vector3(0, 0, 0), scene.Spline.Spline[0].Position);

        scene.LoadLevel(new SceneObject("childless path"));
        // Same expectation with no current path at all; both counts below cover the two cases
        // together.
        Game_has_no_path();
        Assert.Equal(2, raised);
        Assert.Equal(0, scene.Ground2D.PathCount);
    }

    private void Game_has_no_path()
    {
        // Raises the level-loaded notification directly, as there is no path to load. The handlers
        // have to cope with a null path without throwing.
        scene.Game.CurrentPath = null;
        var ex = Record.Exception(() => Zanvoro.LevelManagement.BaseLevelManager<GameManager>.OnLevelLoaded?.Invoke());
        Assert.Null(ex);
    }

    [Fact]
    public void An_ignored_pair_between_a_falling_object_and_the_generated_ground_stays_ignored_across_rebuilds()
    {
        scene.LoadLevel(Strip().Path);
        var box = new SceneObject("falling");
        box.Transform.Position = new Vector3(-3f, 0.25f, 14f);
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.5f);
        box.AddComponent<Groundfall.Engine.Physics.RigidBody>();
        var control = new SceneObject("control");
        control.Transform.Position = new Vector3(3f, 0.25f, 14f);
        control.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        control.AddComponent<Groundfall.Engine.Physics.RigidBody>();
        var pieces = scene.Game.CurrentPath!.GetComponentsInChildren<BoxCollider>();
        // Both boxes ignore the level's own box colliders, so only the generated ground can carry
        // them. The next call then takes that away from the falling box alone.
        foreach (var piece in pieces) { Physics.IgnoreCollision(collider, piece); Physics.IgnoreCollision(control.GetComponent<BoxCollider>()!, piece); }
        Physics.IgnoreCollision(collider, scene.Generated);

        for (int i = 0; i < 30; i++)
        {
            // Each pose differs from the last, so each pass puts a new mesh on the collider. The
            // centre goes from z 2 to 4.9, and with radius 1 the hole stays well short of the
            // boxes at z 14.
            scene.Manager.UpdateHoleColliders(new Vector3(0f, 0f, 2f + 0.1f * i), Vector3.One, Quaternion.Identity);   // far from both
            scene.Run(1);
        }

        Assert.True(Physics.GetIgnoreCollision(collider, scene.Generated));
        Assert.True(box.Transform.Position.Y < -1f, $"the object ignoring the generated ground should fall through it, it is at {box.Transform.Position}");
        // Half the control box's height is 0.25, so it rests at about that height on ground at 0.
        // This shows that the generated ground still holds objects that do not ignore it.
        Assert.InRange(control.Transform.Position.Y, 0.2f, 0.3f);
    }
}
