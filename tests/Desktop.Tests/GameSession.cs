using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Groundfall.Engine;
using Groundfall.Engine.UI;

namespace Groundfall.Desktop.Tests;

/// <summary>
/// The shipped game running in its window on the virtual display, played with the real mouse:
/// clicks and drags go through xdotool, pictures are taken from the X server (ImageMagick's
/// import) at any moment and kept under the test output's screenshots folder, and the game's log,
/// preference file and report file in its data folder say what it did.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly VirtualDisplay display;
    private readonly RunningProcess game;
    private int shotNumber;

    public GameSession(VirtualDisplay display, string dataFolder, string shotsFolder, params string[] extraArgs)
    {
        this.display = display;
        DataFolder = dataFolder;
        ShotsFolder = shotsFolder;
        if (Directory.Exists(shotsFolder)) Directory.Delete(shotsFolder, recursive: true);
        Directory.CreateDirectory(shotsFolder);
        game = GameProcess.Start(display.Name, ["--data-dir", dataFolder, .. extraArgs]);
        var found = Tools.Run("xdotool", ["search", "--sync", "--name", "^Groundfall$"], Env, TimeSpan.FromSeconds(30));
        Window = found.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
        Assert.True(found.ExitCode == 0 && Window.Length > 0, "The game's window never appeared: " + found + "\n" + game.Output);
    }

    public string DataFolder { get; }
    public string ShotsFolder { get; }
    public string Window { get; }

    /// <summary>What the game printed so far (its log at information level and above).</summary>
    public string Output => game.Output;

    private Dictionary<string, string?> Env => new() { ["DISPLAY"] = display.Name };

    /// <summary>Takes the window's picture now, keeps it as "NN-<paramref name="name"/>.png" and answers it.</summary>
    public PngImage Capture(string name) => PngImage.Read(Snap(NextShot(name)));

    /// <summary>Takes the window's picture now into <paramref name="path"/> and answers the path.</summary>
    public string Snap(string path)
    {
        var r = Tools.Run(Tools.Find("import") ?? "import", ["-window", Window, "-depth", "8", "PNG24:" + path], Env, TimeSpan.FromSeconds(20));
        Assert.True(r.ExitCode == 0 && File.Exists(path), "The window's picture could not be taken: " + r);
        return path;
    }

    /// <summary>Keeps a picture taken with <see cref="Snap"/> as the next numbered screenshot.</summary>
    public void Keep(string path, string name) => File.Move(path, NextShot(name), overwrite: true);

    private string NextShot(string name) => Path.Combine(ShotsFolder, $"{++shotNumber:00}-{name}.png");

    /// <summary>Runs xdotool on the display; a failure fails the test.</summary>
    public void Xdotool(params string[] args)
    {
        var r = Tools.Run("xdotool", args, Env, TimeSpan.FromSeconds(30));
        Assert.True(r.ExitCode == 0, "xdotool failed: " + r);
    }

    /// <summary>
    /// A click at the middle of <paramref name="patch"/>: the button held for a few frames, since
    /// the window reads the mouse once a frame.
    /// </summary>
    public void Click(Patch patch) => Xdotool("mousemove", "--window", Window, Px(patch.Centre.X), Px(patch.Centre.Y), "mousedown", "1", "sleep", "0.15", "mouseup", "1");

    public void Release() => Xdotool("mouseup", "1");

    /// <summary>
    /// Replays a steered run with the real mouse, in the background: pressed at the first step's
    /// point, moved through every third step a tenth of a second apart (the steps are frames of
    /// 1/30 s), released after the last.
    /// </summary>
    public RunningProcess Steer(IReadOnlyList<SteerStep> steps)
    {
        var args = new List<string> { "mousemove", "--window", Window, Px(steps[0].X), Px(steps[0].Y), "mousedown", "1" };
        for (int i = 3; i < steps.Count; i += 3) args.AddRange(["sleep", "0.1", "mousemove", "--window", Window, Px(steps[i].X), Px(steps[i].Y)]);
        args.AddRange(["sleep", "0.1", "mouseup", "1"]);
        return Tools.Start("xdotool", args, Env);
    }

    /// <summary>Waits until <paramref name="text"/> has been printed <paramref name="count"/> times; false on timeout or exit.</summary>
    public bool WaitForLog(string text, int count, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (Occurrences(Output, text) >= count) return true;
            Thread.Sleep(25);
        }
        return Occurrences(Output, text) >= count;
    }

    public static int Occurrences(string haystack, string text)
    {
        int n = 0;
        for (int at = haystack.IndexOf(text, StringComparison.Ordinal); at >= 0; at = haystack.IndexOf(text, at + text.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Waits until the preference file holds what <paramref name="holds"/> asks (it catches up within half a second of a change).</summary>
    public bool WaitForPrefs(Func<SavedPrefs, bool> holds, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (holds(Prefs())) return true;
            Thread.Sleep(50);
        }
        return holds(Prefs());
    }

    /// <summary>The preference file as it stands (empty when not written yet).</summary>
    public SavedPrefs Prefs() => SavedPrefs.Read(Path.Combine(DataFolder, Groundfall.Engine.Prefs.FileName));

    /// <summary>The report file's lines so far.</summary>
    public IReadOnlyList<string> Reports()
    {
        string path = Path.Combine(DataFolder, Groundfall.Engine.Services.PublisherSdk.AnalyticsFileName);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    /// <summary>Presses the window's close button and waits for the game to end.</summary>
    public ProcessResult Close()
    {
        WindowManagerActions.RequestClose(display.Name, ulong.Parse(Window, CultureInfo.InvariantCulture));
        return game.WaitForExit(TimeSpan.FromSeconds(30));
    }

    /// <summary>The game's log file (debug lines too), once the game has ended.</summary>
    public string LogFile()
    {
        string path = Path.Combine(DataFolder, "groundfall.log");
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    public void Dispose() => game.Dispose();

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}

/// <summary>The preference file's integers and floats as the player's copy of the game saved them.</summary>
public sealed class SavedPrefs
{
    private readonly Dictionary<string, double> ints = new(), floats = new();

    public int? Int(string key) => ints.TryGetValue(key, out double v) ? (int)v : null;
    public double? Float(string key) => floats.TryGetValue(key, out double v) ? v : null;

    public override string ToString() =>
        "ints {" + string.Join(", ", ints.Select(p => $"{p.Key}: {p.Value}")) + "}, floats {" + string.Join(", ", floats.Select(p => $"{p.Key}: {p.Value}")) + "}";

    /// <summary>Writes a preference file in the game's format, for a launch that starts from saved progress.</summary>
    public static void Write(string path, IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonSerializer.Serialize(new { version = 1, ints, floats }));
    }

    public static SavedPrefs Read(string path)
    {
        var prefs = new SavedPrefs();
        string text;
        try { text = File.ReadAllText(path); }
        catch (IOException) { return prefs; }   // not written yet, or being replaced this instant
        try
        {
            using var doc = JsonDocument.Parse(text);
            foreach (var (section, into) in new[] { ("ints", prefs.ints), ("floats", prefs.floats) })
                if (doc.RootElement.TryGetProperty(section, out var values))
                    foreach (var p in values.EnumerateObject())
                        if (p.Value.ValueKind == JsonValueKind.Number) into[p.Name] = p.Value.GetDouble();
        }
        catch (JsonException) { }
        return prefs;
    }
}

/// <summary>What a screenshot shows where the twin says something is drawn, with room for anti-aliasing, rounded corners, text on top and motion.</summary>
public static class Seen
{
    /// <summary>The share (0 to 1) of the inner part of <paramref name="patch"/>'s rectangle drawn in its colour.</summary>
    public static float Share(PngImage img, Patch patch, float inset = 0.14f)
    {
        var r = patch.Rect;
        int x0 = Math.Clamp((int)(r.X + r.Width * inset), 0, img.Width - 1), x1 = Math.Clamp((int)(r.X + r.Width * (1f - inset)), 0, img.Width - 1);
        int y0 = Math.Clamp((int)(r.Y + r.Height * inset), 0, img.Height - 1), y1 = Math.Clamp((int)(r.Y + r.Height * (1f - inset)), 0, img.Height - 1);
        int near = 0, all = 0;
        for (int y = y0; y <= y1; y += 2)
            for (int x = x0; x <= x1; x += 2)
            {
                var p = img[x, y];
                all++;
                if (Close(p, patch.Colour)) near++;
            }
        return all == 0 ? 0f : (float)near / all;
    }

    /// <summary>True when at least <paramref name="least"/> of the patch shows its colour.</summary>
    public static bool Shows(PngImage img, Patch patch, out float share, float least = 0.3f) => (share = Share(img, patch)) >= least;

    /// <summary>The share of <paramref name="rect"/> that is dark (mean channel under 0.3): the pit's wall and floor, and what sinks in.</summary>
    public static float Dark(PngImage img, UiRect rect)
    {
        int x0 = Math.Clamp((int)rect.X, 0, img.Width - 1), x1 = Math.Clamp((int)(rect.X + rect.Width), 0, img.Width - 1);
        int y0 = Math.Clamp((int)rect.Y, 0, img.Height - 1), y1 = Math.Clamp((int)(rect.Y + rect.Height), 0, img.Height - 1);
        int dark = 0, all = 0;
        for (int y = y0; y <= y1; y += 2)
            for (int x = x0; x <= x1; x += 2)
            {
                var p = img[x, y];
                all++;
                if (p.r + p.g + p.b < 0.3f * 3 * 255) dark++;
            }
        return all == 0 ? 0f : (float)dark / all;
    }

    private static bool Close((byte r, byte g, byte b) p, Colour c) =>
        Math.Abs(p.r - c.R * 255f) <= 30f && Math.Abs(p.g - c.G * 255f) <= 30f && Math.Abs(p.b - c.B * 255f) <= 30f;

    /// <summary>The patch narrowed to its left <paramref name="fraction"/> (a bar's filled start).</summary>
    public static Patch LeftPart(Patch patch, float fraction) =>
        patch with { Rect = patch.Rect with { Width = patch.Rect.Width * fraction } };
}
