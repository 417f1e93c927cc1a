using System.Numerics;

namespace Groundfall.Engine.UI;

/// <summary>
/// A text in its rectangle: the string, its font (a name the renderer resolves; null for the
/// default font), size in canvas units, colour and alignment. As a layout input it prefers the
/// size the text measures (see <see cref="TextMeasurement"/>) at priority 0; a change of the
/// text, font or size marks its layout for a rebuild.
/// </summary>
public sealed class Label : Graphic, ILayoutInput
{
    private string text = "";
    private string? font;
    private float fontSize = 36f;
    [RuntimeOnly] private bool measured;
    [RuntimeOnly] private Vector2 measuredSize;

    /// <summary>The text shown (null is taken as empty).</summary>
    public string Text
    {
        get => text;
        set { if (string.Equals(text, value ?? "", StringComparison.Ordinal)) return; text = value ?? ""; Invalidate(); }
    }

    /// <summary>The font's name, or null for the renderer's default font.</summary>
    public string? Font
    {
        get => font;
        set { if (string.Equals(font, value, StringComparison.Ordinal)) return; font = value; Invalidate(); }
    }

    /// <summary>The font size in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A font size must be positive.");
            if (fontSize == value) return;
            fontSize = value;
            Invalidate();
        }
    }

    /// <summary>Where the text sits in its rectangle.</summary>
    public RectAlignment Alignment { get; set; } = RectAlignment.Centre;

    /// <summary>The measured size of the text, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            if (!measured) { measuredSize = TextMeasurement.Measurer.Measure(text, font, fontSize); measured = true; }
            return measuredSize;
        }
    }

    private void Invalidate()
    {
        measured = false;
        if (IsActiveAndEnabled) LayoutRebuilder.MarkForRebuild(RectTransform);
    }

    /// <inheritdoc/>
    public void CalculateHorizontalInput() => measured = false;
    /// <inheritdoc/>
    public void CalculateVerticalInput() { }
    /// <inheritdoc/>
    public float MinWidth => 0f;
    /// <inheritdoc/>
    public float PreferredWidth => PreferredSize.X;
    /// <inheritdoc/>
    public float FlexibleWidth => -1f;
    /// <inheritdoc/>
    public float MinHeight => 0f;
    /// <inheritdoc/>
    public float PreferredHeight => PreferredSize.Y;
    /// <inheritdoc/>
    public float FlexibleHeight => -1f;
    /// <inheritdoc/>
    public int LayoutPriority => 0;
}
