/*
 * Checks triangulating a PolygonRegion one rectangular tile at a time. The tests walk a grid of
 * tiles over a region, collect the triangles of each tile in a RegionTriangles, and compare the
 * summed area with a value found by hand or by Clipper. A gap between tiles makes the sum too
 * small and an overlap makes it too large. An Empty status is a normal answer for a tile without
 * ground, so the grid tests reject only Failed.
 */
using System.Numerics;
using Clipper2Lib;
using Groundfall.Engine.Geometry;
using static Groundfall.Engine.Tests.Geometry.Shapes;

namespace Groundfall.Engine.Tests.Geometry;

public class RegionTileTests
{
    /// <summary>
    /// A cross: 20 x 100 plus 40 x 10, less the 20 x 10 they share, makes the 2200 used below.
    /// </summary>
    private static readonly Vector2[] Strip = Rect(-10, -50, 10, 50), Bar = Rect(-20, -5, 20, 5);

    [Theory]
    [InlineData(4.5f, 20.2f, 0.3719f, "hole inside one tile")]
    [InlineData(0f, 0f, 0f, "hole centred on a tile corner")]
    [InlineData(6.5f, 20f, 0f, "hole vertex touching a tile edge exactly")]
    [InlineData(-16f, 5f, 0.3719f, "hole across the ground edge and a tile edge")]
    [InlineData(-21.5f, 0f, 0f, "hole touching the ground edge on a tile edge")]
    [InlineData(float.NaN, 0f, 0.3719f, "no hole")]
    public void The_tiles_together_cover_the_whole_region_once(float hx, float hy, float offset, string what)
    {
        const float size = 8;
        // NaN in hx stands for a region without a hole.
        Vector2[][] holes = float.IsNaN(hx) ? [] : [Polygon(hx, hy, 1.5f)];
        PolygonRegion region = Region([Strip, Bar], holes);
        // Only the part of the hole that lies on the ground is subtracted. The hole at (-21.5, 0)
        // merely touches the bar at x = -20 and so takes nothing away.
        double expected = 2200 - (holes.Length == 0 ? 0 : AreaInside(holes[0], Strip, Bar));
        Assert.True(region.TryGetBounds(out Vector2 min, out Vector2 max));

        double sum = 0;
        int tiles = 0;
        // Starts at the last grid line at or below the minimum. With min.X = -20 and offset
        // 0.3719, Floor(-2.55) = -3 gives -23.6281, so the left edge is covered.
        for (float x = offset + size * MathF.Floor((min.X - offset) / size); x < max.X; x += size)
        for (float y = offset + size * MathF.Floor((min.Y - offset) / size); y < max.Y; y += size)
        {
            var into = new RegionTriangles();
            TriangulationStatus status = region.Triangulate(new RectD(x, y, x + size, y + size), into);
            // Empty has to pass here, since the corners of the cross's bounding box hold tiles
            // with no ground.
            Assert.True(status != TriangulationStatus.Failed, $"{what}: tile at ({x}, {y}) failed");
            foreach (Vector2 p in into.Points)
                Assert.True(p.X >= x - 1e-4 && p.X <= x + size + 1e-4 && p.Y >= y - 1e-4 && p.Y <= y + size + 1e-4,
                    $"{what}: {p} lies outside the tile at ({x}, {y})");
            sum += SumArea(into.Points);
            tiles++;
        }

        // Guards against bounds so small that the loops would hardly test anything.
        Assert.True(tiles > 20, $"{what}: only {tiles} tiles");
        // The tolerance is relative: about 0.22 on an area of 2200.
        Assert.True(Math.Abs(sum - expected) <= 1e-4 * expected, $"{what}: tiles {sum}, expected {expected}");
        region.Triangulate();
        Assert.True(Math.Abs(sum - region.Triangles.Area) <= 1e-4 * expected, $"{what}: tiles {sum}, whole {region.Triangles.Area}");
    }

    [Fact]
    public void A_tile_off_the_region_is_empty_and_a_tile_inside_a_hole_is_empty()
    {
        PolygonRegion region = Region([Rect(0, 0, 10, 10)], [Rect(2, 2, 8, 8)]);
        var into = new RegionTriangles();

        Assert.Equal(TriangulationStatus.Empty, region.Triangulate(new RectD(20, 20, 30, 30), into));
        Assert.Equal(TriangulationStatus.Empty, region.Triangulate(new RectD(3, 3, 7, 7), into));
        // The same object is passed to several calls, so it must hold nothing after an empty tile
        // and only the new tile's triangles after the next one.
        Assert.Equal(0, into.TriangleCount);
        Assert.Equal(TriangulationStatus.Success, region.Triangulate(new RectD(0, 0, 5, 5), into));
        // The tile covers 25, and the hole takes the 3 x 3 square from 2 to 5 out of it.
        Assert.Equal(25 - 9, SumArea(into.Points), 4);
    }

    [Fact]
    public void Tiles_across_the_inner_edge_of_a_ring_shaped_ground_leave_the_ring_open()
    {
        // Four overlapping bars around a 6 x 5 opening; tile edges at 3 and 7 cross the opening's edges.
        PolygonRegion region = Region([Rect(0, 0, 10, 2.5f), Rect(0, 7.5f, 10, 10), Rect(0, 0, 2, 10), Rect(8, 0, 10, 10)], []);
        double sum = 0;
        foreach (float x in new[] { -1f, 3f, 7f })
        foreach (float y in new[] { -1f, 3f, 7f })
        {
            var into = new RegionTriangles();
            // The middle tile, 3 to 7 both ways, lies wholly inside the opening, so Empty is a
            // valid status.
            Assert.NotEqual(TriangulationStatus.Failed, region.Triangulate(new RectD(x, y, x + 4, y + 4), into));
            // Both probes lie in the opening and are tested against the triangles of every tile,
            // which also catches a triangle that reaches out of its own tile.
            Assert.Equal(0, Coverage(into.Points, new Vector2(5, 5)));
            Assert.Equal(0, Coverage(into.Points, new Vector2(3.5f, 6)));
            sum += SumArea(into.Points);
        }

        Assert.Equal(100 - 6 * 5, sum, 4);
    }
}
