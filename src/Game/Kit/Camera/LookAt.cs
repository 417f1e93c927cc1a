using System.Numerics;

/// <summary>
/// Turns its object every frame to face a target (by default the main camera, chosen once at
/// creation), with the target's up direction as the up hint and a fixed Euler offset on top, in
/// the object's own facing frame: a label or a sprite that keeps facing the camera. When the
/// target is gone, or the object stands on the target's position, the last rotation stays.
/// </summary>
public class LookAt : Behaviour
{
    private Transform? target;
    private Vector3 rotation;

    /// <summary>What the object faces (content); none at creation means the main camera, when there is one.</summary>
    public Transform? Target { get => target; set => target = value; }

    /// <summary>The Euler offset in degrees (x, y, z), applied after facing the target.</summary>
    public Vector3 Rotation { get => rotation; set => rotation = value; }

    /// <summary>Creation step: takes the main camera as the target when none is set; without a camera the component does nothing.</summary>
    protected override void OnCreate()
    {
        if (target != null) return;
        var main = Camera.Main;
        if (main != null) target = main.Transform;
    }

    /// <summary>Frame step: faces the target.</summary>
    protected override void OnFrame()
    {
        if (target == null) return;
        var facing = target.Position - Transform.Position;
        if (!(facing.Length() >= MathX.MinLookLength)) return;
        Transform.Rotation = MathX.LookRotation(facing, target.Up) * MathX.Euler(rotation);
    }
}
