using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundfall.Engine.Raylib;

public sealed partial class RaylibRenderer
{
    /// <summary>The shadows' colour: a cool, dark blue rather than black, at this opacity at most.</summary>
    public static readonly Colour BlobShadowColour = new(0.06f, 0.08f, 0.2f, 0.5f);

    /// <summary>
    /// Shadows whose width on screen is below this many pixels fade out, gone at half of it: a
    /// far, tiny shadow adds little to the picture but costs as much blending per pixel as a near one.
    /// </summary>
    public const float ShadowFadePixels = 24f;

    /// <summary>Height of the shadows over the ground, enough to stay clear of it at a distance.</summary>
    private const float ShadowLift = 0.02f;

    private Matrix4x4[] shadowData = new Matrix4x4[64];
    private int shadowCount;
    private readonly Vector3[] clearings = new Vector3[LitShaders.MaxShadowClearings];
    private int clearingCount;

    private void BeginShadows()
    {
        shadowCount = 0;
        clearingCount = 0;
    }

    /// <summary>
    /// The soft shadow of one object: a disc on the ground under its origin, as wide as its
    /// <see cref="MeshRenderer.BlobShadowRadius"/> at its world scale, fading as the object's
    /// origin rises above about three radii or sinks below the ground.
    /// </summary>
    internal static bool ShadowOf(MeshRenderer r, in Matrix4x4 world, out Vector3 centre, out float radius, out float opacity)
    {
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        radius = r.BlobShadowRadius * scale;
        centre = world.Translation with { Y = 0f };
        opacity = 0f;
        if (!(radius > 1e-4f) || !float.IsFinite(radius)) return false;
        float h = world.M42 / radius;   // the origin's height in radii
        opacity = Math.Clamp((3.5f - h) / 2f, 0f, 1f) * Math.Clamp(h + 1f, 0f, 1f);
        return opacity > 0.01f;
    }

    private void AddShadow(MeshRenderer r, in Matrix4x4 world, float pixelsPerUnit)
    {
        if (!ShadowOf(r, world, out var centre, out float radius, out float opacity)) return;
        opacity *= Math.Clamp(2f * radius * pixelsPerUnit / ShadowFadePixels * 2f - 1f, 0f, 1f);
        if (opacity <= 0.01f) return;
        if (shadowCount == shadowData.Length) Array.Resize(ref shadowData, shadowCount * 2);
        var at = AxisConversion.ToDraw(centre);
        // Packed for the shadow shader (see LitShaders), in the graphics layer's column layout: the
        // shader's column c, row r is M(r+1)(c+1) here.
        shadowData[shadowCount++] = new Matrix4x4(
            radius, 0f, 0f, at.X,
            0f, 1f, 0f, ShadowLift,
            0f, 0f, radius, at.Z,
            opacity, 0f, 0f, 1f);
    }

    private void AddShadowClearing(MeshRenderer r, in Matrix4x4 world)
    {
        if (clearingCount == clearings.Length) return;
        float scale = new Vector3(world.M11, world.M12, world.M13).Length();
        var at = AxisConversion.ToDraw(world.Translation);
        clearings[clearingCount++] = new Vector3(at.X, at.Z, r.ClearsBlobShadowsWithin * scale);
    }

    // After the opaque objects, so an object hides the part of its shadow under it; see-through,
    // without writing depth, so overlapping shadows and later see-through objects both show.
    private unsafe void DrawShadows(ref RenderStats stats)
    {
        if (shadowCount == 0) return;
        shaders.SetShadowClearings(clearings, clearingCount);
        shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(BlobShadowColour);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawMeshInstanced(shapes.ShadowDisc, shadowMaterial, shadowData, shadowCount);
        Rlgl.EnableDepthMask();
        stats.Batches++;
        stats.Shadows += shadowCount;
    }
}
