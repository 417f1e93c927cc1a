/*
 * Checks where a follow camera places itself relative to its target and how it moves there when
 * the offset or the target changes. Rig builds an unparented target and camera, and the tests then
 * run frames, since the camera moves in its update and not when a property is set. With damping
 * left at its default the camera reaches its place in a single frame, which the exact comparisons
 * rely on.
 */
using System.Numerics;

namespace Groundfall.Engine.Tests.Physics;

public class FollowCameraTests : IDisposable
{
    private readonly PhysicsScene scene = new();
    public void Dispose() => scene.Dispose();

    private static (Transform Target, FollowCamera Camera) Rig(Vector3 offset)
    {
        var target = new SceneObject("hole").Transform;
        var cam = new SceneObject("camera");
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<FollowCamera>();
        follow.Target = target;
        follow.FollowOffset = offset;
        return (target, follow);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void The_camera_stays_behind_a_turning_target_and_looks_at_it(float headingDegrees)
    {
        var (target, follow) = Rig(new Vector3(0, 10, -10));
        // The product applies the right-hand rotation first, so the target is pitched by 0.4 and
        // then turned to its heading.
        target.Position = new Vector3(3, 0, 7);
        // A heading about y plus a pitch: only the heading may turn the offset.
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        scene.Run(1);

        // Dropping y and normalising leaves the heading alone. At 90° this is +x, so the camera
        // belongs at (-7, 10, 7).
        var flatForward = Vector3.Normalize(new Vector3(target.Forward.X, 0, target.Forward.Z));
        var expected = target.Position + Vector3.UnitY * 10 - flatForward * 10;
        var at = follow.Transform.Position;
        Assert.True(Vector3.Distance(expected, at) < 1e-4f, $"camera at {at}, expected {expected}");
        var toTarget = Vector3.Normalize(target.Position - at);
        Assert.True(Vector3.Dot(follow.Transform.Forward, toTarget) > 0.9999f, "the camera should look at its target");
    }

    [Fact]
    public void A_new_offset_takes_effect_at_the_next_update_and_damping_eases_towards_it()
    {
        var (target, follow) = Rig(new Vector3(0, 10, -10));
        scene.Run(1);
        follow.FollowOffset = new Vector3(0, 11, -11);
        // No frame has run since the offset was set, so the camera must still be at its old place.
        Assert.Equal(new Vector3(0, 10, -10), follow.Transform.Position);
        scene.Run(1);
        Assert.Equal(new Vector3(0, 11, -11), follow.Transform.Position);

        follow.Damping = 0.5f;
        // The goal moves from z = -11 to 10 - 11 = -1; one damped frame must land strictly between
        // the two.
        target.Position = new Vector3(0, 0, 10);
        scene.Run(1);
        float z = follow.Transform.Position.Z;
        Assert.InRange(z, -11f + 0.1f, -1f - 0.1f);   // on its way, not there
        // 300 frames are 10 s, enough to settle to three decimals.
        scene.Run(300);
        Assert.Equal(-1f, follow.Transform.Position.Z, 3);
    }
}
