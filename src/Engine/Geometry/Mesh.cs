using System.Numerics;

namespace Groundfall.Engine.Geometry;

/// <summary>
/// A CPU-side triangle mesh: vertex positions, optional per-vertex normals and a flat index list
/// (three indices per triangle). Meshes are plain data, owned by whoever created them; the owner
/// destroys a mesh it replaces (the ground builder destroys its previous generated mesh).
/// Main thread only.
/// </summary>
/// <remarks>
/// The array properties copy in both directions, so a caller can never change a mesh behind its
/// <see cref="Version"/>. Hot readers (a renderer upload, a collider rebuild) use the span views,
/// which copy nothing and stay valid until the next change. Every access after
/// <see cref="Destroy"/> throws <see cref="ObjectDisposedException"/>, so a collider left holding a
/// destroyed mesh fails loudly instead of reading stale data.
/// </remarks>
public sealed class Mesh : EngineObject, IDisposable
{
    private Vector3[] vertices = [];
    private Vector3[]? normals;
    private int[] triangles = [];

    /// <summary>An empty mesh.</summary>
    public Mesh() { }

    /// <summary>A mesh with the given data; see <see cref="SetData"/> for the checks.</summary>
    public Mesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector3> normals = default)
        => SetData(vertices, triangles, normals);

    /// <summary>Bumped on every change (and on destruction), so a renderer or collider can tell its copy is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Live().vertices.Length;

    /// <summary>Number of triangles (index count / 3).</summary>
    public int TriangleCount => Live().triangles.Length / 3;

    /// <summary>True when the mesh carries one normal per vertex.</summary>
    public bool HasNormals => Live().normals is not null;

    /// <summary>A copy of the vertex positions; setting stores a copy and drops normals of another count.</summary>
    /// <exception cref="ArgumentException">Setting fewer vertices than the triangles index.</exception>
    public Vector3[] Vertices
    {
        get => Live().vertices.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Live();
            CheckIndices(triangles, value.Length, nameof(value));
            vertices = value.ToArray();
            if (normals is not null && normals.Length != vertices.Length) normals = null;   // stale normals would be worse than none
            Version++;
        }
    }

    /// <summary>A copy of the per-vertex normals, or null when the mesh has none; setting stores a copy.</summary>
    /// <exception cref="ArgumentException">Setting a count other than <see cref="VertexCount"/>.</exception>
    public Vector3[]? Normals
    {
        get => Live().normals?.ToArray();
        set
        {
            Live();
            if (value is not null && value.Length != vertices.Length)
                throw new ArgumentException($"Expected {vertices.Length} normals, got {value.Length}.", nameof(value));
            normals = value?.ToArray();
            Version++;
        }
    }

    /// <summary>A copy of the index list, three per triangle; setting stores a copy.</summary>
    /// <exception cref="ArgumentException">A length that is not a multiple of 3, or an index outside the vertices.</exception>
    public int[] Triangles
    {
        get => Live().triangles.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Live();
            CheckIndices(value, vertices.Length, nameof(value));
            triangles = value.ToArray();
            Version++;
        }
    }

    /// <summary>The vertex positions without a copy; valid until the next change.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => Live().vertices;

    /// <summary>The normals without a copy (empty when the mesh has none); valid until the next change.</summary>
    public ReadOnlySpan<Vector3> NormalSpan => Live().normals;

    /// <summary>The index list without a copy; valid until the next change.</summary>
    public ReadOnlySpan<int> TriangleSpan => Live().triangles;

    /// <summary>Replaces all data at once (one version bump); empty <paramref name="normals"/> means none.</summary>
    /// <exception cref="ArgumentException">Indices out of range or not a multiple of 3, or a normal count that differs from the vertex count.</exception>
    public void SetData(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector3> normals = default)
    {
        Live();
        CheckIndices(triangles, vertices.Length, nameof(triangles));
        if (!normals.IsEmpty && normals.Length != vertices.Length)
            throw new ArgumentException($"Expected {vertices.Length} normals, got {normals.Length}.", nameof(normals));
        this.vertices = vertices.ToArray();
        this.triangles = triangles.ToArray();
        this.normals = normals.IsEmpty ? null : normals.ToArray();
        Version++;
    }

    // For builders that made fresh arrays and give them up: the same checks, without another copy.
    internal void Adopt(Vector3[] vertices, int[] triangles, Vector3[]? normals)
    {
        Live();
        CheckIndices(triangles, vertices.Length, nameof(triangles));
        if (normals is not null && normals.Length != vertices.Length)
            throw new ArgumentException($"Expected {vertices.Length} normals, got {normals.Length}.", nameof(normals));
        this.vertices = vertices;
        this.triangles = triangles;
        this.normals = normals;
        Version++;
    }

    /// <summary>Removes all vertices, normals and triangles.</summary>
    public void Clear() => SetData([], []);

    /// <summary>
    /// Destroys the mesh at once, as <see cref="EngineObject.Destroy(EngineObject?, float)"/> does for
    /// a mesh (no delay): it compares equal to null afterwards and every access throws. Destroying
    /// twice is harmless.
    /// </summary>
    public void Destroy() => Destroy(this);

    private protected override void OnDestroyRequested(float delay)
    {
        vertices = [];
        triangles = [];
        normals = null;
        Version++;
        MarkDestroyed();
    }

    /// <summary>Same as <see cref="Destroy"/>.</summary>
    public void Dispose() => Destroy();

    private Mesh Live()
    {
        ObjectDisposedException.ThrowIf(!IsAlive, this);
        return this;
    }

    private static void CheckIndices(ReadOnlySpan<int> indices, int vertexCount, string paramName)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"The index count {indices.Length} is not a multiple of 3.", paramName);
        foreach (int i in indices)
            if ((uint)i >= (uint)vertexCount)
                throw new ArgumentException($"Index {i} is outside the {vertexCount} vertices.", paramName);
    }
}
