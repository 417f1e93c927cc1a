using System.Globalization;
using System.Text.RegularExpressions;

namespace Groundfall.Desktop.Tests;

/// <summary>Starts the real executable (built next to the tests) and reads what the test scene logs.</summary>
public static partial class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public static string Executable
    {
        get
        {
            string dll = Path.Combine(AppContext.BaseDirectory, "Groundfall.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException($"The executable was not built next to the tests: {dll} is missing.");
            return dll;
        }
    }

    private static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host
        : Tools.Find("dotnet") ?? throw new InvalidOperationException("dotnet is not on PATH.");

    /// <summary>Starts the program with DISPLAY set to <paramref name="display"/> (null: removed from its environment).</summary>
    public static RunningProcess Start(string? display, params string[] args) =>
        Tools.Start(Dotnet, [Executable, .. args], new Dictionary<string, string?> { ["DISPLAY"] = display });

    public static ProcessResult Run(string? display, params string[] args)
    {
        using var p = Start(display, args);
        return p.WaitForExit(Timeout);
    }

    /// <summary>The rectangle the test scene logged for "title" or "button".</summary>
    public static (int x, int y, int w, int h) LoggedRect(string output, string what)
    {
        var m = Regex.Match(output, $@"Test scene: {what} at (\d+),(\d+) size (\d+)x(\d+)");
        Assert.True(m.Success, $"The test scene did not log its {what} rectangle:\n{output}");
        return (Int(m, 1), Int(m, 2), Int(m, 3), Int(m, 4));
    }

    /// <summary>Every shape marker the test scene logged: name, screen point and colour (0xRRGGBBAA).</summary>
    public static List<(string name, int x, int y, uint rgba)> LoggedMarkers(string output)
    {
        var list = new List<(string, int, int, uint)>();
        foreach (Match m in MarkerLine().Matches(output))
            list.Add((m.Groups[1].Value, Int(m, 2), Int(m, 3), uint.Parse(m.Groups[4].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
        return list;
    }

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex("""Test scene: marker "([^"]+)" at (-?\d+),(-?\d+) colour ([0-9A-F]{8})""")]
    private static partial Regex MarkerLine();
}
