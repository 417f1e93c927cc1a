/*
 * Follows a ground piece from its collider to the closed 2D outline that the hole manager stores.
 * Most tests build a level with one piece, and OutlineOf loads it and returns path 0; SimplifyPath
 * and ConvexHull are also called directly. World x and z become x and y, and heights are dropped.
 * The expected point order matters, since it shows whether a piece went through the hull or kept
 * its own vertex order.
 */
using System.Globalization;
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.Physics;

namespace Groundfall.Game.Tests.Hole;

/// <summary>How a level's ground pieces become the ground outlines, read back from the ground 2D shape.</summary>
public class GroundOutlineTests : IDisposable
{
    private readonly HoleScene scene = new(withHole: false);

    public void Dispose() => scene.Dispose();

    private static Vector2 V(float x, float y) => new(x, y);

    private Vector2[] OutlineOf(SceneObject path)
    {
        // The load does the whole conversion. Exactly one accepted outline is required, so path 0
        // can only come from the piece under test.
        scene.LoadLevel(path);
        Assert.Equal(1, scene.Manager.PathCount);
        return scene.Ground2D.GetPath(0);
    }

    private static SceneObject MeshPiece(LevelBuilder level, params Vector3[] vertices)
    {
        var piece = level.GroundRoot.AddChild("mesh piece");
        // Only the first three vertices form a triangle. Further ones belong to no triangle but
        // still count as outline points, which lets a test pass in any set of points.
        var triangles = vertices.Length >= 3 ? new[] { 0, 1, 2 } : Array.Empty<int>();
        piece.AddComponent<MeshCollider>().SharedMesh = new Mesh(vertices, triangles);
        return piece;
    }

    [Fact]
    public void An_unturned_box_gives_its_four_corners_clockwise_from_the_last_pushed_and_the_closing_copy()
    {
        var level = new LevelBuilder();
        var box = level.GroundRoot.AddChild("box").AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1, 2);
        Assert.Equal([V(-1, 1), V(1, 1), V(1, -1), V(-1, -1), V(-1, 1)], OutlineOf(level.Path));
    }

    [Fact]
    public void A_turned_scaled_and_offset_box_is_outlined_through_its_world_transform()
    {
        var level = new LevelBuilder();
        var o = level.GroundRoot.AddChild("box");
        o.Transform.Position = new Vector3(10, 3, 20);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1, 4);
        // Local z runs from −1 to 3 and turns onto world x, giving 9 to 13 about x 10. Local x
        // runs from −1 to 1, is scaled to ±2 and turns onto world z, giving 18 to 22 about z 20.
        box.Center = new Vector3(0, 0, 1);
        var outline = OutlineOf(level.Path);
        // 4 × 4 in world units after the scale; the centre's local +z turns to world +x.
        var expected = new[] { V(9, 22), V(13, 22), V(13, 18), V(9, 18), V(9, 22) };
        Assert.Equal(expected.Length, outline.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector2.Distance(expected[i], outline[i]) < 1e-4f, $"point {i}: {outline[i]} instead of {expected[i]}");
    }

    [Fact]
    public void A_flat_triangle_keeps_its_vertex_order_with_no_hull_and_is_closed()
    {
        var level = new LevelBuilder();
        // Three points skip the hull: its result would start at another corner.
        MeshPiece(level, new(0, 0, 0), new(0, 0, 4), new(3, 0, 0));
        Assert.Equal([V(0, 0), V(0, 4), V(3, 0), V(0, 0)], OutlineOf(level.Path));
    }

    [Fact]
    public void Four_collinear_points_give_the_far_end_the_pivot_and_the_far_end_again()
    {
        var level = new LevelBuilder();
        // Four points do go through the hull, which keeps only the two ends of the line. With the
        // closing copy that makes three points and no area.
        MeshPiece(level, new(2, 0, 0), new(0, 0, 0), new(3, 0, 0), new(1, 0, 0));
        Assert.Equal([V(3, 0), V(0, 0), V(3, 0)], OutlineOf(level.Path));
    }

    /// <summary>
    /// In the first case 0.006 is too near to 0, 0.012 is far enough, and 0.022 is only 0.01 from
    /// 0.012, so it goes.
    /// </summary>
    [Theory]
    [InlineData("0,0 0.006,0 0.012,0 0.022,0 0.5,0.5", "0,0 0.012,0 0.5,0.5 0,0")]   // measured from the last kept point; exactly 0.01 is dropped
    [InlineData("", "")]
    [InlineData("1,1", "1,1")]
    [InlineData("0,0 0.005,0", "0,0")]                                                // nothing farther than 0.01: no closing copy
    [InlineData("0,0 1,0 1,1 0,0.005", "0,0 1,0 1,1 0,0.005")]                         // the first is within 0.01 of the last: not closed again
    public void SimplifyPath_keeps_points_farther_than_the_distance_from_the_last_kept_and_closes_the_ring(string input, string expected)
    {
        Assert.Equal(Points(expected), HoleManager.SimplifyPath(Points(input).ToList(), 0.01f));
    }

    private static Vector2[] Points(string text) => text.Length == 0 ? [] : text.Split(' ').Select(p =>
    {
        // Empty text is handled before the split, which would otherwise yield one empty entry that
        // cannot be parsed. The invariant culture keeps the decimal point valid on any machine.
        var xy = p.Split(',');
        return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
    }).ToArray();

    [Fact]
    public void The_hull_drops_inner_and_edge_points_and_an_exact_duplicate()
    {
        // (1, 0) and (0, 1) lie on edges, (1, 1) lies inside and (2, 2) comes twice. The result
        // runs clockwise and ends at the pivot (0, 0), without a closing copy, which SimplifyPath
        // adds.
        var hull = HoleManager.ConvexHull([V(0, 0), V(2, 0), V(1, 0), V(2, 2), V(1, 1), V(0, 2), V(2, 2), V(0, 1)]);
        Assert.Equal([V(0, 2), V(2, 2), V(2, 0), V(0, 0)], hull);
    }

    [Fact]
    public void Unsupported_and_inactive_pieces_are_skipped_and_the_other_pieces_still_used()
    {
        var level = new LevelBuilder().Ground(0, 0, 2, 2).Ground(0, 10, 2, 2).Marker(new(0, 0, 0)).Marker(new(0, 0, 10));
        level.GroundRoot.AddChild("ball").AddComponent<SphereCollider>();
        // A mesh collider without a mesh has no vertices to outline and is reported like an
        // unsupported type.
        level.GroundRoot.AddChild("empty mesh").AddComponent<MeshCollider>();
        var hidden = level.GroundRoot.AddChild("hidden");
        hidden.AddComponent<BoxCollider>();
        hidden.SetActive(false);
        level.Pieces[1].Enabled = false;   // a switched-off collider on an active object still counts
        level.GroundRoot.AddChild("dot").AddComponent<BoxCollider>().Size = new Vector3(0.005f, 1, 0.005f);   // all within 0.01: dropped silently

        scene.LoadLevel(level.Path);

        Assert.Equal(2, scene.Manager.PathCount);
        Assert.Equal(1, scene.Log.Count(LogLevel.Warning, "Unsupported collider type on ball"));
        Assert.Equal(1, scene.Log.Count(LogLevel.Warning, "Unsupported collider type on empty mesh"));
        // The total shows that the hidden piece and the dot were left out without a warning.
        Assert.True(2 == scene.Log.Count(LogLevel.Warning), string.Join(" / ", scene.Log.Entries));
    }
}
