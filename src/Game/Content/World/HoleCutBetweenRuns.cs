using System.Numerics;

/// <summary>
/// Keeps the hole cut into the drawn ground while no run is on. During a run the hole's drag
/// re-cuts the ground on every physics step; between runs nothing would, so after a level is
/// built (its ground has no hole yet) and while the hole grows on a Size purchase, the upgrade
/// screen would show whole ground. In its late step, outside a run, this cuts the hole at the
/// moving part whenever the ground was rebuilt or the moving part moved, turned or grew since its
/// last cut. Standing objects never collide with the cut ground, so this changes only the look.
/// One in "Main", on the hole's root.
/// </summary>
public sealed class HoleCutBetweenRuns : Behaviour
{
    /// <summary>The hole manager that owns the ground (content).</summary>
    public HoleManager? Holes;

    /// <summary>The hole's moving part (content).</summary>
    public Transform? MovingPart;

    /// <summary>The game manager whose state says whether a run is on (content).</summary>
    public GameManager? Manager;

    [RuntimeOnly] private bool groundRebuilt = true;
    [RuntimeOnly] private Vector3 lastPosition;
    [RuntimeOnly] private Vector3 lastScale;
    [RuntimeOnly] private Quaternion lastRotation;

    protected override void OnEnable()
    {
        HoleManager.OnSplineLoaded += MarkRebuilt;
        groundRebuilt = true;
    }

    protected override void OnDisable() => HoleManager.OnSplineLoaded -= MarkRebuilt;

    private void MarkRebuilt() => groundRebuilt = true;

    protected override void OnLateFrame()
    {
        if (Holes == null || MovingPart == null || Manager == null || Manager.IsInRunningState()) return;
        var position = MovingPart.Position;
        var scale = MovingPart.LocalScale;
        var rotation = MovingPart.Rotation;
        if (!groundRebuilt && position == lastPosition && scale == lastScale && rotation == lastRotation) return;
        groundRebuilt = false;
        (lastPosition, lastScale, lastRotation) = (position, scale, rotation);
        Holes.UpdateHoleColliders(position, scale, rotation);
    }
}
