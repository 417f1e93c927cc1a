namespace Groundfall.Desktop.Tests;

/// <summary>Base of the tests that run the real executable: the shared virtual display and a scratch folder removed afterwards.</summary>
public abstract class WindowTestBase : IDisposable
{
    protected WindowTestBase(VirtualDisplay display, string prefix)
    {
        Display = display;
        Folder = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    /// <summary>The virtual display the executable runs on.</summary>
    protected VirtualDisplay Display { get; }

    /// <summary>A folder of this test's own for screenshots, logs and preferences.</summary>
    protected string Folder { get; }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
