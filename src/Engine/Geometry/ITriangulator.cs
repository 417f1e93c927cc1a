using System.Numerics;
using Clipper2Lib;

namespace Groundfall.Engine.Geometry;

/// <summary>
/// Cuts clean polygons into triangles for <see cref="PolygonRegion"/>, which checks every result by
/// area, so an implementation may be wrong now and then but must not throw on odd input.
/// Called on the thread that triangulates the region (the main thread in the game).
/// </summary>
public interface ITriangulator
{
    /// <summary>
    /// Appends the triangles of <paramref name="polygons"/> (non-intersecting paths as a Clipper
    /// boolean operation returns them: outlines positive, holes negative) to
    /// <paramref name="triangles"/>, three points each, counter-clockwise. Returns false when it
    /// could not triangulate; what it appended then is discarded.
    /// </summary>
    bool Triangulate(PathsD polygons, List<Vector2> triangles);
}
