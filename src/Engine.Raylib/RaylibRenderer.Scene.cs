using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Groundfall.Engine.Camera;

namespace Groundfall.Engine.Raylib;

public sealed partial class RaylibRenderer
{
    // One batch per (shape, colour); kept across frames so a steady scene allocates nothing.
    private sealed class Batch
    {
        public MeshShape Shape;
        public Colour Colour;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
    }

    private static readonly Colour NoCameraBackground = new(0.1f, 0.1f, 0.12f);
    private readonly Dictionary<(MeshShape, uint), Batch> batches = new();
    private readonly List<Batch> opaque = new(), translucent = new();
    private readonly List<MeshRenderer> renderers = new(256);
    private readonly List<MeshRenderer> customRenderers = new();
    private readonly Matrix4x4[] single = new Matrix4x4[1];

    private void DrawScene(EngineRuntime runtime, ref RenderStats stats)
    {
        var cam = EngineCamera.Main;
        var bg = cam != null ? new Colour(cam.Background.X, cam.Background.Y, cam.Background.Z, cam.Background.W) : NoCameraBackground;
        ClearBackground(ToColor(bg));
        if (cam == null) return;

        FillBatches(runtime, ref stats);
        BeginMode3D(ToDrawCamera(cam));
        try
        {
            foreach (var b in opaque) DrawBatch(b, ref stats);
            DrawCustomMeshes(ref stats);
            foreach (var b in translucent) DrawBatch(b, ref stats);
        }
        finally { EndMode3D(); }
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

    private void FillBatches(EngineRuntime runtime, ref RenderStats stats)
    {
        foreach (var b in opaque) b.Count = 0;
        foreach (var b in translucent) b.Count = 0;
        opaque.Clear();
        translucent.Clear();
        customRenderers.Clear();
        renderers.Clear();
        runtime.FindAllActive(renderers);

        foreach (var r in renderers)
        {
            if (!r.IsDrawn) continue;
            if (r.Shape == MeshShape.Mesh) { customRenderers.Add(r); continue; }
            var key = (r.Shape, r.Colour.ToRgba32());
            if (!batches.TryGetValue(key, out var batch))
            {
                batch = new Batch { Shape = r.Shape, Colour = r.Colour };
                batches.Add(key, batch);
            }
            if (batch.Count == 0) (r.Colour.A < 1f ? translucent : opaque).Add(batch);
            if (batch.Count == batch.Transforms.Length) Array.Resize(ref batch.Transforms, batch.Count * 2);
            batch.Transforms[batch.Count++] = AxisConversion.ToDrawInstance(r.Transform.LocalToWorld);
            stats.Objects++;
        }
    }

    private unsafe void DrawBatch(Batch b, ref RenderStats stats)
    {
        if (!Instancing)
        {
            singleMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(b.Colour);
            for (int i = 0; i < b.Count; i++) DrawMesh(shapes[b.Shape], singleMaterial, b.Transforms[i]);
            stats.Batches += b.Count;
            return;
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(b.Colour);
        DrawMeshInstanced(shapes[b.Shape], material, b.Transforms, b.Count);
        stats.Batches++;
    }

    private unsafe void DrawCustomMeshes(ref RenderStats stats)
    {
        foreach (var r in customRenderers)
        {
            var source = r.Mesh;
            if (source == null || !customMeshes.TryGet(source, out var mesh)) continue;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(r.Colour);
            single[0] = AxisConversion.ToDrawInstance(r.Transform.LocalToWorld);
            DrawMeshInstanced(mesh, material, single, 1);
            stats.Objects++;
            stats.Batches++;
        }
    }
}
