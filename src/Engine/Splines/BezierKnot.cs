using System.Numerics;

namespace Groundfall.Engine.Splines;

/// <summary>
/// A knot of a <see cref="Spline"/>: a position and two tangents, both relative to the position.
/// The segment from knot i to knot i + 1 is the cubic Bézier curve with control points
/// posᵢ, posᵢ + outᵢ, posᵢ₊₁ + inᵢ₊₁, posᵢ₊₁, so the in tangent points backwards, against the
/// direction of travel.
/// </summary>
/// <param name="Position">Where the curve passes.</param>
/// <param name="TangentIn">Offset of the control point before the knot (points backwards).</param>
/// <param name="TangentOut">Offset of the control point after the knot.</param>
public readonly record struct BezierKnot(Vector3 Position, Vector3 TangentIn, Vector3 TangentOut)
{
    /// <summary>A knot at <paramref name="position"/> with zero tangents.</summary>
    public BezierKnot(Vector3 position) : this(position, Vector3.Zero, Vector3.Zero) { }

    internal bool IsFinite => Finite(Position) && Finite(TangentIn) && Finite(TangentOut);

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
