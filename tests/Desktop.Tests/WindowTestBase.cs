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

    /// <summary>The id of the game's window on the display (waits for it to appear).</summary>
    protected string FindWindow()
    {
        var found = Tools.Run("xdotool", ["search", "--sync", "--name", "^Groundfall$"], Env, TimeSpan.FromSeconds(20));
        string? id = found.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        Assert.True(found.ExitCode == 0 && id is not null, "No window titled Groundfall: " + found);
        return id!;
    }

    /// <summary>Runs xdotool on the display; a failure fails the test.</summary>
    protected void Xdotool(params string[] args)
    {
        var r = Tools.Run("xdotool", args, Env, TimeSpan.FromSeconds(20));
        Assert.True(r.ExitCode == 0, "xdotool failed: " + r);
    }

    /// <summary>The environment that points tools at the display.</summary>
    protected Dictionary<string, string?> Env => new() { ["DISPLAY"] = Display.Name };

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
