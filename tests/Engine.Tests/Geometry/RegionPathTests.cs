/*
 * Checks that a PolygonRegion keeps its own copies of the paths given to it, and that edits to
 * paths, roles or path count show up in its area and triangles. The tests build regions with
 * Region, Rect and Polygon from Shapes, edit them, and compare against areas worked out by hand.
 * The theories pass a string that a switch turns into an action, so a data row and its switch arm
 * must carry the same text. Rejected calls are checked for the parameter name and for an unchanged
 * path count.
 */
using System.Numerics;
using Clipper2Lib;
using Groundfall.Engine.Geometry;
using static Groundfall.Engine.Tests.Geometry.Shapes;

namespace Groundfall.Engine.Tests.Geometry;

public class RegionPathTests
{
    [Fact]
    public void A_path_is_stored_unchanged_and_read_back_as_a_copy()
    {
        // Clockwise, with the closing copy of the first point, as the ground outlines come.
        Vector2[] outline = [new(-1, 1), new(1, 1), new(1, -1), new(-1, -1), new(-1, 1)];
        var region = new PolygonRegion { PathCount = 1 };
        region.SetPath(0, outline);

        Vector2[] read = region.GetPath(0);
        // Writing into the returned array is the probe: if GetPath handed out its own storage, the
        // second read below would show (99, 99).
        read[0] = new Vector2(99, 99);

        Assert.Equal(outline, region.GetPath(0));
        // The 2 x 2 square gives +4 although its points run clockwise, and the repeated closing
        // point adds nothing.
        Assert.Equal(4, region.Area, 6);
    }

    [Fact]
    public void Shrinking_the_path_count_drops_the_paths_above_and_growing_adds_empty_solid_ones()
    {
        PolygonRegion region = Region([Rect(0, 0, 10, 10), Rect(10, 0, 20, 10)], [Polygon(10, 5, 2)]);
        Assert.True(region.Area < 200);

        // Solids come before holes in Region, so the hole is path 2 and a count of 2 cuts off just
        // that one, giving back the full 2 x 100.
        region.PathCount = 2;
        Assert.Equal(200, region.Area, 6);

        region.PathCount = 3;
        Assert.Empty(region.GetPath(2));
        // Path 2 was a hole before it was dropped. Coming back as Solid shows that its old role is
        // not remembered.
        Assert.Equal(PathRole.Solid, region.GetPathRole(2));
        Assert.Equal(200, region.Area, 6);

        region.PathCount = 1;
        Assert.Throws<ArgumentOutOfRangeException>(() => region.GetPath(1));
        Assert.Equal(100, region.Area, 6);
    }

    // Each change after a first triangulation must reach the next one (no stale cached union).
    public static TheoryData<string> Changes => ["move a solid", "turn a solid into a hole", "move the hole", "drop a solid", "grow a hole path"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_kind_of_change_reaches_the_next_triangulation(string change)
    {
        PolygonRegion region = Region([Rect(0, 0, 10, 10), Rect(20, 0, 30, 10)], [Rect(2, 2, 4, 4)]);
        // Adds an empty solid as path 3, which leaves the area at 100 + 100 - 4 = 196 and gives
        // the last case a path to fill.
        region.PathCount = 4;
        region.Triangulate();
        Assert.Equal(196, region.Triangles.Area, 4);

        // Picking the expected area also makes the change, because the chosen arm calls Do. It
        // must therefore stay between the two Triangulate calls. Moving the solid leaves 100 + 50
        // - 4 = 146. Turning path 0 into a hole leaves only the second solid. A count of 1 drops
        // the hole along with the solid, leaving 100.
        double expected = change switch
        {
            "move a solid" => Do(() => region.SetPath(1, Rect(20, 0, 25, 10)), 150 - 4),
            "turn a solid into a hole" => Do(() => region.SetPathRole(0, PathRole.Hole), 100),
            "move the hole" => Do(() => region.SetPath(2, Rect(22, 2, 24, 4)), 196),
            "drop a solid" => Do(() => region.PathCount = 1, 100),
            "grow a hole path" => Do(() => { region.SetPath(3, Rect(5, 5, 6, 6)); region.SetPathRole(3, PathRole.Hole); }, 195),
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        region.Triangulate();

        Assert.Equal(expected, region.Triangles.Area, 4);
        // Adds up the triangles independently of the Area property, so overlapping triangles would
        // make this sum too large.
        Assert.Equal(expected, SumArea(region.Triangles.Points), 4);
    }

    /// <summary>
    /// Lets a switch arm, which has to yield a value, run an action first.
    /// </summary>
    private static double Do(Action change, double expected)
    {
        change();
        return expected;
    }

    public static TheoryData<string, string> BadCalls => new()
    {
        { "GetPath(-1)", "index" },
        { "GetPath(Count)", "index" },
        { "SetPath(Count)", "index" },
        { "SetPath(NaN point)", "points" },
        { "PathCount = -1", "value" },
        { "SetPathRole(undefined)", "role" },
        { "Triangulate(empty tile)", "tile" },
        { "Triangulate(infinite tile)", "tile" },
        { "Triangulate(null)", "into" },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void Bad_arguments_are_rejected_with_their_name(string call, string param)
    {
        // With one path, index 0 is valid and index 1 is the first one out of range.
        var region = new PolygonRegion { PathCount = 1 };
        Action act = call switch
        {
            "GetPath(-1)" => () => region.GetPath(-1),
            "GetPath(Count)" => () => region.GetPath(1),
            "SetPath(Count)" => () => region.SetPath(1, Rect(0, 0, 1, 1)),
            "SetPath(NaN point)" => () => region.SetPath(0, [new(0, 0), new(float.NaN, 1), new(1, 1)]),
            "PathCount = -1" => () => region.PathCount = -1,
            "SetPathRole(undefined)" => () => region.SetPathRole(0, (PathRole)7),
            "Triangulate(empty tile)" => () => region.Triangulate(new RectD(1, 1, 1, 2), new RegionTriangles()),
            "Triangulate(infinite tile)" => () => region.Triangulate(new RectD(0, 0, double.PositiveInfinity, 2), new RegionTriangles()),
            "Triangulate(null)" => () => region.Triangulate(null!),
            _ => throw new ArgumentOutOfRangeException(nameof(call)),
        };

        // ThrowsAny also accepts subclasses, so null and out-of-range exceptions both pass. An
        // unknown name throws earlier, in the switch, and so fails the test.
        var ex = Assert.ThrowsAny<ArgumentException>(act);
        Assert.Equal(param, ex.ParamName);
        Assert.Equal(1, region.PathCount);
    }
}
