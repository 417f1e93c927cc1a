using System.Numerics;
using Groundfall.Engine;

namespace Groundfall.Game.Tests.Hole;

/// <summary>The camera distance that follows the hole-size level.</summary>
public class CameraZoomTests : IDisposable
{
    private readonly HoleScene scene = new(withHole: false);
    private FollowCamera camera = null!;
    private CameraZoomAdjust zoom = null!;

    public void Dispose() => scene.Dispose();

    private void Build(int savedLevel, int levelsPerStep = 2)
    {
        scene.Game.HoleSizeLevel = savedLevel;
        var o = new SceneObject("camera");
        camera = o.AddComponent<FollowCamera>();
        zoom = o.AddComponent<CameraZoomAdjust>();
        zoom.levelsPerDistanceStep = levelsPerStep;
        scene.Run(1);   // the start step
    }

    private Vector3 Settled()
    {
        scene.Run(25);
        return camera.FollowOffset;
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} instead of {expected}");

    [Fact]
    public void Levels_rising_0_to_4_start_moves_only_at_2_and_4_each_ending_a_twenty_first_short()
    {
        Build(0);
        Assert.Equal(new Vector3(0, 10, -10), camera.FollowOffset);   // level 0 at start: nothing set
        var seen = new List<Vector3>();
        for (int level = 1; level <= 4; level++)
        {
            scene.Game.HoleSizeLevel = level;
            zoom.OnSizeChanged();
            seen.Add(Settled());
        }
        var step2 = new Vector3(0, 10, -10) + (new Vector3(0, 10.5f, -10.5f) - new Vector3(0, 10, -10)) * (20f / 21f);
        Near(new Vector3(0, 10, -10), seen[0]);
        Near(step2, seen[1]);
        Near(step2, seen[2]);
        Near(step2 + (new Vector3(0, 11, -11) - step2) * (20f / 21f), seen[3]);
    }

    [Fact]
    public void A_move_writes_the_offset_on_21_physics_steps_blending_linearly()
    {
        Build(0);
        scene.Game.HoleSizeLevel = 2;
        zoom.OnSizeChanged();
        var writes = new List<float> { camera.FollowOffset.Y };   // the first write comes with the start
        for (int i = 0; i < 25; i++) { scene.Run(1); writes.Add(camera.FollowOffset.Y); }
        Assert.Equal(21, writes.Distinct().Count());
        Assert.Equal(10f, writes[0]);
        Assert.Equal(10f + 0.5f * 10f / 21f, writes[10], 1e-4f);
    }

    [Theory]
    [InlineData(5, 2, 11f)]   // odd saved level: the forced start still moves
    [InlineData(3, 2, 10.5f)]
    [InlineData(3, 0, 11.5f)] // fewer than one level per step counts as one
    public void The_forced_start_moves_to_the_saved_levels_offset(int saved, int perStep, float height)
    {
        Build(saved, perStep);
        float expected = 10f + (height - 10f) * 20f / 21f;
        Assert.Equal(expected, Settled().Y, 1e-4f);
        Assert.True(float.IsFinite(camera.FollowOffset.Z));
    }

    [Fact]
    public void A_change_to_the_level_already_handled_starts_nothing()
    {
        Build(4);
        var settled = Settled();
        camera.FollowOffset = new Vector3(0, 3, -3);
        zoom.OnSizeChanged();
        scene.Run(25);
        Assert.Equal(new Vector3(0, 3, -3), camera.FollowOffset);
        Assert.NotEqual(new Vector3(0, 3, -3), settled);
    }

    [Fact]
    public void Without_a_follow_camera_an_error_is_logged_and_the_component_switches_off()
    {
        var zoomOnly = new SceneObject("no camera").AddComponent<CameraZoomAdjust>();
        Assert.False(zoomOnly.Enabled);
        Assert.True(scene.Log.ContainsFragment(LogLevel.Error, "CameraZoomAdjust: "));
    }
}
