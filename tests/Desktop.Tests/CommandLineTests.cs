/*
 * Checks the program from two sides. Some tests run it through GameProcess and compare its exit
 * status and output, while the others call HostOptions.TryParse directly in the test process. The
 * statuses follow Program: 0 for help, 1 when no display can be reached, 2 for a bad command line.
 * Each test builds its own arguments and shares no state with the others.
 */
using Groundfall.Engine.Raylib;

namespace Groundfall.Desktop.Tests;

/// <summary>The command line and the no-display path: no window opens in these.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData(null)]          // DISPLAY unset
    [InlineData(":4093")]       // no X server there
    public void Without_a_reachable_display_the_program_says_so_and_exits_1_instead_of_crashing(string? display)
    {
        // Status 1 rather than 2 also shows that the arguments and the scene name were accepted
        // before the display was tried.
        var run = GameProcess.Run(display, "--test-scene", "--frames", "3");
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("cannot open its window", run.StandardError);
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        // Help needs no display, because Program prints the usage and returns before it makes the
        // runtime.
        var run = GameProcess.Run(null, "--help");
        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var flag in new[] { "--frames", "--screenshot", "--data-dir", "--size", "--test-scene", "--help" })
            Assert.Contains(flag, run.StandardOutput);
    }

    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--frames abc", "--frames needs a whole number")]
    [InlineData("--size 540", "--size needs WIDTHxHEIGHT")]
    public void A_bad_command_line_is_explained_and_exits_2(string args, string message)
    {
        var run = GameProcess.Run(null, args.Split(' '));
        Assert.True(run.ExitCode == 2, run.ToString());
        // Program puts "Groundfall: " before the parser's message, so the text is searched for and
        // not matched from the start.
        Assert.Contains(message, run.StandardError);
    }

    [Theory]
    [InlineData("", 0, 540, 960, false)]
    [InlineData("--frames 12", 12, 540, 960, false)]
    [InlineData("--frames=12 --size=600x800", 12, 600, 800, false)]
    [InlineData("--size 600X800 --test-scene", 0, 600, 800, true)]
    public void Valid_options_parse(string args, int frames, int width, int height, bool testScene)
    {
        Assert.True(HostOptions.TryParse(Split(args), out var o, out string error), error);
        // A 0 in the test data stands for no --frames option, which parses to null. It cannot be
        // mistaken for a real count, since --frames 0 is rejected.
        Assert.Equal(frames == 0 ? null : frames, o.Frames);
        Assert.Equal((width, height, testScene), (o.Width, o.Height, o.TestScene));
    }

    [Theory]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--frames -3", "--frames needs a whole number of at least 1, not \"-3\"")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--size 10x10", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 600x", "--size needs WIDTHxHEIGHT")]
    [InlineData("--screenshot shot.jpg", "--screenshot: \"shot.jpg\" must end in .png")]
    [InlineData("--frames 1 --frames 2", "--frames is given more than once")]
    [InlineData("--help=yes", "--help takes no value")]
    [InlineData("stray", "unexpected argument \"stray\"")]
    public void Invalid_options_are_explained(string args, string expected)
    {
        Assert.False(HostOptions.TryParse(Split(args), out _, out string error));
        Assert.StartsWith(expected, error);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all; a plain split would pass one empty
    /// argument.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Screenshot_and_data_paths_are_made_absolute()
    {
        Assert.True(HostOptions.TryParse(["--screenshot", "out/a.png", "--data-dir", "d"], out var o, out _));
        Assert.Equal(Path.GetFullPath("out/a.png"), o.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("d"), o.DataDirectory);
    }
}
