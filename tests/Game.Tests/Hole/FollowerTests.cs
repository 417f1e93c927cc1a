using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Splines;

namespace Groundfall.Game.Tests.Hole;

/// <summary>The path followers: constant speed along the arc length, the end, the turn, the hole's gates.</summary>
public class FollowerTests : IDisposable
{
    private readonly HoleScene scene = new(withHole: false);

    public void Dispose() => scene.Dispose();

    private static SplineContainer Container(params Vector3[] knots)
    {
        var container = new SceneObject("spline").AddComponent<SplineContainer>();
        var spline = new Spline();
        foreach (var k in knots) spline.Add(new BezierKnot(k));
        container.Spline = spline;
        return container;
    }

    private static T Follower<T>(SplineContainer? container, float speed, Vector3 at = default) where T : SplineFollower, new()
    {
        var o = new SceneObject("follower");
        o.Transform.Position = at;
        var f = o.AddComponent<T>();
        f.splineContainer = container;
        f.speed = speed;
        return f;
    }

    [Fact]
    public void Speed_2_on_a_spline_of_length_20_advances_t_by_1_300_per_frame_and_holds_at_the_end()
    {
        var f = Follower<SplineFollower>(Container(new(0, 0, 0), new(0, 0, 8), new(0, 0, 20)), 2f);   // uneven segments
        scene.Run(1);
        Assert.Equal(1f / 300f, f.t, 1e-6f);
        scene.Run(149);
        Assert.Equal(0.5f, f.t, 1e-4f);
        Assert.Equal(10f, f.Transform.Position.Z, 1e-2f);   // even speed across the uneven segments
        scene.Run(151);
        Assert.Equal(1f, f.t);
        scene.Run(5);
        Assert.Equal(1f, f.t);
        Assert.Equal(new Vector3(0, 0, 20), f.Transform.Position);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.009f)]
    public void Past_the_end_t_stops_at_1_or_wraps_with_loop(bool loop, float expected)
    {
        var f = Follower<SplineFollower>(Container(new(0, 0, 0), new(0, 0, 20)), 0.01f * 20f * 30f);   // a step of 0.01
        f.loop = loop;
        f.t = 0.999f;
        scene.Run(1);
        Assert.Equal(expected, f.t, 1e-5f);
        Assert.Equal(expected * 20f, f.Transform.Position.Z, 0.02f);   // the arc-length table is piecewise linear
    }

    [Fact]
    public void The_follower_keeps_its_height_and_turns_a_sixth_of_the_way_per_frame()
    {
        var f = Follower<SplineFollower>(Container(new(0, 0, 0), new(20, 0, 0)), 1f, at: new(0, 2, 0));
        scene.Run(1);
        Assert.Equal(2f, f.Transform.Position.Y);
        float angle = MathF.Atan2(f.Transform.Forward.X, f.Transform.Forward.Z) * 180f / MathF.PI;
        Assert.Equal(90f / 6f, angle, 0.01f);   // towards +x, slerped by 1/30 × 5
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_climbing_spline_pitches_the_object_only_without_flattening(bool flatten)
    {
        var f = Follower<SplineFollower>(Container(new(0, 0, 0), new(0, 10, 10)), 1f);
        f.flattenRotation = flatten;
        scene.Run(60);
        float pitch = MathF.Asin(Math.Clamp(f.Transform.Forward.Y, -1f, 1f)) * 180f / MathF.PI;
        if (flatten) Assert.Equal(0f, pitch, 1e-3f);
        else Assert.InRange(pitch, 40f, 45.01f);
    }

    public static TheoryData<Vector3[]> Degenerate => new()
    {
        { [] },                                     // no knots
        { [new(1, 0, 1)] },                         // one knot
        { [new(1, 0, 1), new(1, 0, 1)] },           // zero length
        { [new(0, 0, 0), new(0, 5, 0)] },           // straight up: no heading to turn to
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void A_degenerate_spline_moves_nothing_that_is_not_finite(Vector3[] knots)
    {
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        var f = Follower<SplineFollower>(Container(knots), 1f, at: new(3, 0, 3));
        f.Transform.Rotation = start;
        scene.Run(10);
        var p = f.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), p.ToString());
        Assert.True(float.IsFinite(f.t));
        Assert.Equal(start, f.Transform.Rotation);
        if (knots.Length < 2 || knots[0] == knots[1]) { Assert.Equal(0f, f.t); Assert.Equal(new Vector3(3, 0, 3), p); }
    }

    [Fact]
    public void The_follower_without_a_container_does_nothing()
    {
        var f = Follower<SplineFollower>(null, 1f, at: new(1, 2, 3));
        scene.Run(3);
        Assert.Equal(new Vector3(1, 2, 3), f.Transform.Position);
        Assert.Equal(0f, f.t);
    }

    [Theory]
    [InlineData(LevelState.Awake, false, false)]
    [InlineData(LevelState.Prep, false, false)]
    [InlineData(LevelState.Running, false, true)]
    [InlineData(LevelState.Running, true, false)]
    [InlineData(LevelState.Finish, false, false)]
    public void The_hole_follower_moves_only_in_a_run_with_energy_and_holds_0_in_prep_or_when_drained(LevelState state, bool drained, bool moves)
    {
        var f = Follower<HoleSplineFollower>(Container(new(0, 0, 0), new(0, 0, 30)), 3f);
        scene.Game.State = state;
        scene.Game.EnergyDepleted = drained;
        f.t = 0.25f;
        scene.Run(2);
        bool heldAtZero = state == LevelState.Prep || drained;
        if (moves) Assert.Equal(0.25f + 2f / 300f, f.Progress, 1e-5f);
        else Assert.Equal(heldAtZero ? 0f : 0.25f, f.Progress);
        if (!moves) Assert.Equal(Vector3.Zero, f.Transform.Position);
    }

    [Fact]
    public void Reset_sets_progress_0_and_the_identity_rotation_and_leaves_the_position()
    {
        var f = Follower<HoleSplineFollower>(Container(new(0, 0, 0), new(0, 0, 30)), 3f, at: new(4, 1, 9));
        f.t = 0.7f;
        f.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        f.Reset();
        Assert.Equal(0f, f.Progress);
        Assert.Equal(Quaternion.Identity, f.Transform.Rotation);
        Assert.Equal(new Vector3(4, 1, 9), f.Transform.Position);
    }

    [Fact]
    public void The_hole_follower_takes_the_path_spline_of_the_hole_manager_when_it_has_none()
    {
        scene.LoadLevel(new LevelBuilder().Ground(0, 10, 4, 20).Marker(new(0, 0, 0)).Marker(new(0, 0, 20)).Path);
        var own = Container(new(0, 0, 0), new(5, 0, 0));
        var taking = Follower<HoleSplineFollower>(null, 1f);
        var keeping = Follower<HoleSplineFollower>(own, 1f);
        scene.Run(1);
        Assert.Same(scene.Spline, taking.splineContainer);
        Assert.Same(own, keeping.splineContainer);
    }
}
