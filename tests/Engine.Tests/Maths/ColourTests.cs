/*
 * Checks that Colour compares with a small tolerance, hashes in keeping with that, converts from
 * bytes and hex text, and blends. Assert.Equal on two colours goes through the type's own tolerant
 * equality, so the expected values need not match to the last bit; ExactlyEquals is the strict
 * comparison.
 */
namespace Groundfall.Engine.Tests.Maths;

public class ColourTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(5e-6f, 0f, 0f, 0f, true)]            // 2.5e-11
    [InlineData(2e-5f, 0f, 0f, 0f, false)]           // 4e-10
    [InlineData(6e-6f, 6e-6f, 6e-6f, 0f, false)]     // each small, the sum 1.08e-10 is not
    [InlineData(4e-6f, 4e-6f, 4e-6f, 4e-6f, true)]   // 6.4e-11
    [InlineData(0f, 0f, 0f, 0.1f, false)]            // alpha counts
    public void Colours_are_equal_when_the_squared_differences_sum_below_1e_minus_10(float dr, float dg, float db, float da, bool equal)
    {
        var a = new Colour(0.5f, 0.25f, 0.75f, 0.5f);
        var b = new Colour(a.R + dr, a.G + dg, a.B + db, a.A + da);

        // The operators and both Equals overloads must agree, or the answer would depend on how a
        // caller happens to compare.
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        Assert.Equal(equal, a.Equals(b));
        Assert.Equal(equal, a.Equals((object)b));
    }

    [Fact]
    public void Equal_colours_hash_alike_and_work_as_keys()
    {
        var a = new Colour(0.5f, 0.25f, 0.75f);
        // 5e-6 apart is equal under the tolerance but differs in bits. A hash of the raw floats
        // would differ too, and the set would fail to find b.
        var b = new Colour(0.5f + 5e-6f, 0.25f, 0.75f);
        var set = new HashSet<Colour> { a };

        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Contains(b, set);
        Assert.DoesNotContain(Colour.Red, set);
        Assert.False(a.ExactlyEquals(b));
    }

    [Fact]
    public void Colours_come_from_bytes_and_hex()
    {
        // 128 / 255 = 0.5019608, and the alpha left out counts as 255.
        Assert.Equal(new Colour(1f, 0.5019608f, 0f, 1f), Colour.FromBytes(255, 128, 0));
        Assert.Equal(Colour.FromBytes(255, 128, 0), Colour.FromHex("#FF8000"));
        Assert.Equal(Colour.FromBytes(0x12, 0x34, 0x56, 0x78), Colour.FromHex("12345678"));
        // Six digits mean full alpha, hence the FF at the end. Red is in the highest byte of the
        // packed value and alpha in the lowest.
        Assert.Equal(0x123456FFu, Colour.FromHex("123456").ToRgba32());
        Assert.Throws<FormatException>(() => Colour.FromHex("#12345"));
        Assert.Throws<FormatException>(() => Colour.FromHex("GGGGGG"));
    }

    [Fact]
    public void Common_colours_have_their_usual_values()
    {
        Assert.Equal(new Colour(1f, 1f, 1f, 1f), Colour.White);
        Assert.Equal(new Colour(0f, 0f, 0f, 1f), Colour.Black);
        Assert.Equal(new Colour(0f, 0f, 0f, 0f), Colour.Clear);
        Assert.NotEqual(Colour.Black, Colour.Clear);
    }

    [Fact]
    public void Lerp_blends_every_component_and_clamps()
    {
        // Alpha runs from 1 to 0 while the other components run from 0 to 1, so all four meet at
        // 0.5.
        var mid = Colour.Lerp(Colour.Black, Colour.White.WithAlpha(0f), 0.5f);

        Assert.Equal(new Colour(0.5f, 0.5f, 0.5f, 0.5f), mid);
        // Without clamping, a fraction of 4 would give 4 in red, green and blue.
        Assert.Equal(Colour.White, Colour.Lerp(Colour.Black, Colour.White, 4f));
    }
}
