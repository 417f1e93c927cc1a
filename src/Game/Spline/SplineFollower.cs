using System.Numerics;
using Groundfall.Engine.Splines;

/// <summary>
/// Moves its object along a container's spline at a constant speed: every frame the progress
/// <see cref="t"/> (a fraction of the arc length) grows by frame time × speed / length, the object
/// is placed at the spline's point for it, keeping its own height, and turns smoothly to face
/// along the spline. A missing spline, fewer than two knots or a length of at most 1e-6 move
/// nothing. Main thread, frame step.
/// </summary>
public class SplineFollower : Behaviour
{
    /// <summary>Splines shorter than this count as no spline: the step would divide by the length.</summary>
    internal const float MinimumLength = 1e-6f;

    /// <summary>The container whose spline is followed.</summary>
    protected internal SplineContainer? splineContainer;
    /// <summary>Travel speed in the spline's length units per second.</summary>
    protected internal float speed = 1f;
    /// <summary>Start over at the end instead of stopping.</summary>
    protected internal bool loop;
    /// <summary>Face along the spline with its vertical part removed, so the object stays upright.</summary>
    protected internal bool flattenRotation = true;
    /// <summary>Fraction of the remaining turn done per second of frame time.</summary>
    protected internal float rotationSmoothTime = 5f;
    /// <summary>Progress along the spline, 0 at the start to 1 at the end.</summary>
    [RuntimeOnly] protected internal float t;

    protected override void OnFrame() => FollowStep();

    /// <summary>One frame of travel (see the class summary).</summary>
    protected void FollowStep()
    {
        var container = splineContainer;
        if (container == null || container.Spline is not { Count: >= 2 }) return;
        float length = container.GetLength();
        if (!(length > MinimumLength)) return;

        float dt = Time.DeltaTime;
        t += dt * speed / length;
        if (t > 1f) t = loop ? t % 1f : 1f;

        var p = container.EvaluatePosition(t);
        var d = container.EvaluateTangent(t);
        float dLength = d.Length();
        d = dLength > 0.00001f ? d / dLength : Vector3.Zero;

        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
        if (d.LengthSquared() < 1e-10f) return;

        var look = new Vector3(d.X, flattenRotation ? 0f : d.Y, d.Z);
        if (look.Length() < MathX.MinLookLength) return;   // a vertical tangent has no heading to turn to
        var target = MathX.LookRotation(look, Vector3.UnitY);
        Transform.Rotation = MathX.Slerp(Transform.Rotation, target, Math.Clamp(dt * rotationSmoothTime, 0f, 1f));
    }
}
