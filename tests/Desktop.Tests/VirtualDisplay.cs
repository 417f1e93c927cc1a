using System.Diagnostics;

namespace Groundfall.Desktop.Tests;

/// <summary>
/// The X display the window tests use: the one in DISPLAY when it answers, otherwise an Xvfb started here
/// on a display number it picks itself (-displayfd) and stopped when the tests end. When Xvfb is
/// missing, tools/setup-desktop.sh installs the desktop packages first (it needs root and apt).
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    private readonly Process? server;

    public VirtualDisplay()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing) && Groundfall.Engine.Raylib.DisplayProbe.TryReach(existing, out _))
        {
            Name = existing;
            return;
        }
        if (Tools.Find("Xvfb") is null || Tools.Find("xdotool") is null || Tools.Find("import") is null) RunSetupScript();
        string xvfb = Tools.Find("Xvfb") ?? throw new InvalidOperationException(
            "Xvfb is not installed and tools/setup-desktop.sh could not install it (run it as root on Debian).");

        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };   // drained so a chatty server never blocks
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException($"Xvfb did not report a display within {StartTimeout.TotalSeconds} s.");
        }
        Name = ":" + line.Result.Trim();
        // The number can arrive a moment before the server takes connections.
        var clock = Stopwatch.StartNew();
        string reason = "";
        while (!Groundfall.Engine.Raylib.DisplayProbe.TryReach(Name, out reason) && clock.Elapsed < StartTimeout) Thread.Sleep(50);
        if (clock.Elapsed >= StartTimeout)
        {
            Dispose();
            throw new InvalidOperationException($"Xvfb on {Name} did not take connections: {reason}.");
        }
    }

    /// <summary>The DISPLAY value for child processes, e.g. ":3".</summary>
    public string Name { get; }

    private static void RunSetupScript()
    {
        string script = Path.Combine(Tools.RepositoryRoot(), "tools", "setup-desktop.sh");
        var run = Tools.Run("bash", [script], null, TimeSpan.FromMinutes(10));
        if (run.ExitCode != 0) throw new InvalidOperationException($"tools/setup-desktop.sh failed ({run.ExitCode}): {run.StandardError}");
    }

    public void Dispose()
    {
        if (server is null) return;
        try
        {
            // A polite stop lets the server remove its socket and lock file; a forced one is the fallback.
            if (!server.HasExited && (kill(server.Id, SigTerm) != 0 || !server.WaitForExit(5000)))
            {
                server.Kill(entireProcessTree: true);
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }   // already gone
        server.Dispose();
    }
}

public sealed partial class VirtualDisplay
{
    private const int SigTerm = 15;

    [System.Runtime.InteropServices.LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "virtual display";
}
