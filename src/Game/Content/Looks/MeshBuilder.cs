using System.Numerics;
using Groundfall.Engine.Geometry;

/// <summary>
/// Builds the models' small generated meshes in the world's axes (y up): shapes turned about an
/// axis, boxes, little pyramids; placed by a matrix and joined into one mesh. Every triangle is
/// wound to face along its normals (outward for closed shapes), so the renderer's back-face
/// culling keeps the right side.
/// </summary>
internal sealed class MeshBuilder
{
    /// <summary>One point of a turned profile: distance from the axis and height.</summary>
    public readonly record struct Ring(float Radius, float Y);

    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<int> triangles = new();

    public int TriangleCount => triangles.Count / 3;

    /// <summary>The mesh of everything added, with its per-vertex normals.</summary>
    public Mesh Build() => new([.. positions], [.. triangles], [.. normals]);

    /// <summary>
    /// Turns a profile (bottom to top) about the y axis over the angles <paramref name="from"/> to
    /// <paramref name="to"/> (radians) in <paramref name="slices"/> steps, smooth along and across;
    /// a profile point at radius 0 closes the shape there, and a point given twice is a sharp edge. <paramref name="inward"/> faces the
    /// inside (a pit's wall). Placed by <paramref name="place"/>.
    /// </summary>
    public MeshBuilder Lathe(ReadOnlySpan<Ring> profile, int slices, Matrix4x4 place, float from = 0f, float to = MathF.Tau, bool inward = false)
    {
        int n = profile.Length;
        var profileNormals = new Vector2[n];   // (radial, y)
        for (int i = 0; i < n; i++)
        {
            // A point repeated makes a crease: each copy takes the normal of its own side only.
            var prev = i > 0 && profile[i - 1] != profile[i] ? profile[i - 1] : profile[i];
            var next = i + 1 < n && profile[i + 1] != profile[i] ? profile[i + 1] : profile[i];
            var tangent = new Vector2(next.Radius - prev.Radius, next.Y - prev.Y);
            var nrm = Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
            if (profile[i].Radius <= 1e-5f) nrm = new Vector2(0f, MathF.Sign(i == 0 ? -1 : 1));
            profileNormals[i] = inward ? -nrm : nrm;
        }
        int columns = slices + 1, start = positions.Count;
        for (int i = 0; i < n; i++)
            for (int s = 0; s < columns; s++)
            {
                float a = from + (to - from) * s / slices;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                var p = new Vector3(profile[i].Radius * c, profile[i].Y, profile[i].Radius * sn);
                var q = new Vector3(profileNormals[i].X * c, profileNormals[i].Y, profileNormals[i].X * sn);
                Add(p, q, place);
            }
        for (int i = 0; i + 1 < n; i++)
            for (int s = 0; s < slices; s++)
            {
                int a = start + i * columns + s, b = a + 1, c = a + columns, d = c + 1;
                Facing(a, b, c);
                Facing(b, d, c);
            }
        return this;
    }

    /// <summary>A flat disc of radius <paramref name="radius"/> at height <paramref name="y"/> facing up (or down), placed.</summary>
    public MeshBuilder Disc(float radius, float y, int slices, Matrix4x4 place, bool down = false)
    {
        int centre = positions.Count;
        var up = down ? -Vector3.UnitY : Vector3.UnitY;
        Add(new Vector3(0f, y, 0f), up, place);
        for (int s = 0; s <= slices; s++)
        {
            float a = MathF.Tau * s / slices;
            Add(new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a)), up, place);
        }
        for (int s = 0; s < slices; s++) Facing(centre, centre + 1 + s, centre + 2 + s);
        return this;
    }

    /// <summary>A flat ring between two radii at height <paramref name="y"/>, facing up.</summary>
    public MeshBuilder Annulus(float inner, float outer, float y, int slices, Matrix4x4 place)
    {
        int start = positions.Count;
        for (int s = 0; s <= slices; s++)
        {
            float a = MathF.Tau * s / slices, c = MathF.Cos(a), sn = MathF.Sin(a);
            Add(new Vector3(inner * c, y, inner * sn), Vector3.UnitY, place);
            Add(new Vector3(outer * c, y, outer * sn), Vector3.UnitY, place);
        }
        for (int s = 0; s < slices; s++)
        {
            int a = start + 2 * s;
            Facing(a, a + 1, a + 2);
            Facing(a + 1, a + 3, a + 2);
        }
        return this;
    }

    /// <summary>An axis-aligned box of <paramref name="size"/> centred on <paramref name="centre"/>, flat faces, placed.</summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size, Matrix4x4 place)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two in-face directions for this face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = centre + n * h;
            var du = u * h;
            var dv = v * h;
            int start = positions.Count;
            Add(c - du - dv, n, place);
            Add(c + du - dv, n, place);
            Add(c + du + dv, n, place);
            Add(c - du + dv, n, place);
            Facing(start, start + 1, start + 2);
            Facing(start, start + 2, start + 3);
        }
        return this;
    }

    /// <summary>A flat quad (corners in order around it) facing along <paramref name="normal"/>.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        normal = Vector3.Normalize(normal);
        int start = positions.Count;
        foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c, d]) Add(p, normal, Matrix4x4.Identity);
        Facing(start, start + 1, start + 2);
        Facing(start, start + 2, start + 3);
        return this;
    }

    /// <summary>A flat triangle facing along <paramref name="normal"/>.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        normal = Vector3.Normalize(normal);
        int start = positions.Count;
        foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c]) Add(p, normal, Matrix4x4.Identity);
        Facing(start, start + 1, start + 2);
        return this;
    }

    /// <summary>
    /// A small four-sided pyramid standing on the surface point <paramref name="at"/> along
    /// <paramref name="normal"/>: a seed, a scale or a spike, flat shaded.
    /// </summary>
    public MeshBuilder Bump(Vector3 at, Vector3 normal, float width, float height, Matrix4x4 place)
    {
        normal = Vector3.Normalize(normal);
        var side = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var other = Vector3.Cross(normal, side);
        var tip = at + normal * height;
        Span<Vector3> corners = [at + side * width, at + other * width, at - side * width, at - other * width];
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var face = Vector3.Normalize(Vector3.Cross(b - a, tip - a));
            if (Vector3.Dot(face, (a + b) * 0.5f - at) < 0f) face = -face;
            int start = positions.Count;
            Add(a, face, place);
            Add(b, face, place);
            Add(tip, face, place);
            Facing(start, start + 1, start + 2);
        }
        return this;
    }

    /// <summary>A flat leaf: a pointed blade in its local x-z plane from the origin along +x, seen from both sides.</summary>
    public MeshBuilder Leaf(float length, float width, Matrix4x4 place)
    {
        Span<Vector3> outline =
        [
            new(0f, 0f, 0f), new(length * 0.3f, 0.02f * length, width * 0.5f), new(length * 0.65f, 0.04f * length, width * 0.4f),
            new(length, 0f, 0f), new(length * 0.65f, 0.04f * length, -width * 0.4f), new(length * 0.3f, 0.02f * length, -width * 0.5f),
        ];
        var mid = new Vector3(length * 0.45f, 0.06f * length, 0f);   // a raised midrib gives the leaf a fold
        foreach (bool top in (ReadOnlySpan<bool>)[true, false])
        {
            var n = top ? Vector3.UnitY : -Vector3.UnitY;
            int c = positions.Count;
            Add(mid - (top ? Vector3.Zero : new Vector3(0f, 0.005f, 0f)), n, place);
            for (int i = 0; i < outline.Length; i++) Add(outline[i], n, place);
            for (int i = 0; i < outline.Length; i++) Facing(c, c + 1 + i, c + 1 + (i + 1) % outline.Length);
        }
        return this;
    }

    private void Add(Vector3 p, Vector3 n, in Matrix4x4 place)
    {
        positions.Add(Vector3.Transform(p, place));
        // Normals through the inverse-transpose, so squashed parts keep their shading right.
        Matrix4x4.Invert(place, out var inv);
        var t = Vector3.TransformNormal(n, Matrix4x4.Transpose(inv));
        normals.Add(t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : Vector3.UnitY);
    }

    // The world's front faces: the cross product of (b − a) and (c − a) points out of the face.
    private void Facing(int a, int b, int c)
    {
        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
