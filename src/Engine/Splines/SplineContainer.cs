using System.Numerics;

namespace Groundfall.Engine.Splines;

/// <summary>
/// Holds a <see cref="Splines.Spline"/> in its object's local space and evaluates it in world
/// space: t is a fraction of the world arc length, so a scaled container still moves a follower
/// at an even speed. Main thread only.
/// </summary>
/// <remarks>
/// Under a transform other than the identity the container evaluates a world-space copy of the
/// spline (an affine map carries Bézier control points exactly), rebuilt when the spline's
/// version, the spline itself or the transform's matrix changed since the last evaluation.
/// </remarks>
public sealed class SplineContainer : Component
{
    private Spline? spline;
    [RuntimeOnly] private Spline? worldSpline;
    [RuntimeOnly] private Spline? worldSource;
    [RuntimeOnly] private int worldSourceVersion;
    [RuntimeOnly] private Matrix4x4 worldMatrix;

    /// <summary>The spline, in the container's local space; null means no spline. Copied with the component.</summary>
    public Spline? Spline
    {
        get => spline;
        set => spline = value;
    }

    /// <summary>Length of the spline in world units; 0 without a spline or with fewer than two knots.</summary>
    public float GetLength() => World() is { } world ? world.GetLength() : 0f;

    /// <summary>
    /// The world point at fraction <paramref name="t"/> of the world arc length (clamped to
    /// [0, 1]). Without a spline or knots it is the container's own position (the local origin).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="t"/> is NaN.</exception>
    public Vector3 EvaluatePosition(float t)
    {
        CheckT(t);
        return World() is { } world ? world.EvaluatePosition(t) : Transform.Position;
    }

    /// <summary>The world direction of travel at fraction <paramref name="t"/>; its length is not meaningful. Zero without a spline.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="t"/> is NaN.</exception>
    public Vector3 EvaluateTangent(float t)
    {
        CheckT(t);
        return World() is { } world ? world.EvaluateTangent(t) : Vector3.Zero;
    }

    private static void CheckT(float t)
    {
        if (float.IsNaN(t)) throw new ArgumentOutOfRangeException(nameof(t), t, "t must be a number in [0, 1].");
    }

    // The spline as seen in world space; null when there is nothing to evaluate.
    private Spline? World()
    {
        if (spline is null || spline.Count == 0) return null;
        Matrix4x4 m = Transform.LocalToWorld;
        if (m.IsIdentity) return spline;
        if (worldSpline is not null && ReferenceEquals(worldSource, spline) && worldSourceVersion == spline.Version && worldMatrix == m)
            return worldSpline;

        worldSpline ??= new Spline();
        worldSpline.Clear();
        for (int i = 0; i < spline.Count; i++)
        {
            BezierKnot k = spline[i];
            worldSpline.Add(new BezierKnot(Vector3.Transform(k.Position, m), Vector3.TransformNormal(k.TangentIn, m), Vector3.TransformNormal(k.TangentOut, m)));
        }
        worldSource = spline;
        worldSourceVersion = spline.Version;
        worldMatrix = m;
        return worldSpline;
    }
}
