namespace Groundfall.Engine;

/// <summary>
/// The built-in shapes a <see cref="MeshRenderer"/> can draw, all centred on the object's origin
/// in its local space before scaling: a cube of side 1, a sphere of diameter 1, a capsule and a
/// cylinder 2 tall along y with diameter 1, and a plane of 10 x 10 in x and z facing +y. Mesh
/// draws the renderer's own geometry instead.
/// </summary>
public enum MeshShape
{
    /// <summary>A unit cube.</summary>
    Cube,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A capsule 2 tall along y, diameter 1 (hemispherical ends).</summary>
    Capsule,
    /// <summary>A cylinder 2 tall along y, diameter 1.</summary>
    Cylinder,
    /// <summary>A 10 x 10 plane in x and z, facing +y.</summary>
    Plane,
    /// <summary>The renderer's own mesh.</summary>
    Mesh,
}
