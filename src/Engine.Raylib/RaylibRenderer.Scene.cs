using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Groundfall.Engine.Camera;
using EngineMesh = Groundfall.Engine.Geometry.Mesh;

namespace Groundfall.Engine.Raylib;

public sealed partial class RaylibRenderer
{
    // One batch per (shape or mesh, colour, detail); kept across frames so a steady scene
    // allocates nothing. A mesh shared by many renderers (a model's part) draws in one call.
    private sealed class Batch
    {
        public MeshShape Shape;
        public EngineMesh? Mesh;
        public Colour Colour;
        public ShapeDetail Detail;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
    }

    private readonly record struct BatchKey(MeshShape Shape, EngineMesh? Mesh, uint Colour, ShapeDetail Detail);

    /// <summary>
    /// Round shapes whose projected size is below this many pixels draw with their low-detail mesh:
    /// far objects cost fewer triangles, which is what software GL pays for.
    /// </summary>
    public const float FarDetailPixels = 30f;

    /// <summary>Round shapes whose projected size is above this many pixels draw with their fine mesh, so their outline stays round.</summary>
    public const float NearDetailPixels = 60f;

    private static readonly Colour NoCameraBackground = new(0.1f, 0.1f, 0.12f);
    private readonly Dictionary<BatchKey, Batch> batches = new();
    private readonly List<Batch> opaque = new(), translucent = new(), meshBatches = new();
    private readonly List<BatchKey> deadKeys = new();
    private readonly Stack<Batch> spareBatches = new();   // batches of destroyed meshes, reused with their transform arrays
    private readonly List<MeshRenderer> renderers = new(256);
    private readonly Matrix4x4[] single = new Matrix4x4[1];

    /// <summary>
    /// The sky behind the scene for a camera's background colour: a vertical gradient from a
    /// deeper tone at the top of the window to a paler haze at the bottom.
    /// </summary>
    public static (Colour top, Colour bottom) SkyGradient(Colour background)
    {
        var top = new Colour(background.R * 0.82f, background.G * 0.88f, MathF.Min(1f, background.B * 1.02f), background.A);
        var bottom = Colour.Lerp(background, Colour.White, 0.35f);
        return (top, bottom.WithAlpha(background.A));
    }

    /// <summary>The sky's colour at <paramref name="fromTop"/> (0 at the window's top edge, 1 at its bottom).</summary>
    public static Colour SkyAt(Colour background, float fromTop)
    {
        var (top, bottom) = SkyGradient(background);
        return Colour.Lerp(top, bottom, Math.Clamp(fromTop, 0f, 1f));
    }

    private void DrawScene(EngineRuntime runtime, ref RenderStats stats)
    {
        var cam = EngineCamera.Main;
        if (cam == null)
        {
            ClearBackground(ToColor(NoCameraBackground));
            return;
        }
        var bg = new Colour(cam.Background.X, cam.Background.Y, cam.Background.Z, cam.Background.W);
        var (top, bottom) = SkyGradient(bg);
        ClearBackground(ToColor(Colour.Lerp(top, bottom, 0.5f)));

        FillBatches(runtime, cam, ref stats);
        var drawCamera = ToDrawCamera(cam);
        BeginMode3D(drawCamera);
        try
        {
            // Objects first, then the single big meshes and planes (the ground) behind them: what the
            // objects cover of the ground then fails the depth test before it is shaded.
            foreach (var b in opaque)
                if (!IsBackdrop(b)) DrawBatch(b, ref stats);
            foreach (var b in opaque)
                if (IsBackdrop(b)) DrawBatch(b, ref stats);
        }
        finally { EndMode3D(); }
        // The sky goes behind what is drawn: only where nothing is yet, so its cost is the open sky's.
        DrawSky(top, bottom);
        BeginMode3D(drawCamera);
        try
        {
            DrawShadows(ref stats);
            foreach (var b in translucent) DrawBatch(b, ref stats);
        }
        finally { EndMode3D(); }
        ForgetDeadMeshes();
    }

    private static bool IsBackdrop(Batch b) => b.Shape == MeshShape.Plane || (b.Shape == MeshShape.Mesh && b.Count == 1);

    // A window-sized quad on the far plane, tested against the depth of the opaque scene.
    private static void DrawSky(Colour top, Colour bottom)
    {
        float w = GetScreenWidth(), h = GetScreenHeight();
        // The 2D projection maps z = 0 to the near end of the depth range and z = -1 to its far end.
        const float far = -0.99999f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.Begin(DrawMode.Quads);
        var t = ToColor(top);
        var b = ToColor(bottom);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A);
        Rlgl.Vertex3f(0f, 0f, far);
        Rlgl.Color4ub(b.R, b.G, b.B, b.A);
        Rlgl.Vertex3f(0f, h, far);
        Rlgl.Vertex3f(w, h, far);
        Rlgl.Color4ub(t.R, t.G, t.B, t.A);
        Rlgl.Vertex3f(w, 0f, far);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    private static Camera3D ToDrawCamera(EngineCamera cam)
    {
        var t = cam.Transform;
        var position = t.Position;
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        return new Camera3D
        {
            Position = AxisConversion.ToDraw(position),
            Target = AxisConversion.ToDraw(position + t.Forward),
            Up = AxisConversion.ToDraw(t.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    private void FillBatches(EngineRuntime runtime, EngineCamera cam, ref RenderStats stats)
    {
        foreach (var b in opaque) b.Count = 0;
        foreach (var b in translucent) b.Count = 0;
        opaque.Clear();
        translucent.Clear();
        BeginShadows();
        renderers.Clear();
        runtime.FindAllActive(renderers);

        var eye = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        // Pixels covered by one world unit at depth 1: a shape's size times this over its depth is
        // its size on screen.
        float pixelsAtDepth1 = Screen.Height * 0.5f / MathF.Tan(cam.FieldOfView * MathF.PI / 360f);

        foreach (var r in renderers)
        {
            if (!r.IsDrawn) continue;
            var world = r.Transform.LocalToWorld;
            if (r.ClearsBlobShadowsWithin > 0f) AddShadowClearing(r, world);
            if (r.CastsBlobShadow) AddShadow(r, world, pixelsAtDepth1 / MathF.Max(1e-3f, Vector3.Dot(world.Translation - eye, forward)));

            var detail = ShapeDetail.Normal;
            if (r.Shape is MeshShape.Sphere or MeshShape.Capsule or MeshShape.Cylinder)
            {
                float size = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                    MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
                if (r.Shape != MeshShape.Sphere) size *= 2f;
                float depth = Vector3.Dot(world.Translation - eye, forward);
                float pixels = depth > 1e-3f ? size * pixelsAtDepth1 / depth : float.MaxValue;
                detail = pixels < FarDetailPixels ? ShapeDetail.Far : pixels > NearDetailPixels ? ShapeDetail.Near : ShapeDetail.Normal;
            }
            var mesh = r.Shape == MeshShape.Mesh ? r.Mesh : null;
            var key = new BatchKey(r.Shape, mesh, r.Colour.ToRgba32(), detail);
            if (!batches.TryGetValue(key, out var batch))
            {
                batch = spareBatches.Count > 0 ? spareBatches.Pop() : new Batch();
                (batch.Shape, batch.Mesh, batch.Colour, batch.Detail, batch.Count) = (r.Shape, mesh, r.Colour, detail, 0);
                batches.Add(key, batch);
                if (r.Shape == MeshShape.Mesh) meshBatches.Add(batch);
            }
            if (batch.Count == 0) (r.Colour.A < 1f ? translucent : opaque).Add(batch);
            if (batch.Count == batch.Transforms.Length) Array.Resize(ref batch.Transforms, batch.Count * 2);
            batch.Transforms[batch.Count++] = AxisConversion.ToDrawInstance(world);
            stats.Objects++;
        }
    }

    private unsafe void DrawBatch(Batch b, ref RenderStats stats)
    {
        Raylib_cs.Mesh mesh;
        if (b.Shape == MeshShape.Mesh)
        {
            if (b.Mesh == null || !customMeshes.TryGet(b.Mesh, out mesh)) return;
        }
        else mesh = shapes[b.Shape, b.Detail];

        if (!Instancing)
        {
            singleMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(b.Colour);
            for (int i = 0; i < b.Count; i++) DrawMesh(mesh, singleMaterial, b.Transforms[i]);
            stats.Batches += b.Count;
            return;
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(b.Colour);
        if (b.Count == 1)
        {
            single[0] = b.Transforms[0];
            DrawMeshInstanced(mesh, material, single, 1);
        }
        else DrawMeshInstanced(mesh, material, b.Transforms, b.Count);
        stats.Batches++;
    }

    // Batches of destroyed meshes go, so a ground rebuilt into fresh meshes leaves nothing behind;
    // they wait to serve the next new mesh.
    private void ForgetDeadMeshes()
    {
        bool any = false;
        foreach (var b in meshBatches)
            if (b.Mesh == null) { any = true; break; }   // destroyed
        if (!any) return;
        deadKeys.Clear();
        foreach (var (key, b) in batches)
            if (b.Shape == MeshShape.Mesh && b.Mesh == null) deadKeys.Add(key);
        foreach (var key in deadKeys)
        {
            spareBatches.Push(batches[key]);
            batches.Remove(key);
        }
        meshBatches.RemoveAll(b => b.Mesh == null);
    }
}
