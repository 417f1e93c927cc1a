using System.Numerics;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Groundfall.Engine.Raylib;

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
        ShadowQuad = GenMeshPlane(2f, 2f, 1, 1);
    }

    /// <summary>A 2 x 2 quad facing up, centred on the origin: the blob shadows' shape.</summary>
    public RlMesh ShadowQuad { get; }

    /// <summary>
    /// The low-detail mesh of a built-in shape, for shapes too far away to show their roundness;
    /// the same mesh as <see cref="this[MeshShape]"/> for shapes without one (cube, plane).
    /// </summary>
    public RlMesh Far(MeshShape shape)
    {
        var m = this[shape];
        return far[(int)shape].VertexCount > 0 ? far[(int)shape] : m;
    }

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
        foreach (var m in far)
            if (m.VertexCount > 0) UnloadMesh(m);
        UnloadMesh(ShadowQuad);
    }
}
