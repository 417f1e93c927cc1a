using System.Globalization;

namespace Groundfall.Engine.Raylib;

/// <summary>
/// The desktop program's command line: frame limit, screenshot, data folder, window size, help
/// and the test scene. Values may follow their flag as the next argument or after '='.
/// </summary>
public sealed class HostOptions
{
    /// <summary>The default window width in pixels (portrait).</summary>
    public const int DefaultWidth = 540;
    /// <summary>The default window height in pixels (portrait).</summary>
    public const int DefaultHeight = 960;
    /// <summary>The smallest window side accepted by --size.</summary>
    public const int MinimumSide = 64;
    /// <summary>The largest window side accepted by --size.</summary>
    public const int MaximumSide = 16384;
    /// <summary>Without --frames, the screenshot is taken at this frame (the scene has settled by then).</summary>
    public const int EarlyScreenshotFrame = 5;

    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; private set; }
    /// <summary>Full path of the PNG to save (at the last frame with --frames, else early); null for none.</summary>
    public string? ScreenshotPath { get; private set; }
    /// <summary>The persistent data folder given with --data-dir (made absolute), or null for the default.</summary>
    public string? DataDirectory { get; private set; }
    /// <summary>Window width in pixels.</summary>
    public int Width { get; private set; } = DefaultWidth;
    /// <summary>Window height in pixels.</summary>
    public int Height { get; private set; } = DefaultHeight;
    /// <summary>--help was given: print <see cref="Usage"/> and exit 0.</summary>
    public bool ShowHelp { get; private set; }
    /// <summary>--test-scene was given: open a test scene instead of the game.</summary>
    public bool TestScene { get; private set; }
    /// <summary>The test scene named after --test-scene, or null for the built-in one.</summary>
    public string? TestSceneName { get; private set; }

    /// <summary>The text --help prints.</summary>
    public static string Usage { get; } = string.Join(Environment.NewLine,
        "usage: Groundfall [options]",
        "",
        "  --frames N         quit after N frames (N >= 1)",
        "  --screenshot PATH  save the frame as a PNG at PATH: at the last frame with --frames,",
        $"                     otherwise at frame {EarlyScreenshotFrame}",
        "  --data-dir DIR     keep preferences, logs and reports in DIR instead of the default folder",
        $"  --size WxH         window size in pixels (default {DefaultWidth}x{DefaultHeight})",
        "  --test-scene [NAME] for tests: open the built-in test scene (or the one named) instead of the game",
        "  --help             print this text and exit",
        "");

    /// <summary>
    /// Parses <paramref name="args"/>; false with a one-line <paramref name="error"/> for an unknown
    /// flag, a missing or malformed value, or a flag given twice.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }
            if (name == "-h") name = "--help";
            if (!seen.Add(name) && IsKnown(name)) { error = $"{name} is given more than once"; return false; }

            string? TakeValue(out string problem)
            {
                problem = "";
                if (inline is not null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                problem = $"{name} needs a value";
                return null;
            }

            switch (name)
            {
                case "--help":
                    if (inline is not null) { error = $"{name} takes no value"; return false; }
                    options.ShowHelp = true;
                    break;
                case "--test-scene":
                    // The name is optional: a following argument that is not a flag names the scene.
                    options.TestScene = true;
                    if (inline is not null || (i + 1 < args.Count && !args[i + 1].StartsWith('-')))
                    {
                        string sceneName = inline ?? args[++i];
                        if (sceneName.Length == 0) { error = "--test-scene needs a scene name after '='"; return false; }
                        options.TestSceneName = sceneName;
                    }
                    break;
                case "--frames":
                {
                    string? v = TakeValue(out error);
                    if (v is null) return false;
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    { error = $"--frames needs a whole number of at least 1, not \"{v}\""; return false; }
                    options.Frames = n;
                    break;
                }
                case "--screenshot":
                {
                    string? v = TakeValue(out error);
                    if (v is null) return false;
                    if (!TryFullPath(v, out string path)) { error = $"--screenshot: \"{v}\" is not a usable path"; return false; }
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = $"--screenshot: \"{v}\" must end in .png"; return false; }
                    options.ScreenshotPath = path;
                    break;
                }
                case "--data-dir":
                {
                    string? v = TakeValue(out error);
                    if (v is null) return false;
                    if (!TryFullPath(v, out string path)) { error = $"--data-dir: \"{v}\" is not a usable path"; return false; }
                    options.DataDirectory = path;
                    break;
                }
                case "--size":
                {
                    string? v = TakeValue(out error);
                    if (v is null) return false;
                    if (!TryParseSize(v, out int w, out int h))
                    { error = $"--size needs WIDTHxHEIGHT with each side from {MinimumSide} to {MaximumSide}, not \"{v}\""; return false; }
                    options.Width = w;
                    options.Height = h;
                    break;
                }
                default:
                    error = arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument \"{arg}\"";
                    return false;
            }
        }
        error = "";
        return true;
    }

    private static bool IsKnown(string name) => name is "--help" or "--test-scene" or "--frames" or "--screenshot" or "--data-dir" or "--size";

    private static bool TryFullPath(string value, out string path)
    {
        path = "";
        if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0') >= 0) return false;
        try { path = Path.GetFullPath(value); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
        return true;
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        int x = value.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        return int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinimumSide and <= MaximumSide
            && height is >= MinimumSide and <= MaximumSide;
    }
}
