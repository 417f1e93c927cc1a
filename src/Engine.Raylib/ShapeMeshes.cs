using System.Numerics;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Groundfall.Engine.Raylib;

/// <summary>How finely a round built-in shape is drawn.</summary>
public enum ShapeDetail
{
    /// <summary>Few triangles: small on screen.</summary>
    Far,
    /// <summary>The shape's usual mesh.</summary>
    Normal,
    /// <summary>Many triangles: large on screen.</summary>
    Near,
}

/// <summary>
/// The GPU meshes of the built-in shapes, made once after the window opens and unloaded before it
/// closes (main thread). Sizes are those <see cref="MeshShape"/> documents; the round shapes are
/// low-polygon (<see cref="ShapeGeometry"/>). Every shape is symmetric in z, so the same mesh
/// serves both handednesses.
/// </summary>
public sealed class ShapeMeshes : IDisposable
{
    private readonly RlMesh[] meshes = new RlMesh[(int)MeshShape.Mesh];
    private readonly RlMesh[] far = new RlMesh[(int)MeshShape.Mesh];
    private readonly RlMesh[] near = new RlMesh[(int)MeshShape.Mesh];
    private bool disposed;

    /// <summary>Builds and uploads every built-in shape.</summary>
    public ShapeMeshes()
    {
        meshes[(int)MeshShape.Cube] = GenMeshCube(1f, 1f, 1f);
        meshes[(int)MeshShape.Plane] = GenMeshPlane(10f, 10f, 1, 1);
        meshes[(int)MeshShape.Sphere] = Upload(ShapeGeometry.Sphere());
        meshes[(int)MeshShape.Capsule] = Upload(ShapeGeometry.Capsule());
        meshes[(int)MeshShape.Cylinder] = Upload(ShapeGeometry.Cylinder());
        far[(int)MeshShape.Sphere] = Upload(ShapeGeometry.Sphere(7, 4));
        far[(int)MeshShape.Capsule] = Upload(ShapeGeometry.Capsule(7, 1));
        far[(int)MeshShape.Cylinder] = Upload(ShapeGeometry.Cylinder(7));
        near[(int)MeshShape.Sphere] = Upload(ShapeGeometry.Sphere(16, 9));
        near[(int)MeshShape.Capsule] = Upload(ShapeGeometry.Capsule(16, 4));
        near[(int)MeshShape.Cylinder] = Upload(ShapeGeometry.Cylinder(16));
        ShadowDisc = Upload(ShapeGeometry.Lathe([new(0f, 0f, 0f, 1f), new(1f, 0f, 0f, 1f)], 8));
    }

    /// <summary>
    /// The mesh of a built-in shape at a level of detail: <see cref="ShapeDetail.Far"/> for shapes
    /// too small on screen to show their roundness, <see cref="ShapeDetail.Near"/> for large ones
    /// whose outline would show facets; shapes without levels (cube, plane) have one mesh.
    /// </summary>
    public RlMesh this[MeshShape shape, ShapeDetail detail]
    {
        get
        {
            var m = this[shape];
            var levels = detail == ShapeDetail.Far ? far : detail == ShapeDetail.Near ? near : null;
            return levels is not null && levels[(int)shape].VertexCount > 0 ? levels[(int)shape] : m;
        }
    }

    /// <summary>A flat octagon of radius 1 facing up, centred on the origin: the blob shadows' shape.</summary>
    public RlMesh ShadowDisc { get; }


    /// <summary>The mesh of a built-in shape.</summary>
    public RlMesh this[MeshShape shape]
    {
        get
        {
            if ((uint)shape >= (uint)meshes.Length) throw new ArgumentOutOfRangeException(nameof(shape), shape, "Only built-in shapes have a shared mesh.");
            return meshes[(int)shape];
        }
    }

    /// <summary>Triangles in the mesh of a built-in shape (what software GL pays for).</summary>
    public int TriangleCount(MeshShape shape) => this[shape].TriangleCount;

    /// <summary>Uploads an indexed mesh (at most 65,535 vertices: the indices are 16-bit).</summary>
    public static RlMesh Upload(ShapeGeometry.Geometry g)
    {
        ArgumentNullException.ThrowIfNull(g);
        if (g.Positions.Length > ushort.MaxValue) throw new ArgumentException("Too many vertices for 16-bit indices.", nameof(g));
        var mesh = new RlMesh(g.Positions.Length, g.Triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        g.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        g.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < g.Triangles.Length; i++) indices[i] = (ushort)g.Triangles[i];
        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var m in meshes) UnloadMesh(m);
        foreach (var m in far.Concat(near))
            if (m.VertexCount > 0) UnloadMesh(m);
        UnloadMesh(ShadowDisc);
    }
}
