namespace Groundfall.Engine;

/// <summary>
/// The size of the drawing surface in pixels. The window host writes it every frame; headless runs
/// keep the portrait default of 540 x 960 unless a test sets another.
/// </summary>
public static class Screen
{
    private static int width = 540, height = 960;

    /// <summary>Width in pixels.</summary>
    public static int Width => width;
    /// <summary>Height in pixels.</summary>
    public static int Height => height;

    /// <summary>Sets the surface size (host and tests); sizes below 1 are taken as 1.</summary>
    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
