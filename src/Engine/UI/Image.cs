namespace Groundfall.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,
    /// <summary>The part given by the fill method, origin and amount.</summary>
    Filled,
}

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Left to right (origin 0) or right to left (origin 1).</summary>
    Horizontal,
    /// <summary>Bottom to top (origin 0) or top to bottom (origin 1).</summary>
    Vertical,
    /// <summary>A sweep around the centre starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>The outline an image is drawn with (and hit within) when it has no sprite.</summary>
public enum ImageShape
{
    /// <summary>A plain rectangle.</summary>
    Rectangle,
    /// <summary>A rectangle with rounded corners of <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,
    /// <summary>The ellipse filling the rectangle: a disc when the rectangle is square.</summary>
    Circle,
    /// <summary>That ellipse's outer band, <see cref="Image.RingThickness"/> wide.</summary>
    Ring,
    /// <summary>A triangle pointing up: the bottom corners and the middle of the top edge.</summary>
    Triangle,
    /// <summary>The polygon of <see cref="Image.Points"/> (convex or not, its edges not crossing).</summary>
    Polygon,
}

/// <summary>
/// A coloured shape (a rectangle, a rounded one, a disc, a ring, a triangle or a polygon: the
/// pieces icons are made of) or a named sprite tinted by the colour; optionally filled in part
/// (the game's bars). The pointer hits the shape, not its whole rectangle. The renderer resolves
/// <see cref="Sprite"/> names; an unknown name is drawn as the shape.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private int fillOrigin;
    private float cornerRadius = 8f;
    private float ringThickness = 12f;
    private System.Numerics.Vector2[]? points;
    private int[]? polygonTriangles;

    /// <summary>The sprite's name (the renderer's lookup), or null for a plain shape.</summary>
    public string? Sprite { get; set; }

    /// <summary>The outline used when there is no sprite.</summary>
    public ImageShape Shape { get; set; }

    /// <summary>Corner radius of a rounded shape, in canvas units.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A corner radius must be finite and not negative.");
            cornerRadius = value;
        }
    }

    /// <summary>Width of a ring's band, in canvas units (a band wider than the ring's radius fills it).</summary>
    public float RingThickness
    {
        get => ringThickness;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A ring thickness must be finite and not negative.");
            ringThickness = value;
        }
    }

    /// <summary>
    /// The corners of a <see cref="ImageShape.Polygon"/> in order around it, as fractions of the
    /// rectangle: (0, 0) its bottom-left corner, (1, 1) its top-right. Setting takes a copy and
    /// checks it: at least three finite points making a simple polygon with an area. Null until set.
    /// </summary>
    /// <exception cref="ArgumentException">Fewer than three points, a point not finite, crossing edges or no area.</exception>
    public IReadOnlyList<System.Numerics.Vector2>? Points
    {
        get => points;
        set
        {
            if (value is null) { points = null; polygonTriangles = null; return; }
            var copy = value.ToArray();
            polygonTriangles = ImageShapes.Triangulate(copy);
            points = copy;
        }
    }

    /// <summary>The polygon's triangles as index triples into <see cref="Points"/> (empty until points are set).</summary>
    public ReadOnlyMemory<int> PolygonTriangles => polygonTriangles;

    /// <summary>Simple or filled.</summary>
    public ImageType Type { get; set; }

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Where the fill starts; the meaning depends on <see cref="FillMethod"/> (0 to 1 for the straight fills, 0 to 3 for radial).</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set
        {
            if (value < 0 || value > 3) throw new ArgumentOutOfRangeException(nameof(value), value, "A fill origin runs from 0 to 3.");
            fillOrigin = value;
        }
    }

    /// <summary>Radial fills sweep clockwise while true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The filled fraction, clamped to 0 to 1; NaN counts as 0 (the bars pass raw ratios).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The fraction actually drawn: the fill amount for a filled image, 1 for a simple one.</summary>
    public float DrawnFraction => Type == ImageType.Filled ? fillAmount : 1f;

    /// <summary>True when the local point lies on the shape (a ring's middle and a triangle's corners miss).</summary>
    public override bool ContainsLocalPoint(System.Numerics.Vector2 local)
    {
        var rect = RectTransform.Rect;
        if (!rect.Contains(local)) return false;
        if (Shape is ImageShape.Rectangle or ImageShape.RoundedRectangle || !(rect.Width > 0f) || !(rect.Height > 0f)) return true;
        var unit = new System.Numerics.Vector2((local.X - rect.X) / rect.Width, (local.Y - rect.Y) / rect.Height);
        return Shape switch
        {
            ImageShape.Circle => ImageShapes.InEllipse(unit, rect.Width, rect.Height, 0f),
            ImageShape.Ring => ImageShapes.InEllipse(unit, rect.Width, rect.Height, 0f) && !ImageShapes.InEllipse(unit, rect.Width, rect.Height, ringThickness),
            ImageShape.Triangle => ImageShapes.InPolygon(unit, ImageShapes.TrianglePoints),
            _ => points is not null && ImageShapes.InPolygon(unit, points),
        };
    }
}
