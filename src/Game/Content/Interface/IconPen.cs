using System.Numerics;
using Groundfall.Engine.UI;

/// <summary>
/// Draws an icon into its square rectangle in a design space of 100 x 100 with the origin at the
/// centre and y up. Every part is anchored by fractions of the icon, so the icon keeps its look
/// when its rectangle is resized or scaled (the upgrade icons pulse); corner radii are worked out
/// for the size the icon is made at. Parts are drawn in the order they are added.
/// </summary>
internal readonly struct IconPen
{
    private readonly SceneObject icon;
    private readonly float unit;   // canvas units per design unit

    public IconPen(SceneObject icon)
    {
        this.icon = icon;
        var size = icon.Rect().Size;
        unit = MathF.Min(size.X, size.Y) / 100f;
    }

    /// <summary>The icon's object.</summary>
    public SceneObject Object => icon;

    /// <summary>A box centred at (<paramref name="x"/>, <paramref name="y"/>), <paramref name="w"/> by <paramref name="h"/>, corner radius <paramref name="r"/>, all in design units.</summary>
    public Image Box(float x, float y, float w, float h, Colour colour, float r = 0f, string name = "Part")
    {
        var part = Span(name, x, y, w, h);
        return InterfaceParts.Paint(part, colour, r > 0f ? r * unit : 0f);
    }

    /// <summary>A disc (or an ellipse when <paramref name="h"/> differs) centred at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Image Disc(float x, float y, float w, Colour colour, float? h = null, string name = "Disc")
    {
        var part = Span(name, x, y, w, h ?? w);
        return InterfaceParts.Paint(part, colour, InterfaceStyle.Round);
    }

    /// <summary>A triangle with its point at (<paramref name="x"/>, <paramref name="y"/>), its base <paramref name="w"/> wide, <paramref name="h"/> behind the point.</summary>
    public void Triangle(float x, float y, float w, float h, Pointing pointing, Colour colour, string name = "Point")
    {
        var holder = Span(name, x, y, 0f, 0f);
        InterfaceParts.Triangle(holder, "Triangle", Vector2.Zero, w * unit, h * unit, pointing, colour);
    }

    /// <summary>A ring: a disc of <paramref name="colour"/> with a disc of <paramref name="inside"/> in it, <paramref name="thickness"/> narrower on each side.</summary>
    public void Ring(float x, float y, float w, float thickness, Colour colour, Colour inside)
    {
        Disc(x, y, w, colour, name: "Ring");
        Disc(x, y, w - 2f * thickness, inside, name: "Ring Inside");
    }

    private SceneObject Span(string name, float x, float y, float w, float h)
    {
        var min = new Vector2(0.5f + (x - w * 0.5f) / 100f, 0.5f + (y - h * 0.5f) / 100f);
        var max = new Vector2(0.5f + (x + w * 0.5f) / 100f, 0.5f + (y + h * 0.5f) / 100f);
        return icon.AddUiChild(name, min, max);
    }
}
