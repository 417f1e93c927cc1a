using System.Numerics;

namespace Groundfall.Engine.Geometry;

/// <summary>
/// A 2D polygon shape on a scene object: paths of points in the object's local (x, y) plane,
/// each solid or a hole, filling the region that <see cref="PolygonRegion"/> describes. It is
/// pure geometry (no 2D physics): the ground builder writes paths into it and asks it for a flat
/// mesh. Main thread only.
/// </summary>
/// <remarks>
/// The paths and roles are plain fields, so a copy made from a template gets its own paths; the
/// region (with its caches) belongs to one live instance and is rebuilt from them on first use.
/// </remarks>
public sealed class PolygonShape2D : Component
{
    private List<Vector2[]> paths = [];
    private List<PathRole> roles = [];
    private ITriangulator? triangulator;
    [RuntimeOnly] private PolygonRegion? region;

    /// <summary>Receives the warning when a triangulation fails twice and the previous triangles are kept; null sends it to the engine's warning output.</summary>
    public Action<string>? Warning { get; set; }

    /// <summary>The triangulator of this shape's region; null is the Clipper2 triangulator. Setting it rebuilds the region.</summary>
    public ITriangulator? Triangulator
    {
        get => triangulator;
        set
        {
            triangulator = value;
            region = null;
        }
    }

    /// <summary>Number of paths. Setting N removes the paths at N and above and adds empty solid paths up to N.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative count.</exception>
    public int PathCount
    {
        get => paths.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (paths.Count > value)
            {
                paths.RemoveRange(value, paths.Count - value);
                roles.RemoveRange(value, roles.Count - value);
            }
            while (paths.Count < value)
            {
                paths.Add([]);
                roles.Add(PathRole.Solid);
            }
            if (region is not null) region.PathCount = value;
        }
    }

    /// <summary>A copy of path <paramref name="index"/>'s points, as they were set.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An index outside 0 to <see cref="PathCount"/> − 1.</exception>
    public Vector2[] GetPath(int index) => paths[CheckIndex(index)].ToArray();

    /// <summary>Stores <paramref name="points"/> (local x, y) as path <paramref name="index"/>, unchanged.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An index outside 0 to <see cref="PathCount"/> − 1.</exception>
    /// <exception cref="ArgumentException">A point that is not finite.</exception>
    public void SetPath(int index, ReadOnlySpan<Vector2> points)
    {
        CheckIndex(index);
        Region.SetPath(index, points);   // checks the points before anything is stored
        if (paths[index].Length != points.Length) paths[index] = new Vector2[points.Length];
        points.CopyTo(paths[index]);
    }

    /// <summary>The role of path <paramref name="index"/>; a new path is <see cref="PathRole.Solid"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An index outside 0 to <see cref="PathCount"/> − 1.</exception>
    public PathRole GetPathRole(int index) => roles[CheckIndex(index)];

    /// <summary>Makes path <paramref name="index"/> solid or a hole.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An index outside the paths, or a role that is not defined.</exception>
    public void SetPathRole(int index, PathRole role)
    {
        CheckIndex(index);
        Region.SetPathRole(index, role);
        roles[index] = role;
    }

    /// <summary>
    /// The filled region in local coordinates, for callers that triangulate it themselves (one
    /// tile at a time, say). Change the paths through this component, not through the region, or
    /// a copy of the object will not see the change.
    /// </summary>
    public PolygonRegion Region => region ??= BuildRegion();

    /// <summary>
    /// A new flat mesh of the filled region with the object's world position and rotation applied
    /// (not its scale): each local point (x, y) becomes the vertex (x, y, 0) placed by them.
    /// Triangles are wound so their normal is the object's local −Z, which faces world +Y when
    /// the object is turned to lay its plane on the ground. No paths or no area give an empty
    /// mesh; a failed triangulation gives the previous good triangles again. The caller owns the
    /// mesh and destroys it.
    /// </summary>
    public Mesh CreateMesh()
    {
        Region.Triangulate();
        Matrix4x4 place = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
        return Region.Triangles.CreateMesh(place);
    }

    private PolygonRegion BuildRegion()
    {
        var built = new PolygonRegion(triangulator, ReportWarning) { PathCount = paths.Count };
        for (int i = 0; i < paths.Count; i++)
        {
            built.SetPath(i, paths[i]);
            built.SetPathRole(i, roles[i]);
        }
        return built;
    }

    private void ReportWarning(string text)
    {
        if (Warning is { } sink) sink(text);
        else CoreLog.Warning(text);
    }

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)paths.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The shape has {paths.Count} paths.");
        return index;
    }
}
