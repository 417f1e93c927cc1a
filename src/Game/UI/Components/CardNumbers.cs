using System.Globalization;

/// <summary>
/// How the interface writes a number the player reads: the general form with at most 7
/// significant digits in the device's current culture, so single-precision noise never shows
/// (0.1 × 3 × 100 is 30.000002 as a float and reads "30").
/// </summary>
internal static class CardNumbers
{
    /// <summary>The text of <paramref name="value"/>: "G7" in the current culture.</summary>
    public static string Text(float value) => value.ToString("G7", CultureInfo.CurrentCulture);

    /// <summary>A plain decimal integer in the current culture (a leading minus when negative).</summary>
    public static string Text(int value) => value.ToString(CultureInfo.CurrentCulture);
}
