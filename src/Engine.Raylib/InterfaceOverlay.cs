using Groundfall.Engine.UI;
using RectangleF = System.Drawing.RectangleF;

namespace Groundfall.Engine.Raylib;

/// <summary>
/// The interface toolkit's draw list as overlay items: every visible graphic of every canvas, in
/// draw order, with its final colour. Images become their shapes (rounded rectangles, ellipses,
/// rings, triangles, polygons) with their fill; labels
/// become text in the renderer's font at their size in pixels. Graphics are drawn upright in their
/// screen bounds (the interface does not rotate its elements); sprite names are not resolved yet,
/// so a sprite image draws as its shape. Reads the current runtime's module, on the main thread.
/// </summary>
public sealed class InterfaceOverlay : IOverlaySource
{
    private readonly List<InterfaceDrawItem> items = new(128);

    /// <inheritdoc/>
    public void CollectOverlay(List<OverlayItem> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var module = InterfaceModule.Current;
        if (module is null) return;
        module.CollectDrawItems(items);
        foreach (var item in items) into.Add(Convert(item));
    }

    /// <summary>One draw-list entry as an overlay item.</summary>
    public static OverlayItem Convert(in InterfaceDrawItem item)
    {
        var r = item.ScreenRect;
        var bounds = new RectangleF(r.X, r.Y, r.Width, r.Height);
        var label = item.Label;
        if (label != null)
        {
            var a = label.Alignment;
            return OverlayItem.Label(bounds, label.Text, item.FontSizePixels, item.Colour, Align(a.HorizontalFraction()), Align(a.FractionFromTop()));
        }
        var image = item.Image;
        if (image == null) return OverlayItem.Box(bounds, item.Colour);
        float radius = image.Shape == ImageShape.RoundedRectangle ? image.CornerRadius * item.PixelsPerUnit : 0f;
        var whole = image.Shape switch
        {
            ImageShape.Circle => OverlayItem.Ellipse(bounds, item.Colour),
            // A ring never thinner than a pixel, so a thin one still shows.
            ImageShape.Ring => OverlayItem.Ellipse(bounds, item.Colour, MathF.Max(1f, image.RingThickness * item.PixelsPerUnit)),
            ImageShape.Triangle => OverlayItem.Polygon(bounds, item.Colour, ImageShapes.TrianglePoints, ImageShapes.TriangleTriangles),
            ImageShape.Polygon when image.Points is { } points => OverlayItem.Polygon(bounds, item.Colour, points, image.PolygonTriangles),
            ImageShape.Polygon => OverlayItem.Box(bounds, Colour.Clear),   // no points yet: nothing to draw
            _ => OverlayItem.Box(bounds, item.Colour, radius),
        };
        if (image.Type != ImageType.Filled) return whole;
        var fill = image.FillMethod switch
        {
            FillMethod.Horizontal => OverlayFill.Horizontal,
            FillMethod.Vertical => OverlayFill.Vertical,
            _ => OverlayFill.Radial360,
        };
        return whole with { Fill = fill, FillAmount = image.FillAmount, FillOrigin = image.FillOrigin, Anticlockwise = !image.FillClockwise };
    }

    private static OverlayAlign Align(float fraction) => fraction < 0.25f ? OverlayAlign.Start : fraction > 0.75f ? OverlayAlign.End : OverlayAlign.Centre;
}
