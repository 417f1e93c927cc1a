using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Groundfall.Engine.UI;
using EngineCamera = Groundfall.Engine.Camera;
using Image = Groundfall.Engine.UI.Image;
using Label = Groundfall.Engine.UI.Label;

namespace Groundfall.Engine.Raylib;

public sealed partial class RaylibRenderer
{
    private readonly List<UiDrawItem> uiItems = new(128);
    private readonly List<ParticleDot> particles = new(256);
    private readonly Vector2[] wedge = new Vector2[8];

    private void DrawParticles(ref RenderStats stats)
    {
        particles.Clear();
        foreach (var s in ParticleSources) s.CollectParticles(particles);
        var cam = EngineCamera.Main;
        if (cam == null || particles.Count == 0) return;

        // Screen-facing discs: the engine camera projects, so they sit exactly where game code
        // (a coin flying to the UI) computes them to be.
        float pixelsPerUnitAtDepth1 = Screen.Height * 0.5f / MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        foreach (var p in particles)
        {
            var s = cam.WorldToScreenPoint(p.Position);
            if (s.Z <= cam.NearClip || !(p.Size > 0f)) continue;
            float radius = MathF.Max(1f, p.Size * 0.5f * pixelsPerUnitAtDepth1 / s.Z);
            DrawCircleV(new Vector2(s.X, s.Y), radius, ToColor(p.Colour));
            stats.Particles++;
        }
    }

    // The UI toolkit's draw list, drawn as it comes: images as (rounded) rectangles with their
    // fill, labels as text in the renderer's font at their size in pixels. Graphics are drawn
    // upright in their screen bounds (the UI does not rotate its elements); sprite names are not
    // resolved yet, so a sprite image draws as its shape.
    private void DrawUi(ref RenderStats stats)
    {
        uiItems.Clear();
        var module = UiModule.Current;
        if (module is null) return;
        module.CollectDrawItems(uiItems);
        foreach (var item in uiItems)
        {
            var r = item.ScreenRect;
            if (item.Colour.A <= 0f || !(r.Width > 0f) || !(r.Height > 0f)) continue;
            var bounds = new RectangleF(r.X, r.Y, r.Width, r.Height);
            var label = item.Label;
            if (label != null) DrawLabel(bounds, label, item);
            else DrawImage(bounds, item);
            stats.UiItems++;
        }
    }

    private void DrawLabel(RectangleF b, Label label, in UiDrawItem item)
    {
        string text = label.Text;
        float size = item.FontSizePixels;
        if (string.IsNullOrEmpty(text) || !(size > 0f)) return;
        var measured = MeasureTextEx(font, text, size, Spacing(size));
        var a = label.Alignment;
        float x = b.X + (b.Width - measured.X) * a.HorizontalFraction();
        float y = b.Y + (b.Height - measured.Y) * a.FractionFromTop();
        DrawTextEx(font, text, new Vector2(MathF.Round(x), MathF.Round(y)), size, Spacing(size), ToColor(item.Colour));
    }

    private void DrawImage(RectangleF b, in UiDrawItem item)
    {
        var image = item.Image;
        var colour = ToColor(item.Colour);
        if (image == null) { DrawBox(b, 0f, colour); return; }
        float radius = image.Shape == ImageShape.RoundedRectangle ? image.CornerRadius * item.PixelsPerUnit : 0f;
        float amount = float.IsNaN(image.FillAmount) ? 0f : Math.Clamp(image.FillAmount, 0f, 1f);
        if (image.Type != ImageType.Filled || amount >= 1f) { DrawBox(b, radius, colour); return; }
        if (amount <= 0f) return;
        int origin = image.FillOrigin;
        if (image.FillMethod is not (FillMethod.Horizontal or FillMethod.Vertical)) { DrawWedge(b, amount, origin, !image.FillClockwise, colour); return; }

        RectangleF part = image.FillMethod == FillMethod.Horizontal
            ? (origin == 1 ? new RectangleF(b.Right - b.Width * amount, b.Y, b.Width * amount, b.Height) : b with { Width = b.Width * amount })
            : (origin == 1 ? b with { Height = b.Height * amount } : new RectangleF(b.X, b.Bottom - b.Height * amount, b.Width, b.Height * amount));
        if (radius <= 0f) { DrawBox(part, 0f, colour); return; }
        // A rounded bar keeps its rounded ends: the whole shape is drawn, clipped to the filled part.
        BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
        DrawBox(b, radius, colour);
        EndScissorMode();
    }

    private static void DrawBox(RectangleF r, float cornerRadius, Color colour)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float shorter = MathF.Min(r.Width, r.Height);
        if (cornerRadius <= 0f || shorter <= 0f) { DrawRectangleRec(rect, colour); return; }
        float roundness = MathF.Min(1f, 2f * cornerRadius / shorter);
        DrawRectangleRounded(rect, roundness, 8, colour);
    }

    /// <summary>
    /// A sweep of <paramref name="amount"/> of a full turn around the rectangle's centre, cut by
    /// the rectangle's edges: the polygon is the centre, the start point, every corner the sweep
    /// passes, and the end point (exact, since the edges between corners are straight).
    /// </summary>
    private void DrawWedge(RectangleF r, float amount, int origin, bool anticlockwise, Color colour)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // Angles in window pixels (y down), so growing angles turn clockwise on screen.
        float start = (origin & 3) switch { 0 => MathF.PI / 2f, 1 => 0f, 2 => -MathF.PI / 2f, _ => MathF.PI };
        float sweep = amount * MathF.Tau, direction = anticlockwise ? -1f : 1f;
        float k = MathF.Atan2(r.Height, r.Width);
        Span<float> turns = stackalloc float[4];
        int corners = 0;
        foreach (float corner in (ReadOnlySpan<float>)[k, MathF.PI - k, MathF.PI + k, MathF.Tau - k])
        {
            float turn = (corner - start) * direction;
            while (turn <= 0f) turn += MathF.Tau;
            while (turn > MathF.Tau) turn -= MathF.Tau;
            if (turn < sweep) turns[corners++] = turn;
        }
        turns[..corners].Sort();

        int n = 0;
        wedge[n++] = OnEdge(c, r, start);
        for (int i = 0; i < corners; i++) wedge[n++] = OnEdge(c, r, start + direction * turns[i]);
        wedge[n++] = OnEdge(c, r, start + direction * sweep);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();   // the fan turns clockwise on screen; culling would drop it
        for (int i = 0; i + 1 < n; i++) DrawTriangle(c, wedge[i], wedge[i + 1], colour);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector2 OnEdge(Vector2 c, RectangleF r, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
        return c + d * t;
    }
}
