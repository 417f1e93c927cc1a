using System.Numerics;

namespace Groundfall.Engine;

/// <summary>
/// Keeps its object at an offset from a target and looking at it, in the late step (after every
/// frame step, routine and tween). The offset is held in the target's heading frame: it turns
/// with the target about the vertical axis only (the yaw of the target's forward seen from
/// above), so a camera behind a turning target stays behind it whatever the target's pitch or
/// roll. A <see cref="Camera"/> on the same object is what draws. Main thread only.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private float damping;
    [RuntimeOnly] private float lastYaw;
    [RuntimeOnly] private bool placed;

    /// <summary>The transform followed; with none the camera stays where it is.</summary>
    public Transform? Target;

    /// <summary>From the target to the camera, in the target's heading frame (x right, y up, z forward). Read and written at any time; used at the next update.</summary>
    public Vector3 FollowOffset = new(0f, 10f, -10f);

    /// <summary>
    /// Seconds for the camera to close about two thirds of the gap to where it should be; 0 (the
    /// default) puts it there at once. Frame time is scaled, so a paused game holds the camera too.
    /// </summary>
    public float Damping
    {
        get => damping;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Damping must be finite and not negative.");
            damping = value;
        }
    }

    protected internal override void OnEnable() => placed = false;

    protected internal override void OnLateFrame()
    {
        var target = Target;
        if (target == null) return;
        var desired = target.Position + Vector3.Transform(FollowOffset, Heading(target));
        if (damping > 0f && placed)
        {
            float k = 1f - MathF.Exp(-Time.DeltaTime / damping);
            desired = Vector3.Lerp(Transform.Position, desired, k);
        }
        Transform.Position = desired;
        Transform.LookAt(target.Position);
        placed = true;
    }

    // The turn about +y that brings +z onto the target's forward seen from above. Looking straight
    // up or down has no heading; the last one is kept then.
    private Quaternion Heading(Transform target)
    {
        var f = target.Forward;
        if (f.X * f.X + f.Z * f.Z > 1e-10f) lastYaw = MathF.Atan2(f.X, f.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, lastYaw);
    }
}
