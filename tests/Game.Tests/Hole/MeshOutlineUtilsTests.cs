/*
 * Checks the outline extraction on bare point sets, through one helper that turns plan points into
 * a mesh and returns the outline. The tests cover which near points are merged, the order of the
 * walk, the effect of the alpha distance and the survival of an inner corner.
 */
using System.Globalization;
using System.Numerics;
using Groundfall.Engine.Geometry;

namespace Groundfall.Game.Tests.Hole;

/// <summary>The concave outline tool: its point merging and its walk.</summary>
public class MeshOutlineUtilsTests
{
    /// <summary>
    /// The points get height 7 and the mesh no triangles, so the expected results show that the
    /// outline depends on x and z of the vertices alone.
    /// </summary>
    private static Vector2[] Outline(float alpha, params (float x, float z)[] points)
        => MeshOutlineUtils.ExtractCleanXZOutline(new Mesh(points.Select(p => new Vector3(p.x, 7f, p.z)).ToArray(), []), alpha);

    public static TheoryData<(float, float)[], (float, float)[]> Merging => new()
    {
        { [(0.001f, 0.001f), (0.004f, 0.004f)], [(0.001f, 0.001f)] },                     // equal, and the same two-decimal texts
        { [(0.004f, 0f), (0.006f, 0f)], [(0.004f, 0f), (0.006f, 0f)] },                     // equal, but 0.00 and 0.01 hash apart
        { [(0.5f, 0f), (0.52f, 0f)], [(0.5f, 0f), (0.52f, 0f)] },                           // 0.02 apart: not equal
    };

    [Theory]
    [MemberData(nameof(Merging))]
    public void Points_are_merged_only_when_close_and_in_one_hash_class_whatever_the_culture((float, float)[] input, (float, float)[] kept)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so text made with the current culture would differ
            // between the two passes. The finally block restores the culture even when an
            // assertion fails, so later tests are not affected.
            foreach (var name in new[] { "en-US", "de-DE" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(name);
                Assert.Equal(kept.Select(p => new Vector2(p.Item1, p.Item2)), Outline(0.1f, input));
            }
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_square_is_walked_from_the_leftmost_point_by_the_sharpest_clockwise_turn()
    {
        Assert.Equal([new(0, 0), new(1, 0), new(1, 1), new(0, 1)], Outline(0.1f, (0, 0), (1, 0), (1, 1), (0, 1)));
    }

    [Fact]
    public void A_point_within_alpha_is_passed_over_and_reached_later_from_farther_away()
    {
        // From (0, 0) the point at 0.05 is nearer than alpha 0.1, so the walk goes to (2, 0). From
        // there the skipped point is 1.95 away and can be taken, which puts it last.
        Assert.Equal([new(0, 0), new(2, 0), new(0.05f, 0)], Outline(0.1f, (0, 0), (0.05f, 0), (2, 0)));
    }

    [Fact]
    public void A_concave_l_shape_keeps_its_inner_corner()
    {
        // A convex hull would drop (1, 1) and return five points; the count of six shows that no
        // other corner was lost either.
        var outline = Outline(0.1f, (0, 0), (2, 0), (2, 1), (1, 1), (1, 2), (0, 2));
        Assert.Contains(new Vector2(1, 1), outline);
        Assert.Equal(6, outline.Length);
    }
}
