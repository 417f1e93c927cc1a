using Groundfall.Engine;
using Groundfall.Engine.Hosting;

namespace Groundfall.Game.Tests.Content;

/// <summary>
/// A headless engine, a log capture and a read-only data folder for one test: the shipped
/// folder, or a scratch copy of it that a test can spoil file by file.
/// </summary>
public sealed class ContentFolderFixture : IDisposable
{
    public readonly HeadlessHost? Host;
    public readonly LogCapture Log = new();
    private string? scratch;

    /// <summary>With <paramref name="withHost"/> false the test brings its own engine.</summary>
    public ContentFolderFixture(bool withHost = true)
    {
        if (withHost) Host = new HeadlessHost(1f / 30f);
    }

    public static string RepositoryFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Groundfall.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository folder was not found above the test's output.");
    }

    public static string ShippedData => Path.Combine(RepositoryFolder(), "data");

    /// <summary>Reads from the shipped data folder.</summary>
    public void UseShipped() => DataFolders.SetReadOnlyPath(ShippedData);

    /// <summary>Reads from a scratch copy of the shipped data folder (fonts left out) and answers its path.</summary>
    public string UseCopy()
    {
        scratch = Directory.CreateTempSubdirectory("groundfall-content-").FullName;
        foreach (string file in Directory.EnumerateFiles(ShippedData, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(ShippedData, file);
            if (relative.StartsWith("fonts", StringComparison.Ordinal)) continue;
            string target = Path.Combine(scratch, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        DataFolders.SetReadOnlyPath(scratch);
        return scratch;
    }

    public string Problems => string.Join("\n", Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => $"{e.Level}: {e.Text}"));

    public void Dispose()
    {
        DataFolders.SetReadOnlyPath(null);
        Log.Dispose();
        Host?.Dispose();
        if (scratch is not null) Directory.Delete(scratch, recursive: true);
    }
}
