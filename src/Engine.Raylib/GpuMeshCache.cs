using System.Numerics;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Groundfall.Engine.Raylib;

/// <summary>
/// GPU copies of renderer-owned meshes (the generated ground), keyed by mesh object. A copy is
/// uploaded the first time a mesh is drawn and again when its version changes (the old copy is
/// unloaded then); copies of meshes not drawn for <see cref="EvictAfterFrames"/> frames are
/// unloaded, so a replaced mesh's copy goes away soon after its last draw. Main thread only.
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

    private readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> stale = new();
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private int[] triangles = [];
    private int[] sequence = [];
    private long frame;

    public int Count => entries.Count;
    public int Uploads { get; private set; }

    /// <summary>The GPU mesh for <paramref name="data"/>, uploading it when new or changed; false for an empty mesh.</summary>
    public bool TryGet(in MeshData data, out RlMesh mesh)
    {
        if (!entries.TryGetValue(data.Key, out var e))
        {
            e = new Entry { Version = data.Version, Empty = true, Fresh = true };
            entries.Add(data.Key, e);
        }
        e.LastUsed = frame;
        if (e.Fresh || e.Version != data.Version)
        {
            if (!e.Empty) UnloadMesh(e.Mesh);
            e.Empty = !Upload(data, out e.Mesh);
            e.Version = data.Version;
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
            if (frame - e.LastUsed > EvictAfterFrames) stale.Add(key);
        foreach (var key in stale)
        {
            var e = entries[key];
            if (!e.Empty) UnloadMesh(e.Mesh);
            entries.Remove(key);
        }
    }

    // Converted to drawing space once, then de-indexed: every corner gets the face's own normal
    // unless the mesh brings normals, and there is no 65,535-vertex limit of 16-bit indices.
    private bool Upload(in MeshData data, out RlMesh mesh)
    {
        mesh = default;
        int corners = data.Triangles.Length - data.Triangles.Length % 3;
        if (corners == 0 || data.Vertices.IsEmpty) return false;
        bool hasNormals = data.Normals.Length == data.Vertices.Length;
        var pos = Scratch(ref positions, data.Vertices.Length);
        var nrm = Scratch(ref normals, hasNormals ? data.Vertices.Length : 0);
        var tri = Scratch(ref triangles, corners);
        data.Vertices.CopyTo(pos);
        if (hasNormals) data.Normals.CopyTo(nrm);
        data.Triangles[..corners].CopyTo(tri);
        foreach (int v in tri)
            if ((uint)v >= (uint)pos.Length)
                throw new ArgumentException($"Triangle index {v} is outside the {pos.Length} vertices.", nameof(data));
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
    }
}
