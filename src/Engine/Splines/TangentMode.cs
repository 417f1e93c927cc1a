namespace Groundfall.Engine.Splines;

/// <summary>How a <see cref="Spline"/> treats the tangents of a knot.</summary>
public enum TangentMode
{
    /// <summary>Derived from the neighbouring knots (a third of the distance to each, along the line through both), again whenever a knot is added or moved.</summary>
    AutoSmooth,

    /// <summary>Both tangents zero: the curve runs straight at this knot.</summary>
    Linear,

    /// <summary>The two tangents are opposite, each keeping its own length; the side that was set leads.</summary>
    Continuous,

    /// <summary>Tangents are kept exactly as given; nothing is derived. The mode of a knot added without one.</summary>
    Broken,
}
