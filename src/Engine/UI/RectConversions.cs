using System.Numerics;

namespace Groundfall.Engine.UI;

/// <summary>
/// Conversions between screen pixels and UI rectangles. Screen points use the pointer's
/// convention everywhere: pixels from the top left, y down. Overlay canvases live in a world
/// frame of screen pixels with y up; the flip between the two happens in this class and nowhere
/// else. A null camera means the overlay conversion; a camera converts through its projection.
/// Every call first brings the rectangle's root canvas in line with the screen.
/// </summary>
public static class RectConversions
{
    /// <summary>
    /// The point of <paramref name="rect"/>'s plane under <paramref name="screenPoint"/>, in the
    /// rectangle's local space (relative to its pivot, y up). False, with <paramref name="local"/>
    /// at (0, 0), when the plane is edge-on or lies behind the camera.
    /// </summary>
    public static bool ScreenToRectLocal(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(rect);
        RefreshCanvasOf(rect);
        return ToLocal(rect, screenPoint, camera, out local);
    }

    /// <summary>The conversion without the canvas refresh (the UI module refreshes once per raycast).</summary>
    internal static bool ToLocal(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        local = Vector2.Zero;
        if (!Intersect(rect, screenPoint, camera, out var hit)) return false;
        var origin = rect.Position;
        var ex = rect.TransformVector(Vector3.UnitX);
        var ey = rect.TransformVector(Vector3.UnitY);
        float xx = Vector3.Dot(ex, ex), xy = Vector3.Dot(ex, ey), yy = Vector3.Dot(ey, ey);
        float det = xx * yy - xy * xy;
        if (MathF.Abs(det) < 1e-20f) return false;
        var d = hit - origin;
        float dx = Vector3.Dot(d, ex), dy = Vector3.Dot(d, ey);
        local = new Vector2((dx * yy - dy * xy) / det, (dy * xx - dx * xy) / det);
        return true;
    }

    /// <summary>The world point of <paramref name="rect"/>'s plane under <paramref name="screenPoint"/>; false (and the origin) when there is none.</summary>
    public static bool ScreenToWorldOnRect(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(rect);
        RefreshCanvasOf(rect);
        return Intersect(rect, screenPoint, camera, out world);
    }

    /// <summary>True when <paramref name="screenPoint"/> falls inside <paramref name="rect"/>.</summary>
    public static bool ContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenToRectLocal(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>
    /// The screen point (pixels, top-left origin, y down) of a world position: through
    /// <paramref name="camera"/>, or by the overlay frame when it is null. This is how a position
    /// on a canvas (a rectangle's world position) is taken back to the screen.
    /// </summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera != null)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        return OverlayToScreen(world);
    }

    // The overlay frame and the screen differ only in the direction of y: these two are the flip.
    private static Vector2 OverlayToScreen(Vector3 overlay) => new(overlay.X, Screen.Height - overlay.Y);
    private static Vector3 ScreenToOverlay(Vector2 screen, float z) => new(screen.X, Screen.Height - screen.Y, z);

    /// <summary>The screen point of <paramref name="rect"/>'s pivot, through its canvas's camera.</summary>
    public static Vector2 RectToScreen(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var cam = RefreshAndGetCamera(rect);
        return WorldToScreenPoint(cam, rect.Position);
    }

    /// <summary>The screen rectangle (pixels, top-left origin, y down) bounding <paramref name="rect"/>, through its canvas's camera.</summary>
    public static UiRect GetScreenRect(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var cam = RefreshAndGetCamera(rect);
        Span<Vector2> corners = stackalloc Vector2[4];
        GetScreenCorners(rect, cam, corners);
        return UiRect.Bounding(corners);
    }

    /// <summary>The camera conversions for <paramref name="rect"/> use: its canvas's, or null (overlay, or no canvas).</summary>
    public static Camera? EventCameraFor(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var canvas = Canvas.Nearest(rect);
        return canvas != null ? canvas.EventCamera : null;
    }

    /// <summary>The corners on the screen in the order bottom left, top left, top right, bottom right (of the rectangle, not of the screen).</summary>
    internal static void GetScreenCorners(RectTransform rect, Camera? camera, Span<Vector2> into)
    {
        Span<Vector3> world = stackalloc Vector3[4];
        rect.GetWorldCorners(world);
        for (int i = 0; i < 4; i++) into[i] = WorldToScreenPoint(camera, world[i]);
    }

    private static Camera? RefreshAndGetCamera(RectTransform rect)
    {
        var canvas = Canvas.Nearest(rect);
        if (canvas == null) return null;
        canvas.RootCanvas.RefreshPlacement();
        return canvas.EventCamera;
    }

    private static void RefreshCanvasOf(RectTransform rect)
    {
        var canvas = Canvas.Nearest(rect);
        if (canvas != null) canvas.RootCanvas.RefreshPlacement();
    }

    private static bool Intersect(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 hit)
    {
        hit = Vector3.Zero;
        var planePoint = rect.Position;
        var normal = Vector3.Cross(rect.TransformVector(Vector3.UnitX), rect.TransformVector(Vector3.UnitY));
        if (normal.LengthSquared() < 1e-20f) return false;
        normal = Vector3.Normalize(normal);
        Vector3 origin, direction;
        bool isRay = camera != null;
        if (camera != null) (origin, direction) = camera.ScreenPointToRay(screenPoint);
        else { origin = ScreenToOverlay(screenPoint, planePoint.Z - 1f); direction = Vector3.UnitZ; }
        float denom = Vector3.Dot(normal, direction);
        if (MathF.Abs(denom) < 1e-6f) return false;   // seen edge-on
        float t = Vector3.Dot(normal, planePoint - origin) / denom;
        if (isRay && t < 0f) return false;
        hit = origin + direction * t;
        return true;
    }
}
