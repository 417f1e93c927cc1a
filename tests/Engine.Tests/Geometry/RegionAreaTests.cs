/*
 * Checks that PolygonRegion's triangles cover the union of the solids minus the holes. A table of
 * named cases supplies shapes, an expected area and sample points; one theory builds the region,
 * triangulates it and compares both area and coverage. Area alone could hide a double cover
 * balanced by a gap, and the sample points catch that. A separate test first reproduces a
 * triangulator fault with direct Clipper calls, then shows that the region gets past it by
 * shrinking the hole.
 */
using System.Numerics;
using Clipper2Lib;
using Groundfall.Engine.Geometry;
using static Groundfall.Engine.Tests.Geometry.Shapes;

namespace Groundfall.Engine.Tests.Geometry;

public class RegionAreaTests
{
    // Expected areas are worked out here by hand or with Clipper's intersection, never through
    // the region's own union/difference path. Probes must be covered exactly once (inside) or not
    // at all (outside), which catches cancelled overlaps, double cover and floor left in a hole.
    public sealed record Case(Vector2[][] Solids, Vector2[][] Holes, double Expected, Vector2[] Inside, Vector2[] Outside);

    /// <summary>
    /// Static initializers run in textual order, so these shapes must stay above Cases, which reads
    /// them.
    /// </summary>
    private static readonly Vector2[] Square10 = Rect(0, 0, 10, 10);
    /// <summary>
    /// 20 * 100 for the strip plus 40 * 10 for the bar, minus the shared 20 * 10, gives 2200.
    /// </summary>
    private static readonly Vector2[] Strip = Rect(-10, -50, 10, 50), Bar = Rect(-20, -5, 20, 5);   // a cross, area 2200
    /// <summary>
    /// SeamHole spans x 7.5 to 10.5 and so crosses the seams at 8 and 10. TouchingHole reaches x =
    /// -18.7018 - 1.2982 = -20, exactly the left edge of Bar.
    /// </summary>
    private static readonly Vector2[] SeamHole = Polygon(9, 5, 1.5f), TouchingHole = Polygon(-18.7018f, -2.8928f, 1.2982f);
    /// <summary>
    /// SplitHole has radius 3 around a strip 2 high, so it cuts right through. LeftHole and
    /// RightHole, two units apart with radius 2, overlap.
    /// </summary>
    private static readonly Vector2[] SplitHole = Polygon(5, 1, 3), LeftHole = Polygon(4, 5, 2), RightHole = Polygon(6, 5, 2);

    /// <summary>
    /// The overlapping pieces show what the areas guard against: 16 * 4 is 64, counting the overlap
    /// twice would give 80 and cancelling it would give 48. Overlapping holes are two areas minus
    /// their intersection for the same reason. The width 1.0049 would lose 0.0049 if rounded to two
    /// decimals, far more than the tolerance for that case.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["overlapping pieces"] = new([Rect(0, 0, 10, 4), Rect(6, 0, 16, 4)], [], 16 * 4,
            [new(8, 2), new(1, 1), new(15, 3)], [new(17, 2)]),
        ["overlapping pieces of opposite winding"] = new([Rect(0, 0, 10, 4), Rect(6, 0, 16, 4).Reverse().ToArray()], [], 16 * 4,
            [new(8, 2), new(1, 1)], []),
        ["hole inside one piece"] = new([Square10], [Polygon(5, 5, 1.5f)], 100 - Area(Polygon(5, 5, 1.5f)),
            [new(1, 1)], [new(5, 5)]),
        ["hole across the seam of overlapping pieces"] = new([Square10, Rect(8, 0, 20, 10)], [SeamHole], 200 - Area(SeamHole),
            [new(8.9f, 8), new(15, 5)], [new(9, 5), new(8.01f, 5), new(9.99f, 5)]),
        // The 32-gon is symmetric about the edge it is centred on: half of it lies on the ground.
        ["hole partly off the ground"] = new([Square10], [Polygon(10, 5, 2)], 100 - Area(Polygon(10, 5, 2)) / 2,
            [new(7.5f, 5)], [new(9.5f, 5), new(10.5f, 5)]),
        ["hole wholly off the ground"] = new([Square10], [Polygon(20, 5, 2)], 100,
            [new(5, 5), new(9.9f, 5)], [new(20, 5)]),
        ["hole touching an edge from inside"] = new([Strip, Bar], [TouchingHole], 2200 - Area(TouchingHole),
            [new(-19.9f, 4), new(0, 0)], [new(-18.7018f, -2.8928f), new(-19.9f, -2.8928f)]),
        ["hole touching an edge from outside"] = new([Strip, Bar], [Polygon(-21.2982f, 0, 1.2982f)], 2200,
            [new(-19.9f, 0)], [new(-21.3f, 0)]),
        ["hole splitting the ground into two islands"] = new([Rect(0, 0, 10, 2)], [SplitHole], 20 - AreaInside(SplitHole, Rect(0, 0, 10, 2)),
            [new(0.5f, 1), new(9.5f, 1)], [new(5, 1), new(5, 0.1f), new(5, 1.9f)]),
        ["overlapping holes of opposite winding"] = new([Square10], [LeftHole, RightHole.Reverse().ToArray()],
            100 - (2 * Area(LeftHole) - AreaInside(LeftHole, RightHole)),
            [new(1, 1)], [new(5, 5), new(3, 5), new(7, 5)]),
        ["no ground, only a hole"] = new([], [Polygon(0, 0, 1)], 0, [], [new(0, 0)]),
        ["sizes below a hundredth survive"] = new([Rect(0, 0, 1.0049f, 1)], [], 1.0049, [new(1.003f, 0.5f)], []),
    };

    /// <summary>
    /// xUnit gets the key alone and the test looks the case up again, so a new entry in Cases is
    /// picked up without further wiring.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void The_triangles_cover_the_union_of_the_solids_minus_the_holes(string name)
    {
        Case c = Cases[name];
        PolygonRegion region = Region(c.Solids, c.Holes);

        TriangulationStatus status = region.Triangulate();

        ReadOnlySpan<Vector2> tris = region.Triangles.Points;
        // Shrunk holes still count as a pass here, since a hole touching an edge can need the
        // retry.
        Assert.True(status != TriangulationStatus.Failed, $"{name}: {status}");
        // Empty must be reported exactly when nothing is expected to remain, not merely whenever
        // few triangles come out.
        Assert.Equal(c.Expected == 0, status == TriangulationStatus.Empty);
        // The relative part allows about 0.22 on an area of 2200; the fixed part keeps the limit
        // above zero when the expected area is 0.
        double tolerance = 1e-4 * c.Expected + 1e-6;
        // The triangles and the region's own area are compared separately, so an error in cutting
        // can be told from one in combining the paths.
        Assert.True(Math.Abs(SumArea(tris) - c.Expected) <= tolerance, $"{name}: triangles {SumArea(tris)}, expected {c.Expected}");
        Assert.True(Math.Abs(region.Area - c.Expected) <= tolerance, $"{name}: region {region.Area}, expected {c.Expected}");
        // Zero is allowed, so degenerate slivers pass while a clockwise triangle fails.
        for (int i = 0; i < tris.Length; i += 3)
            Assert.True(TriangleArea(tris[i], tris[i + 1], tris[i + 2]) >= 0, $"{name}: triangle {i / 3} is clockwise");
        foreach (Vector2 p in c.Inside) Assert.True(Coverage(tris, p) == 1, $"{name}: {p} covered {Coverage(tris, p)} times");
        foreach (Vector2 p in c.Outside) Assert.True(Coverage(tris, p) == 0, $"{name}: {p} covered {Coverage(tris, p)} times");
    }

    [Fact]
    public void A_hole_touching_the_outline_that_the_triangulator_over_covers_is_fixed_by_the_shrunk_retry()
    {
        // Clipper's triangulator reports success here with triangles across the hole (about 11% too much area).
        var direct = new PathsD { ToPath(TouchingHole) };
        // The solids are merged before the hole is subtracted, with coordinates kept to four
        // decimals.
        var ground = Clipper.Union(new PathsD { ToPath(Strip), ToPath(Bar) }, new PathsD(), FillRule.NonZero, 4);
        Clipper.Triangulate(Clipper.Difference(ground, direct, FillRule.NonZero, 4), 4, out PathsD raw);
        // Absolute values keep triangles of opposite winding from cancelling out and hiding the
        // excess.
        double rawArea = raw.Sum(t => Math.Abs(Clipper.Area(t)));
        // Guards the fixture: should the library stop over-covering this shape, the test stops
        // here with a clear message instead of failing on the status below.
        Assert.True(rawArea > 2200 - Area(TouchingHole) + 1, $"the fixture no longer shows the fault: {rawArea}");

        PolygonRegion region = Region([Strip, Bar], [TouchingHole]);

        Assert.Equal(TriangulationStatus.SuccessWithShrunkHoles, region.Triangulate());
        // A smaller hole leaves slightly more ground than the exact figure, so the area is
        // compared with an allowance of 0.1.
        Assert.Equal(2200 - Area(TouchingHole), region.Triangles.Area, 0.1);
    }
}
