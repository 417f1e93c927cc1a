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
        var image = InterfaceParts.Paint(Span(name, x, y, w, h ?? w), colour);
        image.Shape = ImageShape.Circle;
        return image;
    }

    /// <summary>A triangle with its point at (<paramref name="x"/>, <paramref name="y"/>), its base <paramref name="w"/> wide, <paramref name="h"/> behind the point.</summary>
    public Image Triangle(float x, float y, float w, float h, Pointing pointing, Colour colour, string name = "Point")
    {
        var (cx, cy, bw, bh) = pointing switch
        {
            Pointing.Up => (x, y - h * 0.5f, w, h),
            Pointing.Down => (x, y + h * 0.5f, w, h),
            Pointing.Left => (x + h * 0.5f, y, h, w),
            _ => (x - h * 0.5f, y, h, w),
        };
        var image = InterfaceParts.Paint(Span(name, cx, cy, bw, bh), colour);
        image.Shape = ImageShape.Polygon;
        image.Points = InterfaceParts.TrianglePoints(pointing);
        return image;
    }

    /// <summary>A polygon through <paramref name="points"/> (design units, in order round it, edges not crossing).</summary>
    public Image Polygon(ReadOnlySpan<Vector2> points, Colour colour, string name = "Polygon")
    {
        var min = points[0];
        var max = points[0];
        foreach (var pt in points) { min = Vector2.Min(min, pt); max = Vector2.Max(max, pt); }
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var image = InterfaceParts.Paint(Span(name, centre.X, centre.Y, size.X, size.Y), colour);
        image.Shape = ImageShape.Polygon;
        var unitPoints = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) unitPoints[i] = (points[i] - min) / size;
        image.Points = unitPoints;
        return image;
    }

    /// <summary>A ring <paramref name="thickness"/> wide round an open middle, centred at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Image Ring(float x, float y, float w, float thickness, Colour colour, string name = "Ring")
    {
        var image = InterfaceParts.Paint(Span(name, x, y, w, w), colour);
        image.Shape = ImageShape.Ring;
        image.RingThickness = thickness * unit;
        return image;
    }

    /// <summary>A ring of <paramref name="colour"/> round a disc of <paramref name="inside"/>.</summary>
    public void Ring(float x, float y, float w, float thickness, Colour colour, Colour inside)
    {
        Disc(x, y, w - thickness, inside, name: "Ring Inside");
        Ring(x, y, w, thickness, colour);
    }

    private SceneObject Span(string name, float x, float y, float w, float h)
    {
        var min = new Vector2(0.5f + (x - w * 0.5f) / 100f, 0.5f + (y - h * 0.5f) / 100f);
        var max = new Vector2(0.5f + (x + w * 0.5f) / 100f, 0.5f + (y + h * 0.5f) / 100f);
        return icon.AddUiChild(name, min, max);
    }
}
