using System.Numerics;

namespace Groundfall.Engine.Raylib;

/// <summary>
/// Builds the round built-in shapes (sphere, capsule, cylinder) as low-polygon meshes by turning a
/// profile around the y axis. Software GL pays per polygon, so the slice and ring counts stay small.
/// Output is in drawing space: front faces counter-clockwise seen from outside.
/// </summary>
public static class ShapeGeometry
{
    /// <summary>One point of a profile: distance from the axis, height, and the normal in the profile plane.</summary>
    public readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY);

    /// <summary>A triangle mesh: positions, unit normals and three indices per triangle.</summary>
    public sealed record Geometry(Vector3[] Positions, Vector3[] Normals, int[] Triangles);

    /// <summary>A sphere of diameter 1 with <paramref name="slices"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Geometry Sphere(int slices = 10, int rings = 6)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var profile = new List<ProfilePoint>(rings + 1);
        for (int i = 0; i <= rings; i++) profile.Add(Arc(i * MathF.PI / rings, 0.5f, 0f));
        return Lathe(profile, slices);
    }

    /// <summary>A capsule 2 tall along y with diameter 1: a cylinder of height 1 between two hemispheres.</summary>
    public static Geometry Capsule(int slices = 10, int capRings = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        var profile = new List<ProfilePoint>(2 * capRings + 2);
        for (int i = 0; i <= capRings; i++) profile.Add(Arc(i * MathF.PI / 2f / capRings, 0.5f, 0.5f));
        for (int i = 0; i <= capRings; i++) profile.Add(Arc(MathF.PI / 2f + i * MathF.PI / 2f / capRings, 0.5f, -0.5f));
        return Lathe(profile, slices);
    }

    /// <summary>A cylinder 2 tall along y with diameter 1, flat caps with sharp edges.</summary>
    public static Geometry Cylinder(int slices = 10) => Lathe(
    [
        new(0f, 1f, 0f, 1f), new(0.5f, 1f, 0f, 1f),
        new(0.5f, 1f, 1f, 0f), new(0.5f, -1f, 1f, 0f),
        new(0.5f, -1f, 0f, -1f), new(0f, -1f, 0f, -1f),
    ], slices);

    // A point at angle phi from the top of a circle of radius r centred at height cy on the axis.
    private static ProfilePoint Arc(float phi, float r, float cy)
    {
        float s = MathF.Sin(phi), c = MathF.Cos(phi);
        return new ProfilePoint(r * s, cy + r * c, s, c);
    }

    /// <summary>
    /// Turns a profile (top to bottom or either way) around the y axis. Two consecutive points at the
    /// same place make a sharp edge (no band between them, each keeps its normal). Triangles that
    /// collapse at the axis are dropped, and each kept one is wound to face along its normals.
    /// </summary>
    public static Geometry Lathe(IReadOnlyList<ProfilePoint> profile, int slices)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 2) throw new ArgumentException("A profile needs at least two points.", nameof(profile));
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 3);
        int columns = slices + 1;   // the seam column is repeated so every column has its own angle
        var positions = new Vector3[profile.Count * columns];
        var normals = new Vector3[positions.Length];
        for (int p = 0; p < profile.Count; p++)
            for (int s = 0; s < columns; s++)
            {
                float a = MathF.Tau * (s % slices) / slices;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                var pt = profile[p];
                positions[p * columns + s] = new Vector3(pt.Radius * cos, pt.Y, pt.Radius * sin);
                normals[p * columns + s] = Vector3.Normalize(new Vector3(pt.NormalRadial * cos, pt.NormalY, pt.NormalRadial * sin));
            }

        var triangles = new List<int>(profile.Count * slices * 6);
        for (int p = 0; p + 1 < profile.Count; p++)
        {
            if (profile[p].Radius == profile[p + 1].Radius && profile[p].Y == profile[p + 1].Y) continue;
            for (int s = 0; s < slices; s++)
            {
                int a = p * columns + s, b = a + 1, c = a + columns, d = c + 1;
                AddFacing(positions, normals, triangles, a, c, b);
                AddFacing(positions, normals, triangles, b, c, d);
            }
        }
        return new Geometry(positions, normals, triangles.ToArray());
    }

    private static void AddFacing(Vector3[] positions, Vector3[] normals, List<int> into, int i0, int i1, int i2)
    {
        var face = Vector3.Cross(positions[i1] - positions[i0], positions[i2] - positions[i0]);
        if (face.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(face, normals[i0] + normals[i1] + normals[i2]) < 0f) (i1, i2) = (i2, i1);
        into.Add(i0);
        into.Add(i1);
        into.Add(i2);
    }

    /// <summary>
    /// Flat normals for a triangle soup: each triangle's three corners get its face normal. Used for
    /// meshes that come without normals (the generated ground).
    /// </summary>
    public static void FaceNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles, Span<Vector3> cornerNormals)
    {
        if (cornerNormals.Length != triangles.Length) throw new ArgumentException("One normal per triangle corner.", nameof(cornerNormals));
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = positions[triangles[t]];
            var n = Vector3.Cross(positions[triangles[t + 1]] - a, positions[triangles[t + 2]] - a);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            cornerNormals[t] = cornerNormals[t + 1] = cornerNormals[t + 2] = n;
        }
    }
}
