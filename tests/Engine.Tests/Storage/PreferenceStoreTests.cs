/*
 * Checks that a PreferenceStore gives back from its JSON file what was put in: floats to the bit,
 * exact keys, deletes, and the type of each value. Most tests write to one store, pass it to
 * Reopen, and read from the new store, so that memory cannot answer for the file. The captured log
 * shows whether loading gave a warning, which would mean that good data had been taken for
 * damaged.
 */
using System.Text;

namespace Groundfall.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();
    private string PrefsPath => folder.File("prefs.json");

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The flush must come first, because Open sees just what is on disk. The store passed in stays
    /// usable afterwards, so a test can compare the two.
    /// </summary>
    private PreferenceStore Reopen(PreferenceStore store)
    {
        store.Flush();
        return PreferenceStore.Open(PrefsPath);
    }

    [Fact]
    public void Money_built_from_halves_is_stored_and_read_back_exactly()
    {
        var store = PreferenceStore.Open(PrefsPath);
        // 100, 100.5 and 101 are exact in binary floating point, so the sums do not round and an
        // exact compare is fair.
        float money = 100f;
        money += 0.5f;
        money += 0.5f;
        store.SetFloat("Income", money);

        var reopened = Reopen(store);

        Assert.Equal(101f, reopened.GetFloat("Income", -1f));
    }

    /// <summary>
    /// These are edge cases of the float format: 0.1 and 1/3 have no exact binary form, -0 differs
    /// from 0 in its sign bit alone, and Epsilon is the smallest subnormal.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(-1.17549435E-38f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(16777215f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void A_float_reads_back_bit_for_bit_after_a_save_and_reopen(float value)
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetFloat("v", value);
        // Bits are compared because == calls -0 equal to 0 and NaN unequal to itself. The default
        // of 7 is not among the tested values, so a lost key would show.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat("v", 7f)));

        float back = Reopen(store).GetFloat("v", 7f);

        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_key_read_as_the_other_type_gives_the_default_before_and_after_a_reopen()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetFloat("Income", 250f);
        store.SetInt("incomeLevel", 3);

        foreach (var s in new[] { store, Reopen(store) })
        {
            // A mismatch gives the default and not a converted number: 250 would fit an int, yet
            // GetInt returns 7. HasKey looks at the key alone, whatever the type.
            Assert.Equal(7, s.GetInt("Income", 7));
            Assert.Equal(1.5f, s.GetFloat("incomeLevel", 1.5f));
            Assert.Equal(250f, s.GetFloat("Income", 0f));
            Assert.Equal(3, s.GetInt("incomeLevel", 0));
            Assert.True(s.HasKey("Income") && s.HasKey("incomeLevel"));
        }

        store.SetInt("Income", 9);   // a set replaces the value and its type
        Assert.Equal(9, store.GetInt("Income", 0));
        Assert.Equal(-1f, store.GetFloat("Income", -1f));
    }

    [Fact]
    public void Keys_are_exact_and_unusual_keys_survive_the_file()
    {
        string[] keys = ["Income", "income", "INCOME", "", " Income", "ключ", "鍵😀", "tab\tquote\"back\\slash", "\u0001", new string('k', PreferenceStore.MaxKeyLength)];
        var store = PreferenceStore.Open(PrefsPath);
        // Each key stores its own index, so if case folding, trimming or bad escaping merged two
        // keys, one of them would read back the wrong number.
        for (int i = 0; i < keys.Length; i++) store.SetInt(keys[i], i);

        var reopened = Reopen(store);

        for (int i = 0; i < keys.Length; i++) Assert.True(reopened.GetInt(keys[i], -1) == i, $"key '{keys[i]}'");
        Assert.False(reopened.HasKey("Income "));
    }

    [Fact]
    public void Deletes_take_effect_at_once_and_reach_the_file()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetInt("c", 3);
        store = Reopen(store);

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        store = Reopen(store);
        Assert.Equal(-1, store.GetInt("a", -1));
        Assert.Equal(2f, store.GetFloat("b", 0f));

        store.DeleteAll();
        Assert.False(store.HasKey("b") || store.HasKey("c"));
        store = Reopen(store);
        Assert.False(store.HasKey("b") || store.HasKey("c"));
    }

    /// <summary>
    /// Null, one character over the limit, a high surrogate without its low half, and a low one
    /// without its high half. A lone surrogate has no valid UTF-8 form, so the file could not give
    /// the same key back.
    /// </summary>
    public static TheoryData<string?, Type> BadKeys => new()
    {
        { null, typeof(ArgumentNullException) },
        { new string('k', PreferenceStore.MaxKeyLength + 1), typeof(ArgumentException) },
        { "half\uD83D", typeof(ArgumentException) },
        { "\uDE00half", typeof(ArgumentException) },
    };

    [Theory]
    // Not enumerated at discovery: serialising the data would replace a lone surrogate with U+FFFD.
    [MemberData(nameof(BadKeys), DisableDiscoveryEnumeration = true)]
    public void A_key_the_file_could_not_hold_is_refused_with_the_parameter_name(string? key, Type expected)
    {
        var store = PreferenceStore.Open(PrefsPath);

        // Assert.Throws wants the exact type, so null must give ArgumentNullException and the
        // others plain ArgumentException. The cast below works for both, since the first derives
        // from the second.
        var e = Assert.Throws(expected, () => store.SetInt(key!, 1));

        Assert.Equal("key", ((ArgumentException)e).ParamName);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_full_store_of_the_longest_keys_is_written_and_read_back_without_being_called_corrupt()
    {
        // Control characters escape to six bytes each: the largest file the store can write.
        var store = PreferenceStore.Open(PrefsPath);
        for (int i = 0; i < PreferenceStore.MaxKeys; i++)
        {
            // The five digits keep the keys distinct, and the control characters fill each one up
            // to exactly MaxKeyLength.
            string key = i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture) + new string('\u0001', PreferenceStore.MaxKeyLength - 5);
            if (i % 2 == 0) store.SetInt(key, int.MinValue);
            else store.SetFloat(key, -1.17549435E-38f);
        }
        Assert.Throws<InvalidOperationException>(() => store.SetInt("one more", 1));

        var reopened = Reopen(store);

        Assert.Equal(0, log.Count(LogLevel.Warning));
        // Reading the last key as a float works while MaxKeys is even: the last index is then odd
        // and went through the SetFloat branch.
        string last = (PreferenceStore.MaxKeys - 1).ToString("D5", System.Globalization.CultureInfo.InvariantCulture) + new string('\u0001', PreferenceStore.MaxKeyLength - 5);
        Assert.Equal(-1.17549435E-38f, reopened.GetFloat(last, 0f));
        Assert.False(File.Exists(PrefsPath + ".corrupt-1"));
    }

    [Fact]
    public void The_file_is_readable_json_with_non_finite_floats_as_words()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetFloat("Income", float.NaN);
        store.SetInt("incomeLevel", 2);
        store.Flush();

        // JSON has no number for NaN, so it is stored as a string. Ints and floats sit in separate
        // objects, which keeps the type of a value in the file.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(PrefsPath, Encoding.UTF8));

        Assert.Equal("NaN", doc.RootElement.GetProperty("floats").GetProperty("Income").GetString());
        Assert.Equal(2, doc.RootElement.GetProperty("ints").GetProperty("incomeLevel").GetInt32());
    }
}
