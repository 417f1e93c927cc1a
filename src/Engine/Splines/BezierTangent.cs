namespace Groundfall.Engine.Splines;

/// <summary>One of the two tangents of a <see cref="BezierKnot"/>.</summary>
public enum BezierTangent
{
    /// <summary>The tangent towards the previous knot.</summary>
    In,

    /// <summary>The tangent towards the next knot.</summary>
    Out,
}
