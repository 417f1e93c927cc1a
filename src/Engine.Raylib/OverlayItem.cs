using System.Drawing;

namespace Groundfall.Engine.Raylib;

/// <summary>What an overlay item is: a filled shape or a line of text.</summary>
public enum OverlayKind
{
    /// <summary>A rectangle, rounded when <see cref="OverlayItem.CornerRadius"/> is above 0.</summary>
    Shape,
    /// <summary>Text laid out in the item's rectangle.</summary>
    Text,
}

/// <summary>The outline of a shape item.</summary>
public enum OverlayOutline
{
    /// <summary>The rectangle, its corners rounded by <see cref="OverlayItem.CornerRadius"/>.</summary>
    Rectangle,
    /// <summary>The ellipse filling the rectangle.</summary>
    Ellipse,
    /// <summary>That ellipse's outer band, <see cref="OverlayItem.RingThickness"/> pixels wide.</summary>
    Ring,
    /// <summary>The polygon of <see cref="OverlayItem.Points"/> (fractions of the rectangle, y up) cut into <see cref="OverlayItem.Triangles"/>.</summary>
    Polygon,
}

/// <summary>How much of a shape is drawn.</summary>
public enum OverlayFill
{
    /// <summary>All of it.</summary>
    Whole,
    /// <summary>A share of the width, from the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,
    /// <summary>A share of the height, from the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,
    /// <summary>A sweep around the centre (clockwise unless <see cref="OverlayItem.Anticlockwise"/>), starting at the bottom (origin 0), right (1), top (2) or left (3); a polygon is drawn whole.</summary>
    Radial360,
}

/// <summary>Where text sits in its rectangle, horizontally or vertically.</summary>
public enum OverlayAlign
{
    /// <summary>Left or top.</summary>
    Start,
    /// <summary>Centred.</summary>
    Centre,
    /// <summary>Right or bottom.</summary>
    End,
}

/// <summary>
/// One thing the interface draws over the 3D scene, in window pixels (top-left origin, y down),
/// with its final colour (canvas-group alpha already multiplied in). Items draw in list order.
/// </summary>
public readonly record struct OverlayItem
{
    /// <summary>Shape or text.</summary>
    public OverlayKind Kind { get; init; }
    /// <summary>The rectangle in window pixels.</summary>
    public RectangleF Bounds { get; init; }
    /// <summary>The final colour.</summary>
    public Colour Colour { get; init; }
    /// <summary>Corner radius in pixels for shapes (0: square corners).</summary>
    public float CornerRadius { get; init; }
    /// <summary>The outline of a shape.</summary>
    public OverlayOutline Outline { get; init; }
    /// <summary>A ring's band width in pixels.</summary>
    public float RingThickness { get; init; }
    /// <summary>A polygon's corners as fractions of the rectangle ((0, 0) bottom left, (1, 1) top right).</summary>
    public IReadOnlyList<System.Numerics.Vector2>? Points { get; init; }
    /// <summary>A polygon's triangles, index triples into <see cref="Points"/>.</summary>
    public ReadOnlyMemory<int> Triangles { get; init; }
    /// <summary>How much of a shape is drawn.</summary>
    public OverlayFill Fill { get; init; }
    /// <summary>The drawn share for a partial fill, 0 to 1.</summary>
    public float FillAmount { get; init; }
    /// <summary>Where a partial fill starts (see <see cref="OverlayFill"/>).</summary>
    public int FillOrigin { get; init; }
    /// <summary>A radial fill turns anticlockwise.</summary>
    public bool Anticlockwise { get; init; }
    /// <summary>The text of a text item.</summary>
    public string? Text { get; init; }
    /// <summary>Text height in pixels.</summary>
    public float FontSize { get; init; }
    /// <summary>Horizontal placement of text.</summary>
    public OverlayAlign AlignX { get; init; }
    /// <summary>Vertical placement of text.</summary>
    public OverlayAlign AlignY { get; init; }

    /// <summary>A whole shape.</summary>
    public static OverlayItem Box(RectangleF bounds, Colour colour, float cornerRadius = 0f) =>
        new() { Kind = OverlayKind.Shape, Bounds = bounds, Colour = colour, CornerRadius = cornerRadius, FillAmount = 1f };

    /// <summary>A whole ellipse filling the rectangle, or its outer band when <paramref name="ringThickness"/> is above 0.</summary>
    public static OverlayItem Ellipse(RectangleF bounds, Colour colour, float ringThickness = 0f) =>
        Box(bounds, colour) with { Outline = ringThickness > 0f ? OverlayOutline.Ring : OverlayOutline.Ellipse, RingThickness = ringThickness };

    /// <summary>A whole polygon: corners as fractions of the rectangle (y up) and its triangles.</summary>
    public static OverlayItem Polygon(RectangleF bounds, Colour colour, IReadOnlyList<System.Numerics.Vector2> points, ReadOnlyMemory<int> triangles) =>
        Box(bounds, colour) with { Outline = OverlayOutline.Polygon, Points = points, Triangles = triangles };

    /// <summary>A polygon corner in window pixels.</summary>
    public static System.Numerics.Vector2 ToPixels(RectangleF bounds, System.Numerics.Vector2 unit) =>
        new(bounds.X + unit.X * bounds.Width, bounds.Bottom - unit.Y * bounds.Height);

    /// <summary>A partly filled shape.</summary>
    public static OverlayItem Filled(RectangleF bounds, Colour colour, OverlayFill fill, float amount, int origin = 0, float cornerRadius = 0f) =>
        Box(bounds, colour, cornerRadius) with { Fill = fill, FillAmount = amount, FillOrigin = origin };

    /// <summary>Text placed in a rectangle.</summary>
    public static OverlayItem Label(RectangleF bounds, string text, float fontSize, Colour colour,
        OverlayAlign alignX = OverlayAlign.Centre, OverlayAlign alignY = OverlayAlign.Centre) =>
        new() { Kind = OverlayKind.Text, Bounds = bounds, Text = text, FontSize = fontSize, Colour = colour, AlignX = alignX, AlignY = alignY };
}

/// <summary>
/// Produces overlay items each frame, on the main thread during drawing, for the sources listed
/// in <see cref="RaylibRenderer.OverlaySources"/> (the interface toolkit's canvases by default).
/// </summary>
public interface IOverlaySource
{
    /// <summary>Appends this frame's items in drawing order.</summary>
    void CollectOverlay(List<OverlayItem> into);
}
