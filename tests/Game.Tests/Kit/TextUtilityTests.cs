/*
 * Checks the text helpers: amounts written short with a suffix and read back, the first number
 * taken from a text, and the in-place shuffle. Money uses the separator of the current culture
 * while number extraction ignores it, so the constructor sets the invariant culture and single
 * tests switch to German where the difference matters. Dispose puts the earlier culture back,
 * because the setting belongs to the thread and would reach later tests.
 */
using System.Globalization;

namespace Groundfall.Game.Tests.Kit;

public class TextUtilityTests : IDisposable
{
    private readonly CultureInfo before = CultureInfo.CurrentCulture;

    public TextUtilityTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose() => CultureInfo.CurrentCulture = before;

    /// <summary>
    /// Below 1000 the amount is rounded down to a whole number. From 1000 on it is divided by its
    /// class and rounded to at most two decimals: 12345 becomes 12.345 and then 12.35K. Qi is the
    /// last class, so 3e21 is written as 3000Qi. Negative amounts get no suffix, and NaN and
    /// infinity read as 0.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(0.7, "0")]
    [InlineData(1.0, "1")]
    [InlineData(999.0, "999")]
    [InlineData(999.9, "999")]
    [InlineData(1000.0, "1K")]
    [InlineData(1500.0, "1.5K")]
    [InlineData(12345.0, "12.35K")]
    [InlineData(999999.0, "1000K")]      // the class is chosen before rounding
    [InlineData(1e6, "1M")]
    [InlineData(1234567.0, "1.23M")]
    [InlineData(999999999.0, "1000M")]
    [InlineData(1e9, "1B")]
    [InlineData(2.5e9, "2.5B")]
    [InlineData(1e12, "1T")]
    [InlineData(7.25e14, "725T")]
    [InlineData(1e15, "1Qa")]
    [InlineData(2.5e15, "2.5Qa")]
    [InlineData(1e18, "1Qi")]
    [InlineData(3e21, "3000Qi")]
    [InlineData(-3.2, "-4")]             // rounded down, then written in full
    [InlineData(-1500.0, "-1500")]
    [InlineData(double.NaN, "0")]
    [InlineData(double.PositiveInfinity, "0")]
    public void Money_is_written_short_with_its_suffix(double amount, string expected)
    {
        Assert.Equal(expected, amount.FormatCoins());
    }

    [Fact]
    public void Money_from_an_int_or_a_float_reads_the_same_and_uses_the_current_cultures_separator()
    {
        Assert.Equal("1K", 1000.FormatCoins());
        Assert.Equal("1K", 1000f.FormatCoins());
        // 16,777,216 is 2 to the power 24, up to which a float holds each whole number exactly.
        // Divided by a million it is 16.777, written as 16.78.
        Assert.Equal("16.78M", 16_777_216f.FormatCoins());
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal("1,5K", 1500.FormatCoins());
        // Reading uses the current culture as well, so a text written under the comma culture
        // comes back as the same amount.
        Assert.Equal(1500, "1,5K".ToMoney());
    }

    /// <summary>
    /// Suffixes are read in any case and may follow a space. A text with no usable number gives 0
    /// and does not throw, so a caller cannot tell it from a real zero.
    /// </summary>
    [Theory]
    [InlineData("1.5K", 1500.0)]
    [InlineData("2Qa", 2e15)]
    [InlineData("3qi", 3e18)]
    [InlineData("1.23M", 1230000.0)]
    [InlineData("250", 250.0)]
    [InlineData(" 1.5 K", 1500.0)]
    [InlineData("-2b", -2e9)]
    [InlineData("abc", 0.0)]
    [InlineData("K", 0.0)]
    [InlineData("1.5Kx", 0.0)]        // the suffix is cut from the end, whatever is there
    [InlineData("", 0.0)]
    public void A_money_text_reads_back_as_its_amount(string text, double expected)
    {
        Assert.Equal(expected, text.ToMoney(), 6);
    }

    /// <summary>
    /// Reading stops where the number ends: 1.2.3 gives 1.2, and 7. gives 7 without needing a digit
    /// after the point.
    /// </summary>
    [Theory]
    [InlineData("speed -12.5 km", -12.5f)]
    [InlineData("x2", 2f)]
    [InlineData("1.2.3", 1.2f)]
    [InlineData("v-0.5", -0.5f)]
    [InlineData("7.", 7f)]
    public void The_first_number_in_a_text_is_read_with_the_invariant_culture(string text, float expected)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");   // a comma culture changes nothing
        Assert.Equal(expected, Extensions.ExtractFirstFloat(text));
    }

    /// <summary>
    /// The forty digits come to about 1.2e39, above the largest float of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("")]
    [InlineData("1234567890123456789012345678901234567890")]   // past the float range, not infinity
    [InlineData("\u0663\u0662")]                               // Arabic-Indic digits: \d matches, the parse refuses
    public void A_text_without_a_readable_float_is_refused(string text)
    {
        var e = Assert.Throws<ArgumentException>(() => Extensions.ExtractFirstFloat(text));
        Assert.Equal("No valid float number found in the input string.", e.Message);
    }

    [Fact]
    public void Shuffle_reorders_in_place_keeping_every_element_and_leaves_short_lists_alone()
    {
        var list = Enumerable.Range(0, 20).ToList();
        bool moved = false;
        // A fair shuffle leaves 20 elements in order about once in 2.4e18 tries, so five rounds
        // rule out a failure by chance.
        for (int i = 0; i < 5 && !moved; i++)
        {
            list.Shuffle();
            moved = !list.SequenceEqual(Enumerable.Range(0, 20));
        }
        Assert.True(moved);
        // Sorted again, the list must equal the start, which shows that no element was lost or
        // doubled.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());

        var one = new List<string> { "only" };
        one.Shuffle();
        Assert.Equal(new[] { "only" }, one);
        // Nothing to compare here; the test passes if an empty list does not throw.
        new List<int>().Shuffle();
    }
}
