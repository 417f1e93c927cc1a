using System.Numerics;

namespace Groundfall.Engine.Geometry;

/// <summary>
/// Builds flat meshes from counter-clockwise 2D triangles (as <see cref="RegionTriangles"/> holds
/// them). Each triangle (a, b, c) is written as (a, c, b): lifted to the ground plane as
/// (x, h, y) that is the winding whose cross-product normal points +Y, which the physics mesh
/// builder uses for its normals and edge smoothing.
/// </summary>
public static class FlatMesh
{
    /// <summary>The plane-to-world matrix that maps the plane point (x, y, 0) to the ground point (x, <paramref name="height"/>, y).</summary>
    /// <remarks>Plane +Z maps to world −Y, so the plane's back face (the emitted winding) faces up.</remarks>
    public static Matrix4x4 GroundPlane(float height) => new(
        1, 0, 0, 0,
        0, 0, 1, 0,
        0, -1, 0, 0,
        0, height, 0, 1);

    /// <summary>A new mesh on the ground plane at <paramref name="height"/>, normals +Y.</summary>
    public static Mesh CreateOnGround(ReadOnlySpan<Vector2> triangles, float height) => Create(triangles, GroundPlane(height));

    /// <summary>
    /// A new mesh whose vertices are the plane points (x, y, 0) transformed by
    /// <paramref name="planeToWorld"/> (row vectors, as System.Numerics uses them); every normal is
    /// the transformed plane −Z, the side the emitted winding faces.
    /// </summary>
    /// <exception cref="ArgumentException">A triangle count that is not whole, or a matrix that flattens the plane's normal.</exception>
    public static Mesh Create(ReadOnlySpan<Vector2> triangles, in Matrix4x4 planeToWorld)
    {
        var mesh = new Mesh();
        Write(mesh, triangles, planeToWorld);
        return mesh;
    }

    /// <summary>Replaces the data of <paramref name="mesh"/> as <see cref="Create"/> would build it (one version bump).</summary>
    /// <exception cref="ArgumentException">As <see cref="Create"/>.</exception>
    public static void Write(Mesh mesh, ReadOnlySpan<Vector2> triangles, in Matrix4x4 planeToWorld)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"The point count {triangles.Length} is not a multiple of 3.", nameof(triangles));
        Vector3 normal = Vector3.TransformNormal(-Vector3.UnitZ, planeToWorld);
        float length = normal.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
            throw new ArgumentException("The matrix does not keep the plane's normal.", nameof(planeToWorld));
        normal /= length;

        var vertices = new Vector3[triangles.Length];
        var normals = new Vector3[triangles.Length];
        var indices = new int[triangles.Length];
        for (int i = 0; i < triangles.Length; i++)
        {
            vertices[i] = Vector3.Transform(new Vector3(triangles[i], 0), planeToWorld);
            normals[i] = normal;
        }
        for (int i = 0; i < indices.Length; i += 3)
        {
            indices[i] = i;
            indices[i + 1] = i + 2;
            indices[i + 2] = i + 1;
        }
        mesh.Adopt(vertices, indices, normals);
    }
}
