using System.Numerics;
using Clipper2Lib;
using Groundfall.Engine.Geometry;

namespace Groundfall.Engine.Tests.Geometry;

// The real triangulator, made to over-cover on demand (one triangle twice, as the library's own
// fault does), recording the area of what it was asked to cut.
internal sealed class FaultyTriangulator : ITriangulator
{
    public int FailFirst;
    public bool FailAlways;
    public readonly List<double> InputAreas = [];

    public bool Triangulate(PathsD polygons, List<Vector2> triangles)
    {
        InputAreas.Add(Clipper.Area(polygons));
        if (!ClipperTriangulator.Instance.Triangulate(polygons, triangles)) return false;
        if (FailAlways || InputAreas.Count <= FailFirst) triangles.AddRange(triangles.GetRange(0, 3));
        return true;
    }
}
