/*
 * Checks what PolygonRegion does when its triangulator covers too much, and when it may skip work.
 * FaultyTriangulator spoils chosen calls and records the area of each input, so the length of
 * InputAreas counts the attempts. A failed cut is tried once more with smaller holes; if that
 * fails too, the earlier triangles stay and a warning is issued. The theories run both with and
 * without a tile, through Cut.
 */
using System.Numerics;
using Clipper2Lib;
using Groundfall.Engine.Geometry;
using static Groundfall.Engine.Tests.Geometry.Shapes;

namespace Groundfall.Engine.Tests.Geometry;

public class RegionFallbackTests
{
    /// <summary>
    /// The tile matches the ground exactly, so the tiled route must give the same results as the
    /// plain one.
    /// </summary>
    private static readonly RectD Tile = new(0, 0, 10, 10);
    private static readonly Vector2[] Ground = Rect(0, 0, 10, 10);

    private static TriangulationStatus Cut(PolygonRegion region, bool tiled, RegionTriangles into)
        => tiled ? region.Triangulate(Tile, into) : region.Triangulate(into);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_over_covering_first_try_is_retried_with_the_holes_made_smaller(bool tiled)
    {
        // One spoiled call makes the first attempt fail and lets the retry through.
        var faulty = new FaultyTriangulator { FailFirst = 1 };
        Vector2[] hole = Polygon(5, 5, 1.5f);
        PolygonRegion region = Region([Ground], [hole], faulty);
        var into = new RegionTriangles();

        Assert.Equal(TriangulationStatus.SuccessWithShrunkHoles, Cut(region, tiled, into));

        Assert.Equal(2, faulty.InputAreas.Count);
        // A regular 32-gon has 32 sides of length 2 * r * sin(pi / 32); with r = 1.5 that is about
        // 9.41.
        double perimeter = 32 * 2 * 1.5 * Math.Sin(Math.PI / 32);
        // Shrinking the hole adds a thin strip of ground, whose area is close to perimeter times
        // shrink distance. The corners make this approximate, hence the band of 10 percent either
        // way.
        double gained = faulty.InputAreas[1] - faulty.InputAreas[0];
        Assert.InRange(gained / (perimeter * PolygonRegion.HoleShrink), 0.9, 1.1);
        // The triangles must come from the second input, not from the spoiled first one.
        Assert.Equal(faulty.InputAreas[1], into.Area, tolerance: 1e-3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failure_on_both_tries_keeps_the_previous_triangles_and_warns_once(bool tiled)
    {
        var faulty = new FaultyTriangulator();
        var warnings = new List<string>();
        PolygonRegion region = Region([Ground], [Polygon(5, 5, 1.5f)], faulty, warnings.Add);
        var into = new RegionTriangles();
        Assert.Equal(TriangulationStatus.Success, Cut(region, tiled, into));
        // A snapshot is needed because the same RegionTriangles object is passed to each later
        // cut.
        Vector2[] good = into.ToArray();
        int version = into.Version;

        faulty.FailAlways = true;
        // Moving the hole marks the region as changed; without it the cut would be skipped and the
        // fault not reached.
        region.SetPath(1, Polygon(6, 5, 1.5f));
        Assert.Equal(TriangulationStatus.Failed, Cut(region, tiled, into));
        Assert.Equal(TriangulationStatus.Failed, Cut(region, tiled, into));

        Assert.Equal(good, into.ToArray());
        Assert.Equal(version, into.Version);
        Assert.Equal(3, faulty.InputAreas.Count);   // one good cut, then two tries; the repeat call is skipped
        Assert.Contains("kept the previous", Assert.Single(warnings));

        faulty.FailAlways = false;
        // The failure is remembered for the paths that caused it, so a working triangulator is
        // tried again once a path changes.
        region.SetPath(1, Polygon(7, 5, 1.5f));
        Assert.Equal(TriangulationStatus.Success, Cut(region, tiled, into));
        Assert.Equal(0, Coverage(into.Points, new Vector2(7, 5)));
    }

    [Fact]
    public void A_failing_region_without_holes_is_not_retried()
    {
        var faulty = new FaultyTriangulator { FailAlways = true };
        var warnings = new List<string>();
        PolygonRegion region = Region([Ground], [], faulty, warnings.Add);

        Assert.Equal(TriangulationStatus.Failed, region.Triangulate());

        // With no hole to shrink, a second attempt would receive the same input, so there is just
        // one.
        Assert.Single(faulty.InputAreas);
        Assert.Single(warnings);
        // No earlier cut exists to fall back on, so the result stays empty.
        Assert.Equal(0, region.Triangles.TriangleCount);
    }

    [Fact]
    public void An_unchanged_region_is_not_cut_again_but_a_moved_hole_is()
    {
        // With its default settings it spoils nothing and serves purely as a call counter.
        var counting = new FaultyTriangulator();
        Vector2[] hole = Polygon(5, 5, 1.5f);
        PolygonRegion region = Region([Ground], [hole], counting);
        region.Triangulate();

        region.PathCount = 2;
        // Equal points in a different array: the comparison must go by value, and setting the same
        // PathCount must not count as a change either.
        region.SetPath(1, hole.ToArray());
        region.Triangulate();
        Assert.Single(counting.InputAreas);

        region.SetPath(1, Polygon(5.25f, 5, 1.5f));
        region.Triangulate();
        Assert.Equal(2, counting.InputAreas.Count);
        // The old hole ended at x = 6.5 and the new one reaches 6.75, so 6.6 is uncovered only if
        // the region was really cut again.
        Assert.Equal(0, Coverage(region.Triangles.Points, new Vector2(6.6f, 5)));
    }
}
