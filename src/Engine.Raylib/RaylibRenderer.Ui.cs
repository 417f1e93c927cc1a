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

    // The UI toolkit's draw list, drawn as it comes: images as their shapes (rounded rectangles,
    // ellipses, rings, triangles, polygons) with their fill, labels as text in the renderer's font at their size in pixels. Graphics are drawn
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
        // A ring never thinner than a pixel, so a thin one still shows.
        float band = image.Shape == ImageShape.Ring ? MathF.Max(1f, image.RingThickness * item.PixelsPerUnit) : 0f;
        float amount = float.IsNaN(image.FillAmount) ? 0f : Math.Clamp(image.FillAmount, 0f, 1f);
        if (image.Type != ImageType.Filled || amount >= 1f) { DrawShape(b, image, radius, band, colour); return; }
        if (amount <= 0f) return;
        int origin = image.FillOrigin;
        if (image.FillMethod is not (FillMethod.Horizontal or FillMethod.Vertical))
        {
            float start = RadialStart(origin), sweep = amount * MathF.Tau * (image.FillClockwise ? 1f : -1f);
            switch (image.Shape)
            {
                case ImageShape.Rectangle or ImageShape.RoundedRectangle: DrawWedge(b, amount, origin, !image.FillClockwise, colour); break;
                case ImageShape.Circle or ImageShape.Ring: FillEllipse(b, band, start, sweep, colour); break;
                default: DrawShape(b, image, radius, band, colour); break;   // a polygon is drawn whole
            }
            return;
        }

        RectangleF part = image.FillMethod == FillMethod.Horizontal
            ? (origin == 1 ? new RectangleF(b.Right - b.Width * amount, b.Y, b.Width * amount, b.Height) : b with { Width = b.Width * amount })
            : (origin == 1 ? b with { Height = b.Height * amount } : new RectangleF(b.X, b.Bottom - b.Height * amount, b.Width, b.Height * amount));
        if (image.Shape == ImageShape.Rectangle || (image.Shape == ImageShape.RoundedRectangle && radius <= 0f)) { DrawBox(part, 0f, colour); return; }
        // A rounded bar keeps its rounded ends, a disc its edge: the whole shape is drawn, clipped to the filled part.
        BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
        DrawShape(b, image, radius, band, colour);
        EndScissorMode();
    }

    private static void DrawShape(RectangleF r, Image image, float radius, float band, Color colour)
    {
        switch (image.Shape)
        {
            case ImageShape.Circle or ImageShape.Ring: FillEllipse(r, band, 0f, MathF.Tau, colour); break;
            case ImageShape.Triangle: FillPolygon(r, ImageShapes.TrianglePoints, ImageShapes.TriangleTriangles, colour); break;
            case ImageShape.Polygon: FillPolygon(r, image.Points, image.PolygonTriangles.Span, colour); break;
            default: DrawBox(r, radius, colour); break;
        }
    }

    // Angles in window pixels (y down), so growing angles turn clockwise on screen.
    private static float RadialStart(int origin) => (origin & 3) switch { 0 => MathF.PI / 2f, 1 => 0f, 2 => -MathF.PI / 2f, _ => MathF.PI };

    /// <summary>
    /// Segments for an arc: about one per three pixels of its length, at least 8, at most 128, so a
    /// small icon stays cheap and a large disc stays round.
    /// </summary>
    internal static int ArcSegments(float radius, float sweep) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Max(0f, radius) * MathF.Abs(sweep) / 3f), 8, 128);

    /// <summary>
    /// The ellipse filling <paramref name="r"/>, or with <paramref name="band"/> above 0 its outer
    /// band that many pixels wide, over <paramref name="sweep"/> radians from <paramref name="start"/>.
    /// </summary>
    private static void FillEllipse(RectangleF r, float band, float start, float sweep, Color colour)
    {
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        if (!(rx > 0f) || !(ry > 0f)) return;
        var c = new Vector2(r.X + rx, r.Y + ry);
        float ix = MathF.Max(0f, rx - band), iy = MathF.Max(0f, ry - band);
        bool ring = band > 0f && ix > 0f && iy > 0f;
        int n = ArcSegments(MathF.Max(rx, ry), sweep);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();   // either turn of the sweep faces the viewer
        Rlgl.CheckRenderBatchLimit(n * 6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        var prevOuter = c + new Vector2(MathF.Cos(start) * rx, MathF.Sin(start) * ry);
        var prevInner = c + new Vector2(MathF.Cos(start) * ix, MathF.Sin(start) * iy);
        for (int i = 1; i <= n; i++)
        {
            float a = start + sweep * i / n;
            var outer = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            if (ring)
            {
                var inner = c + new Vector2(MathF.Cos(a) * ix, MathF.Sin(a) * iy);
                Vertex(prevInner); Vertex(prevOuter); Vertex(outer);
                Vertex(prevInner); Vertex(outer); Vertex(inner);
                prevInner = inner;
            }
            else
            {
                Vertex(c); Vertex(prevOuter); Vertex(outer);
            }
            prevOuter = outer;
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A polygon whose corners are fractions of <paramref name="r"/> ((0, 0) bottom left, y up), cut into <paramref name="triangles"/>.</summary>
    private static void FillPolygon(RectangleF r, IReadOnlyList<Vector2>? points, ReadOnlySpan<int> triangles, Color colour)
    {
        if (points is null || triangles.Length < 3) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();   // the polygon's winding is the content's
        Rlgl.CheckRenderBatchLimit(triangles.Length);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)points.Count || (uint)b >= (uint)points.Count || (uint)c >= (uint)points.Count) continue;
            Vertex(ToPixels(r, points[a]));
            Vertex(ToPixels(r, points[b]));
            Vertex(ToPixels(r, points[c]));
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector2 ToPixels(RectangleF r, Vector2 unit) => new(r.X + unit.X * r.Width, r.Bottom - unit.Y * r.Height);

    private static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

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
        float start = RadialStart(origin);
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
