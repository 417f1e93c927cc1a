using System.Numerics;

namespace Groundfall.Engine.Raylib;

/// <summary>
/// A view of one renderer-owned mesh for upload, in world-axis (left-handed) local coordinates:
/// <see cref="Key"/> identifies the mesh object, <see cref="Version"/> changes whenever its data
/// does, normals may be empty (flat normals are made). Valid only during the call that produced it.
/// </summary>
public readonly ref struct MeshData
{
    /// <summary>A view of the given arrays.</summary>
    public MeshData(object key, int version, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector3> normals = default)
    {
        ArgumentNullException.ThrowIfNull(key);
        Key = key;
        Version = version;
        Vertices = vertices;
        Triangles = triangles;
        Normals = normals;
    }

    /// <summary>The mesh object (compared by reference).</summary>
    public object Key { get; }
    /// <summary>Changes whenever the data changes.</summary>
    public int Version { get; }
    /// <summary>Vertex positions.</summary>
    public ReadOnlySpan<Vector3> Vertices { get; }
    /// <summary>Three vertex indices per triangle, front faces as the engine winds them.</summary>
    public ReadOnlySpan<int> Triangles { get; }
    /// <summary>Per-vertex normals, or empty.</summary>
    public ReadOnlySpan<Vector3> Normals { get; }
}

/// <summary>
/// Where the renderer finds the geometry of a <see cref="MeshRenderer"/> whose shape is
/// <see cref="MeshShape.Mesh"/>. The engine's mesh type lives with the geometry code; an adapter
/// over it is set on <see cref="RaylibRenderer.MeshSource"/>. Called on the main thread during drawing.
/// </summary>
public interface IMeshDataSource
{
    /// <summary>The renderer's mesh, or false when it has none (nothing is drawn).</summary>
    bool TryGetMesh(MeshRenderer renderer, out MeshData data);
}
