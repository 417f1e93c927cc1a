namespace Groundfall.Desktop.Tests;

/// <summary>Colour checks on screenshots that tolerate lighting: a lit surface is its colour scaled by the light.</summary>
public static class Pixels
{
    /// <summary>The mean colour of the (2r+1)² block around (x, y), each channel 0 to 1.</summary>
    public static (float r, float g, float b) Mean(PngImage img, int x, int y, int radius = 2)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                int px = Math.Clamp(x + dx, 0, img.Width - 1), py = Math.Clamp(y + dy, 0, img.Height - 1);
                var p = img[px, py];
                r += p.r; g += p.g; b += p.b; n++;
            }
        return (r / n / 255f, g / n / 255f, b / n / 255f);
    }

    /// <summary>
    /// True when the pixels around (x, y) are <paramref name="rgba"/> under some light: the best
    /// brightness scale lies in [0.3, 1.15] and what is left after scaling is under 12 % of the pixel.
    /// </summary>
    public static bool LooksLike(PngImage img, int x, int y, uint rgba, out string seen)
    {
        var (r, g, b) = Mean(img, x, y);
        float er = (rgba >> 24) / 255f, eg = ((rgba >> 16) & 0xFF) / 255f, eb = ((rgba >> 8) & 0xFF) / 255f;
        float scale = (r * er + g * eg + b * eb) / (er * er + eg * eg + eb * eb);
        float dr = r - scale * er, dg = g - scale * eg, db = b - scale * eb;
        float rest = MathF.Sqrt(dr * dr + dg * dg + db * db) / MathF.Max(1e-3f, MathF.Sqrt(r * r + g * g + b * b));
        seen = $"rgb({r:0.00}, {g:0.00}, {b:0.00}), scale {scale:0.00}, off by {rest:P0}";
        return scale is >= 0.3f and <= 1.15f && rest < 0.12f;
    }

    /// <summary>How many pixels in the rectangle are dark (mean channel below 0.3).</summary>
    public static int DarkPixels(PngImage img, (int x, int y, int w, int h) rect)
    {
        int dark = 0;
        for (int y = rect.y; y < rect.y + rect.h; y++)
            for (int x = rect.x; x < rect.x + rect.w; x++)
            {
                var p = img[x, y];
                if (p.r + p.g + p.b < 0.3f * 3 * 255) dark++;
            }
        return dark;
    }
}
