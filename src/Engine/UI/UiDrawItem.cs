using System.Numerics;

namespace Groundfall.Engine.UI;

/// <summary>
/// One graphic to draw, as the UI module lists them for the renderer: in draw order,
/// with its corners on the screen (pixels, top-left origin, y down; bottom left, top left, top
/// right and bottom right of the element), their bounds, the colour to draw with (its own colour
/// times its control's tint, alpha times the canvas groups above it), and for images and labels
/// what the renderer needs beyond that. Valid for the frame it was listed in.
/// </summary>
public readonly struct UiDrawItem
{
    /// <summary>The graphic.</summary>
    public Graphic Graphic { get; init; }
    /// <summary>The canvas unit the graphic draws in.</summary>
    public Canvas Canvas { get; init; }
    /// <summary>The unit's sorting order.</summary>
    public int SortingOrder { get; init; }
    /// <summary>The element's bottom-left corner on the screen.</summary>
    public Vector2 BottomLeft { get; init; }
    /// <summary>The element's top-left corner on the screen.</summary>
    public Vector2 TopLeft { get; init; }
    /// <summary>The element's top-right corner on the screen.</summary>
    public Vector2 TopRight { get; init; }
    /// <summary>The element's bottom-right corner on the screen.</summary>
    public Vector2 BottomRight { get; init; }
    /// <summary>The screen rectangle bounding the four corners.</summary>
    public UiRect ScreenRect { get; init; }
    /// <summary>The colour to draw with, RGBA from 0 to 1.</summary>
    public Colour Colour { get; init; }
    /// <summary>Screen pixels per canvas unit along the element's height (font sizes and corner radii scale by it).</summary>
    public float PixelsPerUnit { get; init; }

    /// <summary>The graphic as an image, or null.</summary>
    public Image? Image => Graphic as Image;
    /// <summary>The graphic as a label, or null.</summary>
    public Label? Label => Graphic as Label;
    /// <summary>The text of a label, or null.</summary>
    public string? Text { get { var l = Label; return l != null ? l.Text : null; } }
    /// <summary>The font size of a label in screen pixels (0 for other graphics).</summary>
    public float FontSizePixels { get { var l = Label; return l != null ? l.FontSize * PixelsPerUnit : 0f; } }
    /// <summary>The drawn fraction of an image (1 for a simple one and for other graphics).</summary>
    public float FillFraction { get { var i = Image; return i != null ? i.DrawnFraction : 1f; } }
}
