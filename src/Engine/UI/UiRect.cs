using System.Numerics;

namespace Groundfall.Engine.UI;

/// <summary>
/// An axis-aligned rectangle: a corner (<see cref="X"/>, <see cref="Y"/>) with the smallest
/// coordinates and a size. In canvas space y points up, so the corner is the bottom left; in
/// screen pixels y points down, so it is the top left.
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector2 Min => new(X, Y);
    /// <summary>The corner with the largest coordinates.</summary>
    public Vector2 Max => new(X + Width, Y + Height);
    /// <summary>The centre point.</summary>
    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);
    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>True when <paramref name="p"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The smallest rectangle holding every point of <paramref name="points"/> (empty at the origin for none).</summary>
    public static UiRect Bounding(ReadOnlySpan<Vector2> points)
    {
        if (points.IsEmpty) return default;
        Vector2 lo = points[0], hi = points[0];
        for (int i = 1; i < points.Length; i++) { lo = Vector2.Min(lo, points[i]); hi = Vector2.Max(hi, points[i]); }
        return new UiRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }
}

/// <summary>An axis of a rectangle: 0 horizontal (width), 1 vertical (height).</summary>
public enum RectAxis { Horizontal = 0, Vertical = 1 }

/// <summary>Where content sits inside a box: nine positions, top row first.</summary>
public enum RectAlignment { TopLeft, Top, TopRight, Left, Centre, Right, BottomLeft, Bottom, BottomRight }

/// <summary>Fractions of an alignment along each axis.</summary>
public static class RectAlignmentExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float HorizontalFraction(this RectAlignment a) => ((int)a % 3) * 0.5f;

    /// <summary>Measured from the top: 0 top, 0.5 middle, 1 bottom.</summary>
    public static float FractionFromTop(this RectAlignment a) => ((int)a / 3) * 0.5f;

    /// <summary>The fraction along <paramref name="axis"/> as layouts use it (x from the left, y from the top).</summary>
    public static float Fraction(this RectAlignment a, RectAxis axis) => axis == RectAxis.Horizontal ? a.HorizontalFraction() : a.FractionFromTop();
}
