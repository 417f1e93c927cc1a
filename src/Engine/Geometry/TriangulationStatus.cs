namespace Groundfall.Engine.Geometry;

/// <summary>How a triangulation of a <see cref="PolygonRegion"/> ended.</summary>
public enum TriangulationStatus
{
    /// <summary>The triangles cover the region; their area matched on the first try.</summary>
    Success,

    /// <summary>The first try failed the area check; the triangles cover the region with every hole shrunk by <see cref="PolygonRegion.HoleShrink"/>.</summary>
    SuccessWithShrunkHoles,

    /// <summary>The region (or its part inside the tile) has no area; the result holds no triangles.</summary>
    Empty,

    /// <summary>Both tries failed; the result kept its previous triangles and a warning was reported.</summary>
    Failed,
}
