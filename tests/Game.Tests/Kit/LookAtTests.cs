/*
 * Checks how LookAt turns an object towards its target as the host steps frames. Each test places
 * a label and, where needed, a camera or a marker, steps the host, then compares the label's
 * direction or rotation. A target left unset is filled with the main camera, and the Rotation
 * offset in degrees is applied on top of the facing.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;

namespace Groundfall.Game.Tests.Kit;

public class LookAtTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static Camera MainCamera(Vector3 at)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = at;
        return camera;
    }

    /// <summary>
    /// The offset is set after the component is added but before the first step, so the first turn
    /// already includes it.
    /// </summary>
    private static LookAt Label(Vector3 at, Vector3 offset = default)
    {
        var label = new SceneObject("label");
        label.Transform.Position = at;
        var look = label.AddComponent<LookAt>();
        look.Rotation = offset;
        return look;
    }

    /// <summary>
    /// Compares with a small tolerance, since directions derived from rotations carry float
    /// rounding.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, -1f)]      // faces the camera behind it
    [InlineData(180f, 1f)]     // the offset turns it round: its back to the camera
    public void Without_a_target_it_faces_the_main_camera_every_frame_with_its_offset(float yaw, float forwardZ)
    {
        var camera = MainCamera(new Vector3(0, 0, -10));
        var look = Label(Vector3.Zero, new Vector3(0, yaw, 0));
        host.Step();
        Near(new Vector3(0, 0, forwardZ), look.Transform.Forward);

        // From the origin the camera now lies towards +x, so the forward becomes (1, 0, 0), or
        // (-1, 0, 0) with the half turn. A rotation computed just once would still point along z.
        camera.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        Near(new Vector3(forwardZ < 0 ? 1 : -1, 0, 0), look.Transform.Forward);
        Assert.Same(camera.Transform, look.Target);
    }

    // With a yaw-only offset both orders of the product agree; a pitch tells them apart.
    [Fact]
    public void The_offset_turns_the_object_in_its_own_facing_frame()
    {
        MainCamera(new Vector3(10, 0, 0));                       // facing the camera: turned to +x
        var look = Label(Vector3.Zero, new Vector3(30, 0, 0));   // then pitched 30 degrees in its own frame
        host.Step();

        // Taken from the engine's own Euler function, so the test does not depend on the sign of a
        // pitch; its Y is 0.5 in size. In the other order of the product the pitch would turn
        // about the world x axis and leave a +x facing at (1, 0, 0), without tilt.
        var pitched = Vector3.Transform(Vector3.UnitZ, MathX.Euler(30, 0, 0));   // the offset alone, from +z
        Assert.True(MathF.Abs(pitched.Y) > 0.4f, "the offset must tilt the facing");
        // The quarter turn from +z to +x carries (x, y, z) to (z, y, -x): the tilt stays a tilt.
        Near(new Vector3(pitched.Z, pitched.Y, -pitched.X), look.Transform.Forward);
    }

    [Fact]
    public void A_destroyed_target_leaves_the_last_rotation_with_no_fall_back_to_the_camera()
    {
        // The camera lies towards -z and the marker towards +x, so falling back to the camera
        // would visibly change the rotation.
        MainCamera(new Vector3(0, 0, -10));
        var look = Label(Vector3.Zero);
        var marker = new SceneObject("marker");
        marker.Transform.Position = new Vector3(5, 0, 0);
        look.Target = marker.Transform;
        host.Step();
        var facing = look.Transform.Rotation;

        EngineObject.Destroy(marker);
        host.Run(3);
        Assert.Equal(facing, look.Transform.Rotation);
    }

    [Fact]
    public void Rolling_the_target_rolls_the_object_because_the_targets_up_is_the_hint()
    {
        var camera = MainCamera(new Vector3(0, 0, -10));
        var look = Label(Vector3.Zero);
        // The roll makes the camera's up horizontal. Using the world's up as the hint would leave
        // the label upright and fail the first check.
        camera.Transform.Rotation = MathX.Euler(0, 0, 90);
        host.Step();

        Near(camera.Transform.Up, look.Transform.Up);
        Near(new Vector3(0, 0, -1), look.Transform.Forward);
    }

    [Fact]
    public void Standing_on_the_target_or_having_no_camera_keeps_the_rotation()
    {
        var lonely = Label(new Vector3(1, 0, 0));
        Assert.True(lonely.Target == null);
        var tilted = MathX.Euler(10, 20, 30);
        lonely.Transform.Rotation = tilted;

        // Label and marker both stand at the origin, so the direction between them has zero length
        // and gives no facing.
        var on = Label(Vector3.Zero);
        var marker = new SceneObject("marker");
        on.Target = marker.Transform;
        on.Transform.Rotation = tilted;
        host.Run(2);

        // Exact equality, without tolerance: the rotation has to be left alone, not recomputed to
        // nearly the same value.
        Assert.Equal(tilted, lonely.Transform.Rotation);
        Assert.Equal(tilted, on.Transform.Rotation);
        // A step that threw would also have left both rotations unchanged; the empty failure list
        // rules that out.
        Assert.Empty(host.Runtime.StepFailures);
    }
}
