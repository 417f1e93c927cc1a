namespace Groundfall.Engine.Geometry;

/// <summary>What a path of a <see cref="PolygonRegion"/> contributes to the filled region.</summary>
public enum PathRole
{
    /// <summary>Adds its inside to the region, whatever its winding.</summary>
    Solid,

    /// <summary>Removes its inside from the region; a hole outside every solid path removes nothing.</summary>
    Hole,
}
