namespace Groundfall.Engine.UI;

/// <summary>
/// Base of everything the UI draws (images, labels). Its rectangle is its object's
/// rectangle transform; its colour (RGBA, 0 to 1) is multiplied by the canvas groups above it
/// and by the tint of the control that targets it. A raycast target is hit by pointer raycasts,
/// also when its own colour is transparent (an invisible blocker); only a canvas group at alpha 0
/// or with raycasts off lets the pointer through.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    private Colour colour = Colour.White;

    /// <summary>The colour, red, green, blue and alpha from 0 to 1.</summary>
    public Colour Colour { get => colour; set => colour = value; }

    /// <summary>Hit by pointer raycasts (and so blocks what lies below) while true.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The control whose tint (normal, pressed, disabled) multiplies this graphic's colour; set by that control.</summary>
    [RuntimeOnly] internal InteractiveControl? TintSource;

    /// <summary>The colour multiplier from the control that targets this graphic (white when none).</summary>
    public Colour Tint
    {
        get
        {
            var source = TintSource;
            return source != null && source.IsActiveAndEnabled ? source.CurrentTint : Colour.White;
        }
    }

    /// <summary>The colour to draw with before canvas groups: the own colour times the tint, component by component.</summary>
    public Colour TintedColour
    {
        get
        {
            var t = Tint;
            return new Colour(colour.R * t.R, colour.G * t.G, colour.B * t.B, colour.A * t.A);
        }
    }

    /// <summary>True when the local point (relative to the pivot) counts as a hit; the whole rectangle by default.</summary>
    public virtual bool ContainsLocalPoint(System.Numerics.Vector2 local) => RectTransform.Rect.Contains(local);
}
