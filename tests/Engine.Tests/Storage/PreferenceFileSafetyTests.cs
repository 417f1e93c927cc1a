/*
 * Checks that stored preferences survive crashes, failed writes and damaged files. PreferenceStore
 * writes to a ".tmp" file beside the real one and renames it, so the real file holds either the
 * old or the new values. A file that cannot be accepted is moved to a numbered ".corrupt" name
 * with one warning, and the store starts from defaults. Tests usually reopen the same path with a
 * new store, to read what reached the disk and not what is in memory, and count the warnings
 * caught by the log capture.
 */
using System.Text;

namespace Groundfall.Engine.Tests.Storage;

public sealed class PreferenceFileSafetyTests : IDisposable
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
    /// Flush puts the values on disk before the method returns, so a test can open the file again
    /// at once.
    /// </summary>
    private void SaveLevelAndMoney(int level, float money)
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("_currentLevelIndex", level);
        store.SetFloat("Income", money);
        store.Flush();
    }

    /// <summary>
    /// The fractions stand for a temporary file that is empty, cut in half or complete. Even the
    /// complete one is dropped, since only the rename makes it count: the level must read 4, not 5.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(1.0)]
    public void A_crash_while_writing_leaves_the_previous_values(double writtenFraction)
    {
        SaveLevelAndMoney(4, 101f);
        // The crash came after some of the newer file reached the temporary file, before the rename.
        byte[] newer = Encoding.UTF8.GetBytes("{\n  \"version\": 1,\n  \"ints\": { \"_currentLevelIndex\": 5 },\n  \"floats\": { \"Income\": 180 }\n}");
        File.WriteAllBytes(PrefsPath + ".tmp", newer[..(int)(newer.Length * writtenFraction)]);

        var store = PreferenceStore.Open(PrefsPath);

        Assert.Equal(4, store.GetInt("_currentLevelIndex", -1));
        Assert.Equal(101f, store.GetFloat("Income", -1f));
        Assert.False(File.Exists(PrefsPath + ".tmp"), "the leftover temporary file is removed");
        // A leftover temporary file is cleaned up quietly, as the real file is intact.
        Assert.Equal(0, log.Count(LogLevel.Warning));
        // Saves once more, to show that the leftover does not get in the way of later writes.
        store.SetInt("_currentLevelIndex", 6);
        store.Flush();
        Assert.Equal(6, PreferenceStore.Open(PrefsPath).GetInt("_currentLevelIndex", -1));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_warns_once_and_succeeds_later()
    {
        SaveLevelAndMoney(4, 101f);
        var store = PreferenceStore.Open(PrefsPath);
        // A folder already holds the temporary file's name, so every attempt to write fails while
        // the real file stays readable.
        Directory.CreateDirectory(PrefsPath + ".tmp");   // the temporary file cannot be made

        store.SetInt("_currentLevelIndex", 5);
        // The write is tried through both the timed path and the direct one, yet only one warning
        // may be logged for the two.
        store.FlushIfDue(0.0);
        store.WaitForWrites();
        store.Flush();

        // The change stays marked as unsaved after the failure, which is what lets a later flush
        // write it.
        Assert.True(store.IsDirty);
        Assert.Equal(4, PreferenceStore.Open(PrefsPath).GetInt("_currentLevelIndex", -1));
        Assert.Equal(1, log.Count(LogLevel.Warning));

        Directory.Delete(PrefsPath + ".tmp");
        // No value is set again here: the later time and the still unsaved change are enough for
        // the retry to succeed.
        store.FlushIfDue(1.0);
        store.WaitForWrites();

        Assert.False(store.IsDirty);
        Assert.Equal(5, PreferenceStore.Open(PrefsPath).GetInt("_currentLevelIndex", -1));
    }

    /// <summary>
    /// Doubled braces are literal ones in an interpolated string. Doc("\"a\":1", "") gives
    /// {"version":1,"ints":{"a":1},"floats":{}}.
    /// </summary>
    private static string Doc(string ints, string floats) => $"{{\"version\":1,\"ints\":{{{ints}}},\"floats\":{{{floats}}}}}";

    /// <summary>
    /// Each entry should be refused for the one reason its name gives. 4294967296 is 2 to the 32nd
    /// and would wrap to 0 in an int, and 1e39 is beyond the largest float, about 3.4e38. The long
    /// key and the key count go one past their limits. The last entry is valid JSON followed by 5
    /// MiB of spaces, so only its size can rule it out. The noise follows a fixed formula and is
    /// the same on each run. The contents are built by functions, so the large ones exist only
    /// while their test needs them.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> corruptFiles = new()
    {
        ["empty"] = () => [],
        ["truncated"] = () => Utf8("{\"version\":1,\"ints\":{\"a\":1"),
        ["not json"] = () => Utf8("money = lots"),
        ["array at the top"] = () => Utf8("[1,2]"),
        ["null at the top"] = () => Utf8("null"),
        ["ints as an array"] = () => Utf8("{\"version\":1,\"ints\":[1],\"floats\":{}}"),
        ["int as text"] = () => Utf8(Doc("\"a\":\"3\"", "")),
        ["int with a fraction"] = () => Utf8(Doc("\"a\":1.5", "")),
        ["int out of range"] = () => Utf8(Doc("\"a\":4294967296", "")),
        ["int as true"] = () => Utf8(Doc("\"a\":true", "")),
        ["float as a word"] = () => Utf8(Doc("", "\"a\":\"lots\"")),
        ["float nan in lower case"] = () => Utf8(Doc("", "\"a\":\"nan\"")),
        ["float as an object"] = () => Utf8(Doc("", "\"a\":{\"b\":1}")),
        ["float overflowing to infinity"] = () => Utf8(Doc("", "\"a\":1e39")),
        ["float as null"] = () => Utf8(Doc("", "\"a\":null")),
        ["no version"] = () => Utf8("{\"ints\":{\"a\":1}}"),
        ["unknown version"] = () => Utf8("{\"version\":2,\"ints\":{\"a\":1}}"),
        ["unknown section"] = () => Utf8("{\"version\":1,\"strings\":{\"a\":\"x\"}}"),
        ["section twice"] = () => Utf8("{\"version\":1,\"ints\":{\"a\":1},\"ints\":{\"b\":2}}"),
        ["key twice"] = () => Utf8(Doc("\"a\":1,\"a\":2", "")),
        ["key in both sections"] = () => Utf8(Doc("\"a\":1", "\"a\":1.5")),
        ["key too long"] = () => Utf8(Doc($"\"{new string('k', PreferenceStore.MaxKeyLength + 1)}\":1", "")),
        ["key with a lone surrogate"] = () => Utf8(Doc("\"\\ud800\":1", "")),
        ["too many keys"] = () => Utf8(Doc(string.Join(",", Enumerable.Range(0, PreferenceStore.MaxKeys + 1).Select(i => $"\"k{i}\":1")), "")),
        ["nested too deep"] = () => Utf8(new string('[', 100) + new string(']', 100)),
        ["invalid utf-8 in a key"] = () => [.. Utf8("{\"version\":1,\"ints\":{\""), 0xFF, 0xFE, .. Utf8("\":1}}")],
        ["binary noise"] = () => Enumerable.Range(0, 512).Select(i => (byte)(i * 37 % 256)).ToArray(),
        ["absurdly large"] = () => Utf8(Doc("\"a\":1", "") + new string(' ', 5 * 1024 * 1024)),
    };

    /// <summary>
    /// Only the names are passed to the test, which keeps the case titles short. The bytes are
    /// looked up inside it.
    /// </summary>
    public static TheoryData<string> CorruptFiles => [.. corruptFiles.Keys];

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_with_a_warning_and_the_game_starts_from_defaults(string name)
    {
        byte[] content = corruptFiles[name]();
        File.WriteAllBytes(PrefsPath, content);

        var store = PreferenceStore.Open(PrefsPath);

        // Several of the files hold a readable "a" before or beside the damage. None of it may be
        // kept: a file is taken whole or not at all.
        Assert.False(store.HasKey("a"));
        Assert.Equal(7, store.GetInt("a", 7));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.ContainsFragment(LogLevel.Warning, "moved to " + PrefsPath + ".corrupt-1"), string.Join("\n", log.Entries));
        Assert.False(File.Exists(PrefsPath));
        // The file is moved byte for byte, so its contents can still be inspected or repaired by
        // hand.
        Assert.Equal(content, File.ReadAllBytes(PrefsPath + ".corrupt-1"));

        store.SetInt("a", 3);
        store.Flush();
        Assert.Equal(3, PreferenceStore.Open(PrefsPath).GetInt("a", -1));
        // Still the one warning from the first open: the newly saved file loads without complaint.
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Hand edits may include comments, trailing commas, sections in another order or left out, and
    /// an infinity written as text. A missing key gives the caller's default, which is why the
    /// second row expects -1 for "a".
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"a\":2147483647}}", 2147483647, 0f)]
    [InlineData("// edited by hand\n{ \"floats\": { \"b\": 2.5, }, \"version\": 1, }", -1, 2.5f)]
    [InlineData("{\"version\":1,\"ints\":{\"a\":-7},\"floats\":{\"b\":\"-Infinity\"}}", -7, float.NegativeInfinity)]
    public void A_hand_edited_but_well_formed_file_is_accepted(string content, int a, float b)
    {
        File.WriteAllText(PrefsPath, content);

        var store = PreferenceStore.Open(PrefsPath);

        Assert.Equal(a, store.GetInt("a", -1));
        Assert.Equal(b, store.GetFloat("b", 0f));
        Assert.Equal(0, log.Count(LogLevel.Warning));
        // An accepted file stays where it is and is not moved aside.
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_second_corrupt_file_gets_its_own_name_and_the_first_is_kept()
    {
        File.WriteAllText(PrefsPath, "first");
        // Opening is enough to move the damaged file away, which frees the path for the second
        // one.
        PreferenceStore.Open(PrefsPath);
        File.WriteAllText(PrefsPath, "second");

        PreferenceStore.Open(PrefsPath);

        Assert.Equal("first", File.ReadAllText(PrefsPath + ".corrupt-1"));
        // The number goes up when a name is taken, so an earlier rescued file is not overwritten.
        Assert.Equal("second", File.ReadAllText(PrefsPath + ".corrupt-2"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_and_saving_works()
    {
        // A folder cannot be read as a file or replaced by the rename, so it has to be moved out
        // of the way before saving can work.
        Directory.CreateDirectory(PrefsPath);

        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("a", 1);
        store.Flush();

        Assert.True(Directory.Exists(PrefsPath + ".corrupt-1"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(1, PreferenceStore.Open(PrefsPath).GetInt("a", -1));
    }
}
