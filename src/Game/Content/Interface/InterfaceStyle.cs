using System.Numerics;

/// <summary>
/// The interface's palette and type sizes, in canvas units of the 1080 x 1920 portrait reference
/// (a third of that on a 360 x 640 window, so 42 units is the smallest size that stays readable
/// there). Every screen takes its colours from here, so the game reads as one piece.
/// </summary>
internal static class InterfaceStyle
{
    /// <summary>The reference resolution every screen is laid out for.</summary>
    public static readonly Vector2 Reference = new(1080f, 1920f);

    // Text.
    public static readonly Colour Ink = Colour.FromHex("#22304A");          // dark text on white
    public static readonly Colour InkSoft = Colour.FromHex("#5C6B84");
    public static readonly Colour TextOnColour = Colour.White;

    // Surfaces.
    public static readonly Colour Panel = Colour.White;
    public static readonly Colour PanelTint = Colour.FromHex("#EEF3FA");    // a well inside a white panel
    public static readonly Colour Shadow = new(0.05f, 0.08f, 0.16f, 0.22f);
    public static readonly Colour Shade = new(0.08f, 0.11f, 0.2f, 0.62f);   // behind pop-ups
    public static readonly Colour Pill = new(0.11f, 0.17f, 0.3f, 0.72f);    // counters over the world

    // Accents.
    public static readonly Colour Blue = Colour.FromHex("#3D8BFF");
    public static readonly Colour BlueDark = Colour.FromHex("#2A64C8");
    public static readonly Colour Green = Colour.FromHex("#3CC45A");
    public static readonly Colour GreenDark = Colour.FromHex("#2B9444");
    public static readonly Colour Orange = Colour.FromHex("#FF9F1C");
    public static readonly Colour OrangeDark = Colour.FromHex("#D9770B");
    public static readonly Colour Red = Colour.FromHex("#F25454");
    public static readonly Colour RedDark = Colour.FromHex("#C23A3A");
    public static readonly Colour Yellow = Colour.FromHex("#FFD23F");
    public static readonly Colour Gold = Colour.FromHex("#E0A100");
    public static readonly Colour Purple = Colour.FromHex("#8E6CF0");
    public static readonly Colour Locked = Colour.FromHex("#97A3B8");       // a buy button that cannot be paid
    public static readonly Colour SquareOff = Colour.FromHex("#DCE3EE");
    public static readonly Colour SquareOn = Colour.FromHex("#FFB42E");

    // Energy layers, from the bottom layer up (the last seconds red, a well-stocked run green), and the bar's empty well.
    public static readonly Colour EnergyLow = Colour.FromHex("#FF6B4A");
    public static readonly Colour EnergyMid = Colour.FromHex("#FFC93C");
    public static readonly Colour EnergyHigh = Colour.FromHex("#45CC5C");
    public static readonly Colour BarWell = Colour.FromHex("#1E2A44");

    // Type sizes.
    public const float Huge = 120f;
    public const float Title = 88f;
    public const float Large = 72f;
    public const float Body = 56f;
    public const float Small = 44f;

    // Shapes.
    public const float Round = 9999f;     // a corner radius that makes a disc or a capsule of any box
    public const float PanelRadius = 48f;
    public const float ButtonRadius = 40f;
}
