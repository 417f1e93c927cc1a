/*
 * Checks how a SplineContainer places a spline in the world through the Transform of its scene
 * object. Positions, tangents and lengths come out in world space, and t is spread over world
 * length, so a non-uniform scale changes which point a given t reaches. Most tests use the
 * two-segment path from Corner and change the spline or the transform between calls, to show that
 * no stale result is returned. The rest cover a container with nothing to evaluate and a copy made
 * from a template.
 */
using System.Numerics;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Splines;

namespace Groundfall.Engine.Tests.Splines;

public class SplineContainerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own host,
    /// disposed when it ends.
    /// </summary>
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// A NaN in the actual value fails too, since the comparison with the tolerance is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");

    // Two straight segments with tangents a third of each chord: constant speed within each segment.
    private static Spline Corner()
    {
        var s = new Spline();
        Vector3 a = Vector3.Zero, b = new(10, 0, 0), c = new(10, 0, 10);
        // In the first segment the control points lie at x = 0, 10/3, 20/3 and 10, which reduces
        // the cubic to x = 10u.
        s.Add(new BezierKnot(a, Vector3.Zero, (b - a) / 3));
        s.Add(new BezierKnot(b, (a - b) / 3, (c - b) / 3));
        s.Add(new BezierKnot(c, (b - c) / 3, Vector3.Zero));
        return s;
    }

    [Fact]
    public void Evaluation_is_in_world_space_and_t_runs_evenly_over_world_length()
    {
        var container = new SceneObject("path").AddComponent<SplineContainer>();
        Transform tf = container.Transform;
        tf.Position = new Vector3(5, 0, 0);
        tf.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        tf.LocalScale = new Vector3(1, 1, 3);   // the second segment is three times longer in the world
        container.Spline = Corner();

        // The first segment stays 10 long and the second becomes 30. Measured in local units the
        // path would be 20 long and t = 0.25 would fall in the middle of the first segment, not on
        // the corner.
        Assert.Equal(40, container.GetLength(), 3);
        Near(tf.TransformPoint(Vector3.Zero), container.EvaluatePosition(0), "t = 0");
        Near(tf.TransformPoint(new Vector3(10, 0, 0)), container.EvaluatePosition(0.25f), "t = 0.25, 10 of 40 world units");
        // 20 world units are the first 10 plus 10 of the next 30, a third of the second segment,
        // hence z = 10/3 in local space.
        Near(tf.TransformPoint(new Vector3(10, 0, 10 / 3f)), container.EvaluatePosition(0.5f), "t = 0.5, 20 of 40 world units");
        Near(Vector3.Normalize(tf.TransformVector(Vector3.UnitZ)), Vector3.Normalize(container.EvaluateTangent(0.5f)), "tangent");
    }

    [Fact]
    public void World_results_follow_changes_to_the_spline_and_to_the_transform()
    {
        var container = new SceneObject("path").AddComponent<SplineContainer>();
        container.Transform.LocalScale = new Vector3(2, 2, 2);
        container.Spline = Corner();
        Assert.Equal(40, container.GetLength(), 3);

        // The spline is changed in place without being assigned again. The new knot adds 10 local
        // units, 20 at scale 2, so 40 becomes 60.
        container.Spline.Add(new BezierKnot(new Vector3(10, 0, 20)));
        Assert.Equal(60, container.GetLength(), 2);

        container.Transform.Position = new Vector3(0, 7, 0);
        Near(new Vector3(0, 7, 0), container.EvaluatePosition(0), "moved container");
        // At scale 1 the same three segments measure 30, so a change of scale alone must renew the
        // length.
        container.Transform.LocalScale = Vector3.One;
        Assert.Equal(30, container.GetLength(), 2);
    }

    /// <summary>
    /// Null and an empty spline must behave alike, so the same checks run on both.
    /// </summary>
    [Fact]
    public void Without_a_spline_or_knots_the_container_gives_its_own_position_and_no_tangent()
    {
        var container = new SceneObject("path").AddComponent<SplineContainer>();
        container.Transform.Position = new Vector3(1, 2, 3);

        foreach (Spline? spline in new[] { null, new Spline() })
        {
            container.Spline = spline;
            Assert.Equal(0, container.GetLength());
            Near(new Vector3(1, 2, 3), container.EvaluatePosition(0.5f), "position");
            Assert.Equal(Vector3.Zero, container.EvaluateTangent(1));
            // No result here depends on t, yet NaN is still refused, so a bad argument shows up
            // before a spline is set.
            Assert.Equal("t", Assert.Throws<ArgumentOutOfRangeException>(() => container.EvaluatePosition(float.NaN)).ParamName);
        }
    }

    [Fact]
    public void A_copy_from_a_template_has_a_spline_of_its_own()
    {
        var template = SceneObject.CreateTemplate("path");
        var original = template.AddComponent<SplineContainer>();
        original.Spline = Corner();
        Assert.Equal(20, original.GetLength(), 3);   // tables built before the copy

        var copy = EngineObject.Instantiate(template).GetComponent<SplineContainer>()!;
        // The added knot is 20 beyond the last, which takes the copy from 20 to 40. The original
        // keeps its three knots and its length only if the two containers do not share a spline.
        copy.Spline!.Add(new BezierKnot(new Vector3(10, 0, 30)));

        Assert.Equal(3, original.Spline.Count);
        Assert.Equal(20, original.GetLength(), 3);
        Assert.Equal(40, copy.GetLength(), 2);
    }
}
