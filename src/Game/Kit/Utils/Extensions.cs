using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// Text helpers of the kit: the short money text every money display shows, its reverse, an
/// in-place shuffle, enumeration flags and the first number in a text. Main thread only (the
/// shuffle's generator is shared and unguarded).
/// </summary>
public static partial class Extensions
{
    // Created on first use; only Shuffle draws from it.
    private static readonly Random rng = new();

    // Size classes from the top: the lower bound of each and its format. Each comma in front of
    // the point divides by 1000; at most two decimals; no group separators.
    private static readonly (double From, string Format)[] moneyClasses =
    [
        (1e18, "{0:#,,,,,,.##}Qi"),
        (1e15, "{0:#,,,,,.##}Qa"),
        (1e12, "{0:#,,,,.##}T"),
        (1e9, "{0:#,,,.##}B"),
        (1e6, "{0:#,,.##}M"),
        (1e3, "{0:#,.##}K"),
    ];

    /// <summary>The short money text of a whole amount (see <see cref="FormatCoins(double)"/>).</summary>
    public static string FormatCoins(this int number) => FormatCoins((double)number);

    /// <summary>The short money text of an amount (see <see cref="FormatCoins(double)"/>).</summary>
    public static string FormatCoins(this float number) => FormatCoins((double)number);

    /// <summary>
    /// The short money text in the device's current culture: the amount rounded down, then in
    /// thousands with "K", millions "M", billions "B", trillions "T", "Qa" from 10^15 and "Qi" from
    /// 10^18, with at most two decimals ("1.5K", "12.35K", "3000Qi"); below 1000, and every negative
    /// amount, in full ("999", "-4" for -3.2). The class is chosen before rounding, so 999,999 shows
    /// "1000K". An amount that is not a number or infinite shows "0".
    /// </summary>
    public static string FormatCoins(this double number)
    {
        double n = Math.Floor(number);
        if (n == 0 || !double.IsFinite(n)) return "0";
        string format = "{0:#.##}";
        foreach (var (from, f) in moneyClasses)
            if (n >= from) { format = f; break; }
        return string.Format(CultureInfo.CurrentCulture, format, n);
    }

    /// <summary>
    /// The amount a short money text stands for, in the current culture: "1.5K" is 1500, "2Qa" is
    /// 2 × 10^15, "250" is 250. The first suffix found anywhere in the text (K, M, B, T, then Qa,
    /// then Qi, in either case) gives the factor and is cut from the end. Text that does not read
    /// as a number is 0; it never throws.
    /// </summary>
    public static double ToMoney(this string moneyString)
    {
        if (moneyString is null) return 0;
        double factor = 1;
        int cut = 0;
        if (ContainsAny(moneyString, "K", "k")) (factor, cut) = (1e3, 1);
        else if (ContainsAny(moneyString, "M", "m")) (factor, cut) = (1e6, 1);
        else if (ContainsAny(moneyString, "B", "b")) (factor, cut) = (1e9, 1);
        else if (ContainsAny(moneyString, "T", "t")) (factor, cut) = (1e12, 1);
        else if (ContainsAny(moneyString, "Qa", "qa", "QA")) (factor, cut) = (1e15, 2);
        else if (ContainsAny(moneyString, "Qi", "qi", "QI")) (factor, cut) = (1e18, 2);
        string number = moneyString[..Math.Max(0, moneyString.Length - cut)];
        return double.TryParse(number, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out double value)
            ? value * factor
            : 0;
    }

    private static bool ContainsAny(string text, params string[] parts)
    {
        foreach (var p in parts)
            if (text.Contains(p, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Puts the list's elements in a random order, in place (lists of fewer than two are left alone).</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>The same as <see cref="EnumExtensions.GetFlags"/> (called as <c>Extensions.GetFlags(e)</c>; <c>e.GetFlags()</c> reaches that one).</summary>
    public static IEnumerable<Enum> GetFlags(Enum e) => EnumExtensions.GetFlags(e);

    [GeneratedRegex(@"-?\d+(\.\d+)?", RegexOptions.CultureInvariant)]
    private static partial Regex FirstNumber();

    /// <summary>
    /// The first number written in <paramref name="input"/> (an optional minus, digits, optionally a
    /// point and digits), read with the invariant culture: "speed -12.5 km" gives -12.5. Throws an
    /// <see cref="ArgumentException"/> when there is none, when it lies outside the float range, or
    /// when its digits are not the ASCII digits 0 to 9.
    /// </summary>
    public static float ExtractFirstFloat(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var match = FirstNumber().Match(input);
        // \d also matches other scripts' digits, which the invariant parse refuses; and the parse
        // answers infinity rather than failing for a number past the float range.
        if (match.Success &&
            float.TryParse(match.Value, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float value) &&
            float.IsFinite(value))
            return value;
        throw new ArgumentException("No valid float number found in the input string.");
    }
}
