using System.Numerics;

namespace Groundfall.Engine.UI;

/// <summary>Measures text for layout; the window host supplies one backed by its fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of <paramref name="text"/> in <paramref name="font"/> at <paramref name="fontSize"/>, in the same units as the size.</summary>
    Vector2 Measure(string text, string? font, float fontSize);
}

/// <summary>
/// The measurer labels use. The default, for headless runs, treats every font as monospace:
/// each character 0.6 of the font size wide, each line 1.2 of it tall. The desktop host sets
/// its own at start-up, before any scene loads; it is process-wide and read on the main thread.
/// </summary>
public static class TextMeasurement
{
    private static ITextMeasurer measurer = MonospaceEstimate.Instance;

    /// <summary>The measurer in use.</summary>
    public static ITextMeasurer Measurer
    {
        get => measurer;
        set => measurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Puts the headless estimate back (tests that replaced the measurer).</summary>
    public static void UseDefault() => measurer = MonospaceEstimate.Instance;

    private sealed class MonospaceEstimate : ITextMeasurer
    {
        public static readonly MonospaceEstimate Instance = new();

        public Vector2 Measure(string text, string? font, float fontSize)
        {
            if (string.IsNullOrEmpty(text)) return Vector2.Zero;
            int lines = 1, longest = 0, current = 0;
            foreach (char ch in text)
            {
                if (ch == '\n') { lines++; longest = Math.Max(longest, current); current = 0; }
                else if (ch != '\r') current++;
            }
            longest = Math.Max(longest, current);
            return new Vector2(longest * 0.6f * fontSize, lines * 1.2f * fontSize);
        }
    }
}
