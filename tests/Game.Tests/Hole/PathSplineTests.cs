/*
 * Checks how splines are made from markers, from colliders, from a 2D outline and from a list of
 * transforms. The marker tests load a level through the scene's level-loaded notification and read
 * the knots back from the manager's container; the others call their builder directly or let it
 * run for a frame. The builders differ in whether they clear old knots, keep heights and which
 * tangent mode they set, so each test pins its own combination.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Physics;
using Groundfall.Engine.Splines;

namespace Groundfall.Game.Tests.Hole;

/// <summary>The path spline built from the level's markers, and the two builders the flow does not call.</summary>
public class PathSplineTests : IDisposable
{
    /// <summary>
    /// The manager and its container are enough here. Without the hole, Controller and the fields
    /// taken from it stay null, so these tests must not touch them.
    /// </summary>
    private readonly HoleScene scene = new(withHole: false);

    public void Dispose() => scene.Dispose();

    private Vector3[] Knots() => Enumerable.Range(0, scene.Spline.Spline!.Count).Select(i => scene.Spline.Spline[i].Position).ToArray();

    public static TheoryData<Vector3[], Vector3[]> Orders => new()
    {
        // smallest z first, then the nearest by distance
        { [new(0, 0, 10), new(0, 0, 0), new(0, 0, 5)], [new(0, 0, 0), new(0, 0, 5), new(0, 0, 10)] },
        // the nearest is taken, not the next by z
        { [new(0, 0, 0), new(5, 0, 2), new(0, 0, 3)], [new(0, 0, 0), new(0, 0, 3), new(5, 0, 2)] },
        // height counts in the choice, and the knots lie at height 0
        { [new(0, 0, 0), new(0, 10, 1), new(0, 0, 2)], [new(0, 0, 0), new(0, 0, 2), new(0, 0, 1)] },
        // a tie on the smallest z goes to the first found; a tie on distance to the earliest
        { [new(4, 0, 0), new(-4, 0, 0), new(0, 0, 3)], [new(4, 0, 0), new(0, 0, 3), new(-4, 0, 0)] },
        { [new(0, 0, 0), new(-1, 0, 1), new(1, 0, 1)], [new(0, 0, 0), new(-1, 0, 1), new(1, 0, 1)] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Markers_are_chained_from_the_smallest_z_to_each_nearest_one(Vector3[] markers, Vector3[] knots)
    {
        var level = new LevelBuilder().Ground(0, 0, 20, 20);
        foreach (var m in markers) level.Marker(m);
        scene.LoadLevel(level.Path);

        Assert.Equal(knots, Knots());
        // The mode is checked for the end knots too, unlike the collider spline below, whose ends
        // are linear.
        Assert.All(Enumerable.Range(0, knots.Length), i => Assert.Equal(TangentMode.AutoSmooth, scene.Spline.Spline!.GetTangentMode(i)));
        Assert.True(scene.Log.Contains(LogLevel.Info, $"Added {knots.Length} auto-smooth knots."));
    }

    [Fact]
    public void Inactive_markers_are_left_out_nested_ones_found_and_a_tagged_root_counts()
    {
        var level = new LevelBuilder().Ground(0, 0, 20, 20).Marker(new(0, 0, 1)).Marker(new(0, 0, 9));
        // Children count from the ground piece at index 0, so index 2 is the second marker. Adding
        // another piece or marker before it would shift this index.
        level.GroundRoot.Transform.GetChild(2).SceneObject.SetActive(false);   // the marker at z 9
        var group = level.GroundRoot.AddChild("group");
        var nested = group.AddChild("nested marker");
        nested.Tag = "Spline";
        nested.Transform.Position = new Vector3(0, 0, 5);
        // The tagged root stands at z 0, the smallest z, so it must become the first knot. A
        // search among the descendants alone would begin at z 1.
        level.GroundRoot.Tag = "Spline";   // the ground root itself, at the origin
        scene.LoadLevel(level.Path);

        Assert.Equal([new(0, 0, 0), new(0, 0, 1), new(0, 0, 5)], Knots());
    }

    [Fact]
    public void Without_markers_or_references_the_spline_keeps_its_knots()
    {
        // A first level leaves two knots behind, so the later comparison can tell a kept spline
        // from one that was emptied.
        scene.LoadLevel(new LevelBuilder().Ground(0, 0, 4, 4).Marker(new(1, 0, 0)).Marker(new(1, 0, 3)).Path);
        var before = Knots();
        scene.LoadLevel(new LevelBuilder("unmarked").Ground(0, 0, 4, 4).Path);
        Assert.True(scene.Log.Contains(LogLevel.Warning, "No tagged children found."));
        Assert.Equal(before, Knots());

        // The second warning has its own cause: the container is missing, so the method is called
        // directly and must stop before it uses the reference.
        scene.Manager.splineContainer = null;
        scene.Manager.AddKnotsFromTaggedChildren();
        Assert.True(scene.Log.Contains(LogLevel.Warning, "Missing references."));
    }

    [Fact]
    public void The_spline_through_three_colliders_gets_quarter_tangents_along_the_neighbours_line()
    {
        // The array order is not the path order. The chain starts at (0, 0, 0) with the smallest
        // z, goes to (0, 0, 4) at distance 4 rather than (3, 0, 4) at distance 5, and ends at the
        // latter.
        var colliders = new[] { new Vector3(3, 0, 4), new Vector3(0, 0, 0), new Vector3(0, 0, 4) }.Select(p =>
        {
            var o = new SceneObject("c");
            o.Transform.Position = p;
            return (Collider)o.AddComponent<SphereCollider>();
        }).ToArray();
        scene.Manager.TryAssignSplineFromColliders(colliders);

        var spline = scene.Spline.Spline!;
        Assert.Equal(3, spline.Count);
        Assert.Equal(new Vector3(0, 0, 4), spline[1].Position);
        // The line between the neighbours, (0, 0, 0) to (3, 0, 4), has direction (0.6, 0, 0.8). A
        // quarter of the distance to the previous knot is 4 / 4 = 1, giving (-0.6, 0, -0.8) going
        // in; a quarter of the distance to the next is 3 / 4 = 0.75, giving (0.45, 0, 0.6) going
        // out.
        AssertNear(new Vector3(-0.6f, 0, -0.8f), spline[1].TangentIn);
        AssertNear(new Vector3(0.45f, 0, 0.6f), spline[1].TangentOut);
        Assert.Equal(TangentMode.Continuous, spline.GetTangentMode(1));
        // An end knot has a single neighbour and so no line to follow, hence the zero tangents and
        // the linear mode.
        foreach (int end in new[] { 0, 2 })
        {
            Assert.Equal(Vector3.Zero, spline[end].TangentIn);
            Assert.Equal(Vector3.Zero, spline[end].TangentOut);
            Assert.Equal(TangentMode.Linear, spline.GetTangentMode(end));
        }
        Assert.True(scene.Log.Contains(LogLevel.Info, "[Spline] Final spline created with 3 knots and continuous tangents."));

        // An empty list must neither throw nor wipe the spline made above.
        var ex = Record.Exception(() => scene.Manager.TryAssignSplineFromColliders([]));
        Assert.Null(ex);
        Assert.Equal(3, spline.Count);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{actual} instead of {expected}");

    [Fact]
    public void A_spline_from_a_2D_outline_appends_ground_knots_without_clearing()
    {
        var spline = new Spline();
        spline.Add(new BezierKnot(new Vector3(9, 9, 9)));
        // A 2D point (x, y) becomes (x, 0, y). The knot at (9, 9, 9) was there first and must stay
        // first, so a caller who wants a fresh spline has to clear it beforehand.
        HoleManager.CreateSplineFromPath([new(1, 2), new(3, 4)], spline);
        Assert.Equal([new(9, 9, 9), new(1, 0, 2), new(3, 0, 4)], Enumerable.Range(0, spline.Count).Select(i => spline[i].Position));
    }

    [Fact]
    public void The_spline_builder_replaces_the_container_spline_keeping_heights()
    {
        var container = new SceneObject("other").AddComponent<SplineContainer>();
        var old = container.Spline = new Spline();
        var builder = new SceneObject("builder").AddComponent<SplineBuilder>();
        builder.splineContainer = container;
        foreach (var p in new Vector3[] { new(0, 2, 0), new(0, 3, 5) })
        {
            var point = new SceneObject("point");
            point.Transform.Position = p;
            builder.pathPoints.Add(point.Transform);
        }
        // The points are added after the component exists but before any frame has run, so the
        // builder has to read them during this first frame.
        scene.Run(1);
        Assert.NotSame(old, container.Spline);
        // Height 3 survives here, whereas knots made from level markers are laid at height 0.
        Assert.Equal(new Vector3(0, 3, 5), container.Spline![1].Position);
        Assert.Equal(TangentMode.Broken, container.Spline.GetTangentMode(1));
    }
}
