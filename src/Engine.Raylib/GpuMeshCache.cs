using System.Numerics;
using static Raylib_cs.Raylib;
using EngineMesh = Groundfall.Engine.Geometry.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Groundfall.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's meshes (the generated ground), keyed by mesh object. A copy is
/// uploaded the first time a mesh is drawn and again when its version changes (the old copy is
/// unloaded then). At the end of each frame the copies of destroyed meshes are unloaded, and so
/// are those of meshes not drawn for <see cref="EvictAfterFrames"/> frames (a mesh replaced on its
/// renderer but kept alive by its owner). Main thread only.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    public const int EvictAfterFrames = 30;

    private sealed class Entry
    {
        public RlMesh Mesh;
        public int Version;
        public long LastUsed;
        public bool Empty;
        public bool Fresh;
    }

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> stale = new();
    private readonly Stack<Entry> spare = new();   // entries of evicted meshes, for the next new one: a ground rebuilt every step allocates none
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private int[] triangles = [];
    private int[] sequence = [];
    private long frame;

    public int Count => entries.Count;
    public int Uploads { get; private set; }

    /// <summary>The GPU mesh for a live <paramref name="source"/>, uploading it when new or changed; false for an empty mesh.</summary>
    public bool TryGet(EngineMesh source, out RlMesh mesh)
    {
        if (!entries.TryGetValue(source, out var e))
        {
            e = spare.Count > 0 ? spare.Pop() : new Entry();
            (e.Mesh, e.Version, e.Empty, e.Fresh) = (default, source.Version, true, true);
            entries.Add(source, e);
        }
        e.LastUsed = frame;
        if (e.Fresh || e.Version != source.Version)
        {
            if (!e.Empty) UnloadMesh(e.Mesh);
            e.Empty = !Upload(source.VertexSpan, source.TriangleSpan, source.NormalSpan, out e.Mesh);
            e.Version = source.Version;
            e.Fresh = false;
            Uploads++;
        }
        mesh = e.Mesh;
        return !e.Empty;
    }

    /// <summary>Ends a frame: unloads copies not drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        stale.Clear();
        foreach (var (key, e) in entries)
            if (key == null || frame - e.LastUsed > EvictAfterFrames) stale.Add(key!);
        foreach (var key in stale)
        {
            var e = entries[key];
            if (!e.Empty) UnloadMesh(e.Mesh);
            entries.Remove(key);
            spare.Push(e);
        }
    }

    // Converted to drawing space once, then de-indexed: every corner gets the face's own normal
    // unless the mesh brings normals, and there is no 65,535-vertex limit of 16-bit indices.
    // The engine's mesh has checked its indices against its vertices.
    private bool Upload(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangleList, ReadOnlySpan<Vector3> vertexNormals, out RlMesh mesh)
    {
        mesh = default;
        int corners = triangleList.Length - triangleList.Length % 3;
        if (corners == 0 || vertices.IsEmpty) return false;
        bool hasNormals = vertexNormals.Length == vertices.Length;
        var pos = Scratch(ref positions, vertices.Length);
        var nrm = Scratch(ref normals, hasNormals ? vertices.Length : 0);
        var tri = Scratch(ref triangles, corners);
        vertices.CopyTo(pos);
        if (hasNormals) vertexNormals.CopyTo(nrm);
        triangleList[..corners].CopyTo(tri);
        AxisConversion.ToDraw(pos, nrm, tri);

        mesh = new RlMesh(corners, corners / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        var soup = mesh.VerticesAs<Vector3>();
        var soupNormals = mesh.NormalsAs<Vector3>();
        for (int i = 0; i < corners; i++) soup[i] = pos[tri[i]];
        if (hasNormals)
            for (int i = 0; i < corners; i++) soupNormals[i] = nrm[tri[i]];
        else
            ShapeGeometry.FaceNormals(soup, Sequence(corners), soupNormals);
        UploadMesh(ref mesh, false);
        return true;
    }

    private static Span<T> Scratch<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new T[length];
        return buffer.AsSpan(0, length);
    }

    private ReadOnlySpan<int> Sequence(int length)
    {
        if (sequence.Length < length)
        {
            sequence = new int[length];
            for (int i = 0; i < length; i++) sequence[i] = i;
        }
        return sequence.AsSpan(0, length);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (!e.Empty) UnloadMesh(e.Mesh);
        entries.Clear();
        spare.Clear();
    }
}
