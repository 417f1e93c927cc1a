/*
 * Runs the file helpers against real files in a new temporary folder, and the random helpers by
 * sampling. The constructor points the static persistent path at that folder, so names given to
 * FileUtils resolve inside it while the tests can also look at the disk directly. xUnit builds a
 * new instance for each test, so each starts with an empty folder. The path and
 * FileUtils.TemporaryPathFor are process-wide, so whatever is changed must be put back: Dispose
 * resets the path before it deletes the folder.
 */
using System.Numerics;
using Groundfall.Engine;

namespace Groundfall.Game.Tests.Kit;

public class FileUtilsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the folder exists by the time the
    /// path is set to it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("groundfall-files-").FullName;

    public FileUtilsTests() => DataFolders.SetPersistentPath(folder);

    public void Dispose()
    {
        DataFolders.SetPersistentPath(null);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Ordinal order makes the expected arrays independent of culture and of directory enumeration
    /// order. '.' sorts before '0', which puts "a.txt" ahead of "a0000.txt". Sub-folders are not
    /// listed.
    /// </summary>
    private string[] Files() => Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void Progressive_saves_never_overwrite_and_number_the_name_before_its_extension()
    {
        // The first progressive save finds the plain name free and takes it; the next two get 0000
        // and 0001. The counter goes before the last dot, so "a.b.txt" becomes "a.b0000.txt", and
        // a name without a dot gets it at the end.
        FileUtils.SaveToFile("a.txt", "one", progressiveFilename: true);
        FileUtils.SaveToFile("a.txt", "two", progressiveFilename: true);
        FileUtils.SaveToFile("a.txt", "three", progressiveFilename: true);
        FileUtils.SaveToFile("a.b.txt", "x");
        FileUtils.SaveToFile("a.b.txt", "y", progressiveFilename: true);
        FileUtils.SaveToFile("log", "1");
        FileUtils.SaveToFile("log", "2", progressiveFilename: true);   // used to lose its name: "0000.log"

        Assert.Equal(new[] { "a.b.txt", "a.b0000.txt", "a.txt", "a0000.txt", "a0001.txt", "log", "log0000" }, Files());
        Assert.Equal("one", FileUtils.LoadFile("a.txt"));
        Assert.Equal("three", FileUtils.LoadFile("a0001.txt"));
    }

    [Fact]
    public void The_counter_has_at_least_four_digits()
    {
        File.WriteAllText(Path.Combine(folder, "s.png"), "");
        // With s.png and s0000 to s9999 taken, the next free number is 10000, which must widen the
        // name to five digits.
        for (int i = 0; i < 10000; i++) File.WriteAllText(Path.Combine(folder, $"s{i:D4}.png"), "");
        FileUtils.SaveToFile("s.png", "new", progressiveFilename: true);
        Assert.Equal("new", FileUtils.LoadFile("s10000.png"));
    }

    [Fact]
    public void A_plain_save_over_a_longer_file_leaves_only_the_new_content_as_utf8_without_a_mark()
    {
        FileUtils.SaveToFile("save.json", "a much longer first version");
        // The second text is shorter, so bytes left over from the first would show up below.
        FileUtils.SaveToFile("save.json", "ünd");

        // "ü" is the two bytes C3 BC in UTF-8; a byte order mark would put EF BB BF in front of
        // them.
        Assert.Equal(new byte[] { 0xC3, 0xBC, (byte)'n', (byte)'d' }, FileUtils.OpenFile("save.json"));
        Assert.Equal("ünd", FileUtils.LoadFile("save.json"));
        Assert.Equal(new[] { "save.json" }, Files());
    }

    [Fact]
    public void A_save_that_fails_to_write_keeps_the_old_file_and_reports_the_error()
    {
        FileUtils.SaveToFile("save.json", "old");
        string blocked = Path.Combine(folder, "in the way");
        Directory.CreateDirectory(blocked);   // the write cannot create its file there
        var usual = FileUtils.TemporaryPathFor;
        // The hook is static, so the finally block restores it even when an assertion throws;
        // otherwise later saves would be sent to the blocked path too.
        FileUtils.TemporaryPathFor = _ => blocked;
        try
        {
            var e = Assert.ThrowsAny<Exception>(() => FileUtils.SaveToFile("save.json", "new"));
            Assert.True(e is IOException or UnauthorizedAccessException, e.GetType().Name);
        }
        finally { FileUtils.TemporaryPathFor = usual; }
        Assert.Equal("old", FileUtils.LoadFile("save.json"));
        // Cleaning up after the failed write must not remove what already stood at the temporary
        // path.
        Assert.True(Directory.Exists(blocked));
    }

    // The temporary file used to be "<name>.tmp": a file of the player's by that name was overwritten, then moved away.
    [Fact]
    public void A_save_leaves_a_file_named_like_a_temporary_file_untouched_and_leaves_nothing_behind()
    {
        File.WriteAllText(Path.Combine(folder, "a.txt.tmp"), "the player's");
        FileUtils.SaveToFile("a.txt", "one");
        FileUtils.SaveToFile("a.txt", "two");
        FileUtils.SaveToFile("a.txt", "three", progressiveFilename: true);

        Assert.Equal("the player's", File.ReadAllText(Path.Combine(folder, "a.txt.tmp")));
        Assert.Equal("two", FileUtils.LoadFile("a.txt"));
        Assert.Equal(new[] { "a.txt", "a.txt.tmp", "a0000.txt" }, Files());
    }

    [Fact]
    public void A_missing_file_loads_as_empty_text_without_being_made_and_fails_to_open_or_delete()
    {
        Assert.Equal("", FileUtils.LoadFile("missing.txt"));
        // Asked after the load, so it also shows that loading did not create the file.
        Assert.False(FileUtils.FileExists("missing.txt"));
        Assert.Throws<FileNotFoundException>(() => FileUtils.OpenFile("missing.txt"));
        Assert.False(FileUtils.DeleteFile("missing.txt"));

        FileUtils.SaveToFile("here.txt", "x");
        Assert.True(FileUtils.DeleteFile("here.txt"));
        Assert.Empty(Files());
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("saves/../../outside.txt")]
    [InlineData("/etc/outside.txt")]
    [InlineData("..")]
    [InlineData("")]
    public void A_name_that_leaves_the_data_folder_is_refused_before_anything_is_touched(string name)
    {
        // Both "../outside.txt" and "saves/../../outside.txt" resolve to this path beside the data
        // folder. It must be absent beforehand, or the last check would prove nothing.
        string outside = Path.Combine(Path.GetDirectoryName(folder)!, "outside.txt");
        Assert.False(File.Exists(outside));

        var e = Assert.Throws<ArgumentException>(() => FileUtils.SaveToFile(name, "x"));
        Assert.Equal("fileName", e.ParamName);
        Assert.Throws<ArgumentException>(() => FileUtils.DeleteFile(name));
        Assert.Throws<ArgumentException>(() => FileUtils.LoadFile(name));
        Assert.False(File.Exists(outside));
    }

    [Fact]
    public void A_name_in_a_sub_folder_stays_inside()
    {
        Directory.CreateDirectory(Path.Combine(folder, "shots"));
        // The detour through ".." ends inside the data folder, so it is accepted and names the
        // same file as "shots/a.png".
        FileUtils.SaveToFile("shots/../shots/a.png", "x", progressiveFilename: true);
        Assert.Equal(Path.Combine(folder, "shots", "a.png"), FileUtils.GetLocalFilePath("shots/a.png"));
        Assert.True(FileUtils.FileExists("shots/a.png"));
    }

    [Fact]
    public void A_random_point_lies_on_the_segment_between_the_corners()
    {
        for (int i = 0; i < 200; i++)
        {
            // One random fraction must scale all three axes: X of 0.25 requires (0.25, 0.5, 0.75).
            // A separate draw per axis would give a point in the box, off the segment.
            var p = RandomUtility.Range(Vector3.Zero, new Vector3(1, 2, 3));
            Assert.InRange(p.X, 0f, 1f);
            Assert.Equal(2 * p.X, p.Y, 5);
            Assert.Equal(3 * p.X, p.Z, 5);
        }
    }

    [Fact]
    public void Random_numbers_stay_in_their_ranges_and_the_integer_range_excludes_its_maximum()
    {
        // With 300 draws from three values, missing one is practically impossible, and the exact
        // comparison also fails if 3 is ever drawn.
        var ints = Enumerable.Range(0, 300).Select(_ => RandomUtility.Range(0, 3)).ToHashSet();
        Assert.Equal(new[] { 0, 1, 2 }, ints.Order());
        Assert.All(Enumerable.Range(0, 300), _ => Assert.InRange(RandomUtility.Range(-2f, 5f), -2f, 5f));
    }
}
