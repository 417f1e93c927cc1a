/*
 * Covers the shapes an image can take, from two sides. Hits builds a canvas with one image, turns
 * a point given in fractions of the image into screen pixels, and asks the UI module's raycast
 * whether the image is struck there. The polygon tests call ImageShapes directly to check the
 * triangles, or assign points to an image to see which ones it refuses. Unit coordinates run from
 * (0, 0) at the bottom left to (1, 1) at the top right.
 */
using System.Numerics;
using Groundfall.Engine.UI;

namespace Groundfall.Engine.Tests.UI;

/// <summary>The icon shapes: what the pointer hits on each, and the triangles a polygon is cut into.</summary>
public class ImageShapeTests : UiTestBase
{
    /// <summary>
    /// Has two inward corners, at (0.46, 0.42) and (0.54, 0.6), so cutting it as a simple fan from
    /// one corner is not a safe assumption.
    /// </summary>
    private static readonly Vector2[] Bolt = [new(0.62f, 1f), new(0.2f, 0.42f), new(0.46f, 0.42f), new(0.34f, 0f), new(0.8f, 0.6f), new(0.54f, 0.6f)];
    /// <summary>
    /// An arm and a foot, each 0.3 wide. The notch is the part where x and y are both above 0.3.
    /// </summary>
    private static readonly Vector2[] Ell = [new(0f, 0f), new(1f, 0f), new(1f, 0.3f), new(0.3f, 0.3f), new(0.3f, 1f), new(0f, 1f)];
    private readonly List<RaycastHit> hits = new();

    // A 200 x 200 image centred on the 540 x 960 screen (its screen rectangle is 170..370 by 380..580).
    private bool Hits(ImageShape shape, Vector2 unit, Vector2[]? points = null, float ring = 12f)
    {
        // Each call adds a canvas, and the result is looked up by the name "icon" alone. Within
        // one test, a call that expects a miss therefore belongs before one that expects a hit.
        var canvas = UiFactory.CreateCanvas("canvas");
        var image = AddImage(canvas.SceneObject, "icon", new(200f, 200f));
        image.Shape = shape;
        image.RingThickness = ring;
        if (points != null) image.Points = points;
        // Read from the image itself, so the unit points hold at whatever scale the canvas is
        // drawn.
        var rect = ((RectTransform)image.Transform).ScreenRect;
        // Unit y runs up, screen y down.
        var screen = new Vector2(rect.X + unit.X * rect.Width, rect.Y + (1f - unit.Y) * rect.Height);
        Module.Raycast(screen, hits);
        return hits.Any(h => h.SceneObject.Name == "icon");
    }

    /// <summary>
    /// For the ring, 12 of 200 units is 0.06, so the band covers distances 0.44 to 0.5 from the
    /// centre: y = 0.97 is 0.47 away and hits, y = 0.85 is 0.35 away and falls in the hole.
    /// </summary>
    public static TheoryData<ImageShape, float, float, bool> Points => new()
    {
        { ImageShape.Rectangle, 0.03f, 0.03f, true },
        { ImageShape.RoundedRectangle, 0.5f, 0.5f, true },
        { ImageShape.Circle, 0.5f, 0.5f, true },
        { ImageShape.Circle, 0.5f, 0.98f, true },       // just inside the top of the disc
        { ImageShape.Circle, 0.06f, 0.06f, false },     // the rectangle's corner is outside the disc
        { ImageShape.Ring, 0.5f, 0.97f, true },         // on the band (12 of 200 units wide)
        { ImageShape.Ring, 0.5f, 0.5f, false },         // the hole in the middle
        { ImageShape.Ring, 0.5f, 0.85f, false },        // just inside the band
        { ImageShape.Ring, 0.08f, 0.08f, false },
        { ImageShape.Triangle, 0.5f, 0.5f, true },
        { ImageShape.Triangle, 0.5f, 0.95f, true },     // near the apex
        { ImageShape.Triangle, 0.1f, 0.8f, false },     // beside the apex
        { ImageShape.Triangle, 0.9f, 0.8f, false },
        { ImageShape.Triangle, 0.5f, 0.03f, true },     // along the base
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_pointer_hits_the_shape_not_its_whole_rectangle(ImageShape shape, float x, float y, bool hit)
        => Assert.Equal(hit, Hits(shape, new(x, y)));

    [Theory]
    [InlineData(0.15f, 0.8f, true)]    // the arm
    [InlineData(0.8f, 0.15f, true)]    // the foot
    [InlineData(0.7f, 0.7f, false)]    // the notch of the L
    public void A_concave_polygon_is_hit_inside_and_missed_in_its_notch(float x, float y, bool hit)
        => Assert.Equal(hit, Hits(ImageShape.Polygon, new(x, y), Ell));

    [Fact]
    public void A_polygon_without_points_and_a_ring_wider_than_its_radius_behave()
    {
        Assert.False(Hits(ImageShape.Polygon, new(0.5f, 0.5f)));                   // nothing to hit yet
        Assert.True(Hits(ImageShape.Ring, new(0.5f, 0.5f), ring: 150f));            // the band fills the disc
    }

    public static TheoryData<string, Vector2[]> Polygons => new()
    {
        { "square", [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)] },
        { "square clockwise", [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)] },
        { "L", Ell },
        { "bolt", Bolt },
        { "arrow with a straight corner", [new(0.5f, 1f), new(1f, 0.55f), new(0.68f, 0.55f), new(0.68f, 0f), new(0.5f, 0f), new(0.32f, 0f), new(0.32f, 0.55f), new(0f, 0.55f)] },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void A_polygon_is_cut_into_triangles_that_cover_it_exactly_and_keep_its_winding(string name, Vector2[] polygon)
    {
        var triangles = ImageShapes.Triangulate(polygon);

        // At most corners - 2 triangles. It is a bound and not an equality, so that a straight
        // corner, as in the arrow's base, may go without a triangle of its own.
        Assert.True(triangles.Length % 3 == 0 && triangles.Length <= (polygon.Length - 2) * 3, name);
        float area = ImageShapes.SignedArea(polygon), sum = 0f;
        for (int i = 0; i < triangles.Length; i += 3)
        {
            float t = ImageShapes.SignedArea([polygon[triangles[i]], polygon[triangles[i + 1]], polygon[triangles[i + 2]]]);
            // The sign of the area gives the direction of turning: the square has area 1, its
            // clockwise twin -1. A triangle of no area fails here as well.
            Assert.True(MathF.Sign(t) == MathF.Sign(area), $"{name}: triangle {i / 3} turns the other way");
            sum += t;
            // Every triangle lies inside the polygon: its centre does.
            var centre = (polygon[triangles[i]] + polygon[triangles[i + 1]] + polygon[triangles[i + 2]]) / 3f;
            Assert.True(ImageShapes.InPolygon(centre, polygon), $"{name}: triangle {i / 3} lies outside");
        }
        // With every triangle turning the same way, the areas cannot cancel out. An equal sum, to
        // four decimals, together with the centres lying inside, speaks against gaps and overlaps.
        Assert.Equal(area, sum, 4);
    }

    /// <summary>
    /// The first and third edges of the bow tie cross at (0.5, 0.5), and its halves turn opposite
    /// ways, so its signed area is 0 like that of the points in a line.
    /// </summary>
    public static TheoryData<string, Vector2[]> BadPolygons => new()
    {
        { "two points", [new(0f, 0f), new(1f, 1f)] },
        { "in a line", [new(0f, 0f), new(0.5f, 0.5f), new(1f, 1f)] },
        { "bow tie", [new(0f, 0f), new(1f, 1f), new(1f, 0f), new(0f, 1f)] },
        { "not finite", [new(0f, 0f), new(1f, 0f), new(float.NaN, 1f)] },
    };

    [Theory]
    [MemberData(nameof(BadPolygons))]
    public void Points_that_make_no_simple_polygon_are_refused_and_the_old_ones_kept(string name, Vector2[] polygon)
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        var image = AddImage(canvas.SceneObject, "icon", new(100f, 100f));
        image.Points = Ell;

        // Assert.Throws wants exactly ArgumentException; a derived type would fail the test.
        Assert.Throws<ArgumentException>(() => image.Points = polygon);
        Assert.True(image.Points!.SequenceEqual(Ell), name);
        // Six corners give four triangles of three indices each. The triangles must survive the
        // refusal along with the points they were cut from.
        Assert.Equal(12, image.PolygonTriangles.Length);
    }
}
