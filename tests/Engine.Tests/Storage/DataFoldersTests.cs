/*
 * Checks how DataFolders chooses the persistent and read-only folders. ResolvePersistent is tested
 * on its own with a made-up environment and home, so the real ones do not affect the result. The
 * other tests go through the static setters and properties, which is why Dispose resets both paths
 * to null before the temporary folder is removed.
 */
namespace Groundfall.Engine.Tests.Storage;

public sealed class DataFoldersTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        DataFolders.SetPersistentPath(null);
        DataFolders.SetReadOnlyPath(null);
        folder.Dispose();
    }

    /// <summary>
    /// The first usable source wins, and an empty variable counts as unset. The flag and the
    /// program's own variable are taken as they are, while XDG_DATA_HOME gets "groundfall" added
    /// below it. A relative XDG value such as "relative/xdg" is passed over in favour of
    /// .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/flag", "/env", "/xdg", "/flag")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData(null, "", "/xdg", "/xdg/groundfall")]
    [InlineData(null, null, "/xdg", "/xdg/groundfall")]
    [InlineData(null, null, "relative/xdg", "/home/player/.local/share/groundfall")]
    [InlineData(null, null, "", "/home/player/.local/share/groundfall")]
    [InlineData(null, null, null, "/home/player/.local/share/groundfall")]
    public void The_persistent_folder_comes_from_the_flag_then_the_variable_then_xdg_then_home(string? flag, string? own, string? xdg, string expected)
    {
        // Stands in for the process environment. A lookup of any other variable yields "/wrong",
        // which would show up in the result if it were used.
        string? Environment(string name) => name switch
        {
            DataFolders.EnvironmentVariable => own,
            "XDG_DATA_HOME" => xdg,
            _ => "/wrong",
        };

        Assert.Equal(expected, DataFolders.ResolvePersistent(flag, Environment, "/home/player"));
    }

    [Fact]
    public void The_persistent_folder_is_made_on_first_use_and_follows_a_later_setting()
    {
        string first = Path.Combine(folder.Path, "a", "b");
        string second = Path.Combine(folder.Path, "c");
        DataFolders.SetPersistentPath(first);
        // Setting a path only records it. The folder and its missing parent are made when the
        // property is read.
        Assert.False(Directory.Exists(first));

        Assert.Equal(first, DataFolders.PersistentPath);
        Assert.True(Directory.Exists(first));

        // The property has been read by now, so this shows that the first answer is not kept for
        // good.
        DataFolders.SetPersistentPath(second);
        Assert.Equal(second, DataFolders.PersistentPath);
    }

    [Fact]
    public void The_read_only_folder_is_data_beside_the_executable_unless_set()
    {
        // Holds only while no path is set, so it depends on earlier tests having reset the static
        // setting to null.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "data"), DataFolders.ReadOnlyPath);
        DataFolders.SetReadOnlyPath(folder.Path);
        Assert.Equal(folder.Path, DataFolders.ReadOnlyPath);
    }

    /// <summary>
    /// Blank text is an error, unlike null, which both setters accept as a return to the default.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_folder_is_refused(string blank)
    {
        Assert.Equal("folder", Assert.ThrowsAny<ArgumentException>(() => DataFolders.SetPersistentPath(blank)).ParamName);
        Assert.Equal("folder", Assert.ThrowsAny<ArgumentException>(() => DataFolders.SetReadOnlyPath(blank)).ParamName);
    }
}
