/*
 * Checks reading text from the read-only data folder through DataFiles.RequestText. The
 * constructor makes a temporary data folder and points the static DataFolders setting at it, and
 * Dispose clears that setting again. Requests are complete as soon as they are returned, and
 * trouble with a file or its name is reported through Succeeded and Error rather than thrown. The
 * tests cover decoding, missing files, names that lead outside the folder, the size limit and
 * disposal.
 */
using System.Text;

namespace Groundfall.Engine.Tests.Storage;

public sealed class DataFilesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string data;
    private readonly string secret;

    public DataFilesTests()
    {
        data = folder.File("data");
        // CreateDirectory also makes the missing parent, so this one call creates the data folder
        // and its subfolder.
        Directory.CreateDirectory(Path.Combine(data, "levels"));
        // A file beside the data folder: any escape from the folder would read it.
        secret = folder.File("secret.txt");
        File.WriteAllText(secret, "secret");
        DataFolders.SetReadOnlyPath(data);
    }

    /// <summary>
    /// The setting is static and outlives this instance, so it is cleared before the folder it
    /// names is removed.
    /// </summary>
    public void Dispose()
    {
        DataFolders.SetReadOnlyPath(null);
        folder.Dispose();
    }

    /// <summary>
    /// A leading byte order mark is dropped, and a file holding nothing else reads as empty text
    /// and still succeeds. A byte that is not valid UTF-8 becomes U+FFFD in place, so the
    /// characters around it survive. The first column only labels a failed assertion.
    /// </summary>
    public static TheoryData<string, byte[], string> Contents => new()
    {
        { "plain", Encoding.UTF8.GetBytes("Level,Price\n1,10.5\n"), "Level,Price\n1,10.5\n" },
        { "byte order mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("Level,Prix é\n")], "Level,Prix é\n" },
        { "only a byte order mark", [0xEF, 0xBB, 0xBF], "" },
        { "empty", [], "" },
        { "invalid byte", [(byte)'a', 0xFF, (byte)'b'], "a\uFFFDb" },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void A_request_completes_at_once_with_the_decoded_text(string name, byte[] bytes, string expected)
    {
        File.WriteAllBytes(Path.Combine(data, "level_data.csv"), bytes);

        using var request = DataFiles.RequestText("level_data.csv");

        // Nothing is awaited or pumped between the request and this check, so the read must have
        // finished inside RequestText.
        Assert.True(request.IsDone, name);
        Assert.True(request.Succeeded, request.Error);
        Assert.Equal("", request.Error);
        Assert.Equal(expected, request.Text);
    }

    [Fact]
    public void A_file_in_a_subfolder_is_found()
    {
        File.WriteAllText(Path.Combine(data, "levels", "one.txt"), "one");

        using var request = DataFiles.RequestText("levels/one.txt");

        Assert.Equal("one", request.Text);
    }

    /// <summary>
    /// The rows cover a missing file, one in an existing subfolder, one in a subfolder that does
    /// not exist, and a name that belongs to a folder. None of them may throw.
    /// </summary>
    [Theory]
    [InlineData("missing.csv")]
    [InlineData("levels/missing.csv")]
    [InlineData("nowhere/missing.csv")]
    [InlineData("levels")]
    public void A_missing_file_fails_with_a_readable_error(string name)
    {
        using var request = DataFiles.RequestText(name);

        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.False(string.IsNullOrWhiteSpace(request.Error));
        Assert.Equal("", request.Text);
    }

    /// <summary>
    /// The absolute path is known only at run time, so these names come from a method and not from
    /// attributes. They cover a rooted path, climbing directly or through an existing subfolder,
    /// the parent folder itself, a backslash, which separates folders only on some systems, an
    /// empty name and a null character.
    /// </summary>
    private static string[] Escapes(string secretPath) =>
    [
        secretPath, "../secret.txt", "levels/../../secret.txt", "..", "./../secret.txt", "..\\secret.txt", "", "level\0data.csv",
    ];

    [Fact]
    public void A_name_that_leaves_the_data_folder_is_refused()
    {
        File.WriteAllText(Path.Combine(data, "level_data.csv"), "ok");
        foreach (var name in Escapes(secret))
        {
            using var request = DataFiles.RequestText(name);

            Assert.True(request.IsDone);
            // The message is built even when the check passes, so it relies on Text being
            // readable, and empty, after a failure.
            Assert.False(request.Succeeded, $"'{name}' was read: {request.Text}");
            Assert.False(string.IsNullOrWhiteSpace(request.Error), name);
            Assert.Equal("", request.Text);
        }
    }

    [Fact]
    public void A_file_over_the_size_limit_fails_like_a_read_error()
    {
        // The limit is inclusive: a file of exactly MaxBytes is read and one byte more is refused.
        File.WriteAllBytes(Path.Combine(data, "huge.csv"), new byte[DataFiles.MaxBytes + 1]);
        File.WriteAllBytes(Path.Combine(data, "limit.csv"), new byte[DataFiles.MaxBytes]);

        using var huge = DataFiles.RequestText("huge.csv");
        using var limit = DataFiles.RequestText("limit.csv");

        Assert.False(huge.Succeeded);
        // The error must state the limit in plain digits, so it is compared without
        // culture-specific formatting.
        Assert.Contains(DataFiles.MaxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture), huge.Error);
        Assert.True(limit.Succeeded, limit.Error);
    }

    [Fact]
    public void The_text_is_gone_once_the_request_is_disposed()
    {
        File.WriteAllText(Path.Combine(data, "level_data.csv"), "ok");
        var request = DataFiles.RequestText("level_data.csv");

        request.Dispose();

        // Only the text goes away with disposal. The outcome can still be read, as the next line
        // checks.
        Assert.Throws<ObjectDisposedException>(() => request.Text);
        Assert.True(request.Succeeded);
    }
}
