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

/// <summary>The outline an image is drawn with when it has no sprite.</summary>
public enum ImageShape
{
    /// <summary>A plain rectangle.</summary>
    Rectangle,
    /// <summary>A rectangle with rounded corners of <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,
}

/// <summary>
/// A coloured rectangle, a rounded one, or a named sprite tinted by the colour; optionally
/// filled in part (the game's bars). The renderer resolves <see cref="Sprite"/> names; an unknown
/// name is drawn as the shape.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private int fillOrigin;
    private float cornerRadius = 8f;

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
}
