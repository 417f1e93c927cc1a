using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Clipper2Lib;

namespace Groundfall.Engine.Geometry;

/// <summary>
/// Paths of 2D points, each solid or a hole, and the region they fill: the union of the solid
/// paths (each taken with positive winding, so overlapping pieces never cancel) minus the union
/// of the hole paths. A hole only ever removes area, also where it lies partly or wholly off the
/// solid paths. Clipping runs at <see cref="Precision"/> decimals. Needs no scene.
/// </summary>
/// <remarks>
/// Main thread only: the region and its caches are built lazily on first use after a change.
/// The union of the solid paths is kept while only hole paths change, which is the per-step case
/// of a moving hole over a fixed ground. Writing a path with the points it already holds changes
/// nothing, so an unmoved hole costs no new triangulation.
/// </remarks>
public sealed partial class PolygonRegion
{
    /// <summary>Decimal places kept by every clipping and triangulation step.</summary>
    public const int Precision = 4;

    private sealed class PathEntry
    {
        public Vector2[] Points = [];
        public int Count;
        public PathRole Role;
        public readonly PathD Clip = [];   // Points in Clipper form, made positive
    }

    private readonly List<PathEntry> paths = [];
    private readonly Stack<PathEntry> spare = new();
    private readonly ClipperD clipper = new(Precision);
    private readonly PathsD solids = [], holes = [], solidUnion = [], region = [];

    private bool solidsDirty = true, holesDirty = true, regionDirty = true, solidUnionValid = true, regionValid = true;

    // Bumped with every change to the filled region's inputs; results remember it to skip recuts.
    private int regionVersion;

    /// <summary>A region with no paths.</summary>
    /// <param name="triangulator">Cuts the region into triangles; the Clipper2 triangulator when null.</param>
    /// <param name="warning">Receives the warning text when a triangulation fails twice; see <see cref="Warning"/>.</param>
    public PolygonRegion(ITriangulator? triangulator = null, Action<string>? warning = null)
    {
        Triangulator = triangulator ?? ClipperTriangulator.Instance;
        Warning = warning;
    }

    /// <summary>The triangulator every triangulation of this region uses.</summary>
    public ITriangulator Triangulator { get; }

    /// <summary>Called with a warning text when a triangulation fails twice and the previous triangles are kept; null drops it.</summary>
    public Action<string>? Warning { get; set; }

    /// <summary>Bumped on every change to the paths, their roles or their count.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Number of paths. Setting N removes the paths at N and above and adds empty solid paths up
    /// to N.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative count.</exception>
    public int PathCount
    {
        get => paths.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == paths.Count) return;
            while (paths.Count > value)
            {
                PathEntry removed = paths[^1];
                paths.RemoveAt(paths.Count - 1);
                if (removed.Count > 0) Changed(removed.Role == PathRole.Solid);
                spare.Push(removed);
            }
            while (paths.Count < value)
            {
                PathEntry added = spare.Count > 0 ? spare.Pop() : new PathEntry();
                added.Count = 0;
                added.Role = PathRole.Solid;
                added.Clip.Clear();
                paths.Add(added);
            }
            Version++;
        }
    }

    /// <summary>A copy of path <paramref name="index"/>'s points, as they were set.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An index outside 0 to <see cref="PathCount"/> − 1.</exception>
    public Vector2[] GetPath(int index) => Entry(index).Points.AsSpan(0, Entry(index).Count).ToArray();

    /// <summary>Number of points of path <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An index outside 0 to <see cref="PathCount"/> − 1.</exception>
    public int GetPathPointCount(int index) => Entry(index).Count;

    /// <summary>
    /// Stores <paramref name="points"/> as path <paramref name="index"/>, unchanged (a closing
    /// copy of the first point is kept too). Either winding is fine; fewer than 3 points add no
    /// area.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">An index outside 0 to <see cref="PathCount"/> − 1.</exception>
    /// <exception cref="ArgumentException">A point that is not finite.</exception>
    public void SetPath(int index, ReadOnlySpan<Vector2> points)
    {
        PathEntry entry = Entry(index);
        foreach (Vector2 p in points)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"Path point {p} is not finite."), nameof(points));
        if (MemoryMarshal.AsBytes(points).SequenceEqual(MemoryMarshal.AsBytes(entry.Points.AsSpan(0, entry.Count))))
            return;

        if (entry.Points.Length < points.Length) entry.Points = new Vector2[points.Length];
        points.CopyTo(entry.Points);
        entry.Count = points.Length;
        entry.Clip.Clear();
        foreach (Vector2 p in points) entry.Clip.Add(new PointD(p.X, p.Y));
        if (!Clipper.IsPositive(entry.Clip)) entry.Clip.Reverse();
        Version++;
        Changed(entry.Role == PathRole.Solid);
    }

    /// <summary>The role of path <paramref name="index"/>; a new path is <see cref="PathRole.Solid"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An index outside 0 to <see cref="PathCount"/> − 1.</exception>
    public PathRole GetPathRole(int index) => Entry(index).Role;

    /// <summary>Makes path <paramref name="index"/> solid or a hole.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An index outside the paths, or a role that is not defined.</exception>
    public void SetPathRole(int index, PathRole role)
    {
        PathEntry entry = Entry(index);
        if (role is not (PathRole.Solid or PathRole.Hole)) throw new ArgumentOutOfRangeException(nameof(role), role, null);
        if (entry.Role == role) return;
        entry.Role = role;
        Version++;
        Changed(solidChanged: true);
    }

    /// <summary>Area of the filled region (0 when it is empty).</summary>
    public double Area => Clipper.Area(EnsureRegion());

    /// <summary>
    /// The bounding box of the filled region, for laying tiles over it; false when the region is
    /// empty.
    /// </summary>
    public bool TryGetBounds(out Vector2 min, out Vector2 max)
    {
        PathsD r = EnsureRegion();
        if (r.Count == 0)
        {
            min = max = Vector2.Zero;
            return false;
        }
        RectD b = Clipper.GetBounds(r);
        min = new Vector2((float)b.left, (float)b.top);
        max = new Vector2((float)b.right, (float)b.bottom);
        return true;
    }

    /// <summary>A copy of the filled region as Clipper paths: outlines positive, holes negative.</summary>
    public PathsD CopyRegion()
    {
        var copy = new PathsD();
        foreach (PathD p in EnsureRegion()) copy.Add(new PathD(p));
        return copy;
    }

    private PathEntry Entry(int index)
    {
        if ((uint)index >= (uint)paths.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The region has {paths.Count} paths.");
        return paths[index];
    }

    private void Changed(bool solidChanged)
    {
        solidsDirty |= solidChanged;
        holesDirty = regionDirty = true;
        regionVersion++;
    }

    // The union of the solids and the list of holes, current after this call. The union is
    // rebuilt only when a solid path changed, so a moving hole costs no new union.
    private void EnsureInputs()
    {
        if (solidsDirty)
        {
            Gather(PathRole.Solid, solids);
            clipper.Clear();
            clipper.AddSubject(solids);
            solidUnionValid = clipper.Execute(ClipType.Union, FillRule.NonZero, solidUnion);
            solidsDirty = false;
        }
        if (holesDirty)
        {
            Gather(PathRole.Hole, holes);
            holesDirty = false;
        }
    }

    // The whole filled region, rebuilt when its inputs changed. regionValid is false when Clipper
    // refused an operation; the triangulation then reports a failure instead of cutting nothing.
    private PathsD EnsureRegion()
    {
        EnsureInputs();
        if (regionDirty)
        {
            region.Clear();
            regionValid = solidUnionValid;
            if (holes.Count == 0)
                region.AddRange(solidUnion);
            else
                regionValid &= Cut(solidUnion, holes, region);
            regionDirty = false;
        }
        return region;
    }

    private bool Cut(PathsD solid, PathsD cutters, PathsD into)
    {
        clipper.Clear();
        clipper.AddSubject(solid);
        clipper.AddClip(cutters);
        return clipper.Execute(ClipType.Difference, FillRule.NonZero, into);
    }

    private void Gather(PathRole role, PathsD into)
    {
        into.Clear();
        foreach (PathEntry p in paths)
            if (p.Role == role && p.Count >= 3) into.Add(p.Clip);
    }
}
