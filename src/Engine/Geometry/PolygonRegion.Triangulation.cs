using System.Globalization;
using System.Numerics;
using Clipper2Lib;

namespace Groundfall.Engine.Geometry;

// Cutting the filled region into triangles, with the area check that keeps a wrong result out.
public sealed partial class PolygonRegion
{
    /// <summary>How far every hole is shrunk for the second try when the first fails the area check.</summary>
    public const double HoleShrink = 0.003;

    /// <summary>Relative tolerance between the triangles' total area and the region's area.</summary>
    public const double AreaTolerance = 1e-4;

    // Absolute slack on top of the relative one, so a region of almost no area is not a mismatch.
    private const double AreaSlack = 1e-9;

    private enum Attempt { Ok, Empty, Mismatch }

    private readonly List<Vector2> scratch = [];
    private readonly PathsD tilePaths = [], shrunkRegion = [];
    private PathsD shrunkHoles = [];
    private int shrunkHolesVersion = -1, shrunkRegionVersion = -1;
    private bool shrunkRegionValid;

    /// <summary>The last good triangulation of the whole region, updated by <see cref="Triangulate()"/>.</summary>
    public RegionTriangles Triangles { get; } = new();

    /// <summary>Triangulates the whole region into <see cref="Triangles"/>; see <see cref="Triangulate(RectD, RegionTriangles)"/>.</summary>
    public TriangulationStatus Triangulate() => Triangulate(null, Triangles);

    /// <summary>Triangulates the whole region into <paramref name="into"/>; see <see cref="Triangulate(RectD, RegionTriangles)"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="into"/> is null.</exception>
    public TriangulationStatus Triangulate(RegionTriangles into) => Triangulate(null, into);

    /// <summary>
    /// Triangulates the part of the region inside <paramref name="tile"/> into
    /// <paramref name="into"/>. Tiles that share an edge share it exactly, so the tiles of a grid
    /// together cover the region once. The triangles' total area must match the part's area
    /// within <see cref="AreaTolerance"/>; on a mismatch the holes are shrunk by
    /// <see cref="HoleShrink"/> and the part cut again; if that fails too, <paramref name="into"/>
    /// keeps its previous triangles and <see cref="Warning"/> is called. Nothing is recomputed
    /// when the region and tile are the same as at the last call with <paramref name="into"/>.
    /// </summary>
    /// <param name="tile">The tile; Clipper's <c>RectD(left, top, right, bottom)</c> has top as the smaller y.</param>
    /// <param name="into">Receives the triangles; one instance per tile.</param>
    /// <exception cref="ArgumentException">A tile that is empty or not finite.</exception>
    /// <exception cref="ArgumentNullException"><paramref name="into"/> is null.</exception>
    public TriangulationStatus Triangulate(RectD tile, RegionTriangles into) => Triangulate((RectD?)tile, into);

    private TriangulationStatus Triangulate(RectD? tile, RegionTriangles into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (tile is RectD t && !(double.IsFinite(t.left) && double.IsFinite(t.right) && double.IsFinite(t.top)
                                 && double.IsFinite(t.bottom) && t.right > t.left && t.bottom > t.top))
            throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"The tile ({t.left}, {t.top}, {t.right}, {t.bottom}) is empty or not finite."), nameof(tile));
        if (into.IsCurrent(this, regionVersion, tile)) return into.Status;

        EnsureInputs();
        Attempt first = TryCut(tile, shrunk: false, out double expected, out double got);
        TriangulationStatus status;
        if (first == Attempt.Ok)
        {
            into.Replace(scratch, got);
            status = TriangulationStatus.Success;
        }
        else if (first == Attempt.Empty)
        {
            into.SetEmpty();
            status = TriangulationStatus.Empty;
        }
        else
        {
            status = Retry(tile, into, expected, got);
        }
        into.Remember(this, regionVersion, tile, status);
        return status;
    }

    // The second try, with every hole shrunk; a region without holes would only fail again.
    // expected and got are the first try's areas, reported when there is no second try.
    private TriangulationStatus Retry(RectD? tile, RegionTriangles into, double expected, double got)
    {
        if (holes.Count > 0)
        {
            switch (TryCut(tile, shrunk: true, out expected, out got))
            {
                case Attempt.Ok:
                    into.Replace(scratch, got);
                    return TriangulationStatus.SuccessWithShrunkHoles;
                case Attempt.Empty:
                    into.SetEmpty();
                    return TriangulationStatus.Empty;
            }
        }
        string where = tile is RectD t ? string.Create(CultureInfo.InvariantCulture, $" in tile ({t.left}, {t.top}, {t.right}, {t.bottom})") : "";
        Warning?.Invoke(string.Create(CultureInfo.InvariantCulture,
            $"Triangulation of the filled region failed{where} (triangle area {got:0.####} against region area {expected:0.####}); kept the previous {into.TriangleCount} triangles."));
        return TriangulationStatus.Failed;
    }

    // One triangulation of the region, or of its part inside the tile, into scratch, checked by
    // area. A tile is cut from the solid union and its holes directly, so a tiled ground never
    // pays for cutting the whole region.
    private Attempt TryCut(RectD? tile, bool shrunk, out double expected, out double got)
    {
        expected = got = double.NaN;
        PathsD polygons;
        bool valid;
        if (tile is RectD t)
            valid = CutTile(t, shrunk ? ShrunkHoles() : holes, out polygons);
        else if (shrunk)
            (polygons, valid) = (ShrunkRegion(), shrunkRegionValid);
        else
            (polygons, valid) = (EnsureRegion(), regionValid);
        if (!valid) return Attempt.Mismatch;

        expected = Clipper.Area(polygons);
        got = 0;
        if (polygons.Count == 0 || expected <= AreaSlack) return Attempt.Empty;

        scratch.Clear();
        if (!Triangulator.Triangulate(polygons, scratch) || scratch.Count % 3 != 0) return Attempt.Mismatch;
        for (int i = 0; i < scratch.Count; i += 3)
            got += Math.Abs(SignedArea(scratch[i], scratch[i + 1], scratch[i + 2]));
        return Math.Abs(got - expected) <= AreaTolerance * expected + AreaSlack ? Attempt.Ok : Attempt.Mismatch;
    }

    // RectClip cuts each path on its own, so an inner outline crossing the tile's edge comes back
    // as a separate path lying along the clipped outline, which the triangulator fills in. The
    // difference with the holes (run even without holes) merges the pieces into clean outlines.
    private bool CutTile(RectD tile, PathsD cutters, out PathsD clipped)
    {
        PathsD pieces = Clipper.RectClip(tile, solidUnion, Precision);
        clipped = tilePaths;
        return solidUnionValid && Cut(pieces, cutters, tilePaths);
    }

    // Every hole shrunk by HoleShrink, built once per region version.
    private PathsD ShrunkHoles()
    {
        if (shrunkHolesVersion != regionVersion)
        {
            shrunkHoles = Clipper.InflatePaths(holes, -HoleShrink, JoinType.Miter, EndType.Polygon, 2.0, Precision);
            shrunkHolesVersion = regionVersion;
        }
        return shrunkHoles;
    }

    // The whole region with the shrunk holes, built once per region version.
    private PathsD ShrunkRegion()
    {
        if (shrunkRegionVersion != regionVersion)
        {
            shrunkRegion.Clear();
            shrunkRegionValid = solidUnionValid && Cut(solidUnion, ShrunkHoles(), shrunkRegion);
            shrunkRegionVersion = regionVersion;
        }
        return shrunkRegion;
    }

    internal static double SignedArea(Vector2 a, Vector2 b, Vector2 c)
        => 0.5 * (((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X));
}
