using System.Numerics;
using Groundfall.Engine.Geometry;
using static MeshBuilder;

/// <summary>
/// The generated parts of the models and the pit, made once on first use and shared by every
/// copy (the renderer batches renderers that share a mesh and a colour). Sizes fit the unit model:
/// resting on y = 0, largest extent 1. Kept small: software GL pays per triangle.
/// </summary>
internal static class ModelMeshes
{
    private static readonly Dictionary<string, Mesh> made = new();
    private static readonly Lock gate = new();

    private static Mesh Get(string name, Func<MeshBuilder, MeshBuilder> build)
    {
        lock (gate)
        {
            if (made.TryGetValue(name, out var m) && m) return m;
            m = build(new MeshBuilder()).Build();
            m.Name = name;
            made[name] = m;
            return m;
        }
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    // ---- Orange ------------------------------------------------------------------------------

    /// <summary>A short stem and one leaf lying over the top, local to a point on top of the fruit.</summary>
    public static Mesh OrangeLeaf => Get("orange leaf", b => b
        .Lathe([new(0.035f, -0.04f), new(0.03f, 0.06f), new(0f, 0.07f)], 5, Matrix4x4.Identity)
        .Leaf(0.5f, 0.25f, Matrix4x4.CreateRotationZ(0.25f) * Matrix4x4.CreateRotationY(0.6f) * At(0.01f, 0.04f, 0f)));

    // ---- Strawberry --------------------------------------------------------------------------

    private static readonly Ring[] StrawberryProfile =
    [
        new(0f, 0f), new(0.1f, 0.06f), new(0.22f, 0.18f), new(0.34f, 0.36f), new(0.43f, 0.55f),
        new(0.47f, 0.7f), new(0.43f, 0.8f), new(0.3f, 0.86f), new(0f, 0.88f),
    ];

    /// <summary>A rounded cone, point down.</summary>
    public static Mesh StrawberryBody => Get("strawberry body", b => b.Lathe(StrawberryProfile, 12, Matrix4x4.Identity));

    /// <summary>Pale seeds in staggered rows on the body's surface.</summary>
    public static Mesh StrawberrySeeds => Get("strawberry seeds", b =>
    {
        // (height, radius, slope) samples of the profile where the rows sit.
        ReadOnlySpan<(float y, float r, int count)> rows = [(0.2f, 0.235f, 5), (0.38f, 0.35f, 7), (0.56f, 0.435f, 8), (0.72f, 0.465f, 8)];
        for (int row = 0; row < rows.Length; row++)
        {
            var (y, r, count) = rows[row];
            float slope = row == 0 ? -0.55f : row == rows.Length - 1 ? 0.1f : -0.35f;   // the surface leans out below the widest point
            for (int i = 0; i < count; i++)
            {
                float a = MathF.Tau * (i + (row % 2) * 0.5f) / count;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                var normal = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
                b.Bump(dir * (r + 0.005f) + new Vector3(0f, y, 0f), normal, 0.035f, 0.03f, Matrix4x4.Identity);
            }
        }
        return b;
    });

    /// <summary>The green cap: five pointed sepals spread over the top and a short stem.</summary>
    public static Mesh StrawberryCap => Get("strawberry cap", b =>
    {
        b.Lathe([new(0.045f, 0.84f), new(0.035f, 1f), new(0f, 1f)], 5, Matrix4x4.Identity);
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f;
            b.Leaf(0.34f, 0.16f, Matrix4x4.CreateRotationZ(-0.1f) * Matrix4x4.CreateRotationY(-a) * At(0f, 0.895f, 0f));
        }
        return b;
    });

    // ---- Pineapple ---------------------------------------------------------------------------

    /// <summary>Darker diamond scales over the pineapple's body (an ellipsoid 0.54 wide and 0.68 tall on y = 0).</summary>
    public static Mesh PineappleScales => Get("pineapple scales", b =>
    {
        const float rx = 0.27f, ry = 0.34f, cy = 0.34f;
        for (int row = 0; row < 6; row++)
        {
            float phi = -1.05f + row * 0.4f;   // latitude
            float y = cy + ry * MathF.Sin(phi), r = rx * MathF.Cos(phi);
            for (int i = 0; i < 8; i++)
            {
                float a = MathF.Tau * (i + (row % 2) * 0.5f) / 8f;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                var normal = Vector3.Normalize(dir * MathF.Cos(phi) / rx + new Vector3(0f, MathF.Sin(phi) / ry, 0f));
                b.Bump(dir * r + new Vector3(0f, y, 0f) + normal * 0.004f, normal, 0.045f, 0.035f, Matrix4x4.Identity);
            }
        }
        return b;
    });

    /// <summary>A crown of long green spikes on top.</summary>
    public static Mesh PineappleCrown => Get("pineapple crown", b =>
    {
        ReadOnlySpan<Ring> spike = [new(0.05f, 0f), new(0.035f, 0.14f), new(0f, 0.34f)];
        for (int i = 0; i < 7; i++)
        {
            float a = MathF.Tau * i / 7f;
            float lean = i % 2 == 0 ? 0.55f : 0.3f;
            float scale = i % 2 == 0 ? 0.85f : 1f;
            b.Lathe(spike, 4, Matrix4x4.CreateScale(1f, scale, 0.45f) * Matrix4x4.CreateRotationZ(lean) * Matrix4x4.CreateRotationY(a) * At(0f, 0.64f, 0f));
        }
        return b.Lathe(spike, 4, Matrix4x4.CreateScale(0.9f, 1.05f, 0.9f) * At(0f, 0.64f, 0f));
    });

    // ---- Watermelon --------------------------------------------------------------------------

    // The melon is an ellipsoid 1 x 0.7 x 0.72 on y = 0, long along x, cut into alternating light
    // and dark bands from end to end: both meshes lie on the same surface, so they never fight.
    private const int MelonBands = 7;
    private const float MelonDarkShare = 0.4f;

    private static MeshBuilder MelonPart(MeshBuilder b, bool dark)
    {
        const int along = 9;
        var profile = new Ring[along];
        for (int i = 0; i < along; i++)
        {
            float t = -MathF.PI / 2f + MathF.PI * i / (along - 1);
            profile[i] = new Ring(MathF.Cos(t) * 0.5f, MathF.Sin(t) * 0.5f);
        }
        // Turned about y, then laid along x and squashed into the melon's shape.
        var toBody = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateScale(1f, 0.7f, 0.72f) * At(0f, 0.35f, 0f);
        float period = MathF.Tau / MelonBands, darkWidth = period * MelonDarkShare;
        for (int band = 0; band < MelonBands; band++)
        {
            float a = period * band;
            if (dark) b.Lathe(profile, 2, toBody, a, a + darkWidth);
            else b.Lathe(profile, 2, toBody, a + darkWidth, a + period);
        }
        return b;
    }

    /// <summary>The melon's light green bands.</summary>
    public static Mesh MelonBody => Get("melon body", b => MelonPart(b, dark: false));

    /// <summary>The melon's dark green stripes.</summary>
    public static Mesh MelonStripes => Get("melon stripes", b => MelonPart(b, dark: true));

    // ---- Cube, crate -------------------------------------------------------------------------

    /// <summary>A unit cube on y = 0 with bevelled edges and corners, flat shaded so the bevels catch the light.</summary>
    public static Mesh BevelledCube => Get("bevelled cube", b =>
    {
        const float h = 0.5f, i = h - 0.08f;
        var c = new Vector3(0f, 0.5f, 0f);
        // The six faces, each inset by the bevel.
        foreach (var n in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var f = c + n * h;
            b.Quad(f - u * i - v * i, f + u * i - v * i, f + u * i + v * i, f - u * i + v * i, n);
        }
        // A bevel along each of the twelve edges, between its two faces.
        for (int ax = 0; ax < 3; ax++)
        {
            var along = Axis(ax);
            var s1 = Axis((ax + 1) % 3);
            var s2 = Axis((ax + 2) % 3);
            foreach (float p in (ReadOnlySpan<float>)[-1f, 1f])
                foreach (float q in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var a = c + s1 * p * h + s2 * q * i;
                    var d = c + s1 * p * i + s2 * q * h;
                    b.Quad(a - along * i, a + along * i, d + along * i, d - along * i, s1 * p + s2 * q);
                }
        }
        // A small triangle at each corner.
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float y in (ReadOnlySpan<float>)[-1f, 1f])
                foreach (float z in (ReadOnlySpan<float>)[-1f, 1f])
                    b.Triangle(c + new Vector3(x * h, y * i, z * i), c + new Vector3(x * i, y * h, z * i), c + new Vector3(x * i, y * i, z * h), new Vector3(x, y, z));
        return b;
    });

    /// <summary>The crate's darker frame: a bar along each of the box's twelve edges and a cross plank on each side.</summary>
    public static Mesh CrateFrame => Get("crate frame", b =>
    {
        const float h = 0.5f, t = 0.13f;
        var c = new Vector3(0f, 0.5f, 0f);
        for (int ax = 0; ax < 3; ax++)
        {
            var along = Axis(ax);
            var s1 = Axis((ax + 1) % 3);
            var s2 = Axis((ax + 2) % 3);
            foreach (float p in (ReadOnlySpan<float>)[-1f, 1f])
                foreach (float q in (ReadOnlySpan<float>)[-1f, 1f])
                    b.Box(c + s1 * p * (h - t / 2f) + s2 * q * (h - t / 2f), along * 1f + (s1 + s2) * t, Matrix4x4.Identity);
        }
        // A middle plank across each side face.
        foreach (var n in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
            b.Box(c + n * (h - 0.025f), new Vector3(MathF.Abs(n.Z) > 0.5f ? 0.8f : 0.05f, 0.12f, MathF.Abs(n.X) > 0.5f ? 0.8f : 0.05f), Matrix4x4.Identity);
        return b;
    });

    // ---- Traffic cone ------------------------------------------------------------------------

    /// <summary>A round base plate and the cone standing on it, with a rounded tip.</summary>
    public static Mesh TrafficCone => Get("traffic cone", b => b.Lathe(
        [new(0f, 0f), new(0.48f, 0f), new(0.48f, 0f), new(0.48f, 0.07f), new(0.48f, 0.07f), new(0.3f, 0.07f), new(0.3f, 0.07f),
         new(0.08f, 0.95f), new(0.04f, 0.99f), new(0f, 1f)], 12, Matrix4x4.Identity));

    /// <summary>Two white reflective bands around the cone, just proud of it.</summary>
    public static Mesh ConeStripe => Get("cone stripe", b => b
        .Lathe([new(0.227f, 0.42f), new(0.186f, 0.58f)], 12, Matrix4x4.Identity)
        .Lathe([new(0.144f, 0.74f), new(0.124f, 0.82f)], 12, Matrix4x4.Identity));

    // ---- Barrel ------------------------------------------------------------------------------

    /// <summary>A bulging barrel 1 tall with flat ends.</summary>
    public static Mesh BarrelBody => Get("barrel body", b => b.Lathe(
        [new(0f, 0f), new(0.34f, 0f), new(0.34f, 0f), new(0.4f, 0.25f), new(0.42f, 0.5f), new(0.4f, 0.75f), new(0.34f, 1f),
         new(0.34f, 1f), new(0f, 1f)], 12, Matrix4x4.Identity));

    /// <summary>Three metal hoops standing just proud of the barrel.</summary>
    public static Mesh BarrelHoops => Get("barrel hoops", b => b
        .Lathe([new(0.376f, 0.1f), new(0.395f, 0.18f)], 12, Matrix4x4.Identity)
        .Lathe([new(0.43f, 0.45f), new(0.434f, 0.5f), new(0.43f, 0.55f)], 12, Matrix4x4.Identity)
        .Lathe([new(0.395f, 0.82f), new(0.376f, 0.9f)], 12, Matrix4x4.Identity));

    // ---- Beach ball --------------------------------------------------------------------------

    // The ball is a sphere of diameter 1 on y = 0 cut into six panels from pole to pole, white,
    // red and blue in turn; the three meshes share one surface.
    private static readonly Ring[] BallProfile = Enumerable.Range(0, 9)
        .Select(i => { float t = -MathF.PI / 2f + MathF.PI * i / 8f; return new Ring(MathF.Cos(t) * 0.5f, 0.5f + MathF.Sin(t) * 0.5f); }).ToArray();

    private static MeshBuilder BallPanels(MeshBuilder b, int first) => b
        .Lathe(BallProfile, 3, Matrix4x4.Identity, MathF.PI / 3f * first, MathF.PI / 3f * (first + 1))
        .Lathe(BallProfile, 3, Matrix4x4.Identity, MathF.PI / 3f * (first + 3), MathF.PI / 3f * (first + 4));

    /// <summary>The ball's two white panels.</summary>
    public static Mesh BallPanelsWhite => Get("ball panels white", b => BallPanels(b, 1));

    /// <summary>The ball's two red panels.</summary>
    public static Mesh BallPanelsA => Get("ball panels a", b => BallPanels(b, 0));

    /// <summary>The ball's two blue panels.</summary>
    public static Mesh BallPanelsB => Get("ball panels b", b => BallPanels(b, 2));

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
