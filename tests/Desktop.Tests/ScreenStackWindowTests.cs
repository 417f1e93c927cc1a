/*
 * Plays the same test scene twice in a separate game process and compares the two screenshots. The
 * first run is left alone and gives the picture with the pop-up open, along with the logged point
 * on its panel. The second run gets a real mouse click on the close button, and its picture must
 * show the full screen's colour where the panel and the button were. The points from the first run
 * are reused on the second picture, so both runs must have the same window size and layout.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Groundfall.Desktop.Tests;

/// <summary>The screen stack in the real window: a pop-up over a full screen, closed by a real click on its close button.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ScreenStackWindowTests : WindowTestBase
{
    public ScreenStackWindowTests(VirtualDisplay display) : base(display, "groundfall-screens-") { }

    [Fact]
    public void Clicking_the_pop_ups_close_button_closes_it_and_the_full_screen_below_shows_again()
    {
        // Before: a short run's last frame shows the pop-up over the shaded full screen.
        string before = Path.Combine(Folder, "before.png");
        var first = GameProcess.Run(Display.Name, "--test-scene", ScreensTestScene.Name, "--frames", "30", "--screenshot", before, "--data-dir", Folder);
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Contains("Screens scene: stack top DialogScreen(2) count 2", first.AllOutput);   // a pop-up over one screen: its order + 2
        var spot = Point(first.AllOutput, "panel spot");
        var open = PngImage.Read(before);
        Assert.True(Pixels.LooksLike(open, spot.x, spot.y, ScreensTestScene.PanelColour.ToRgba32(), out string seen), $"The pop-up's panel should show at {spot}, saw {seen}.");
        // A point low in the middle, (270, 840) in a 540x960 picture, for measuring the shade. It
        // must stay clear of the panel, or the brightness check would compare the wrong things.
        var outside = (x: open.Width / 2, y: open.Height * 7 / 8);

        // After: a real click on the close button; the pop-up fades out and leaves the stack.
        string after = Path.Combine(Folder, "after.png");
        // 300 frames instead of 30 leave time for the click and the fade before the screenshot.
        using var game = GameProcess.Start(Display.Name, "--test-scene", ScreensTestScene.Name, "--frames", "300", "--screenshot", after, "--data-dir", Folder);
        Assert.True(game.WaitForOutput("Screens scene: close button at", TimeSpan.FromSeconds(60)), "The pop-up never opened:\n" + game.Output);
        // Can be read only after the wait above, as the position comes from that log line.
        var button = CloseButton(game.Output);
        string window = FindWindow();
        // Aims at the button's middle, relative to the window: a 40x40 button at (400, 100) is
        // clicked at (420, 120). The 0.2 s hold keeps press and release from arriving together.
        Xdotool("mousemove", "--window", window, $"{button.x + button.w / 2}", $"{button.y + button.h / 2}", "mousedown", "1", "sleep", "0.2", "mouseup", "1");
        // Kept and asserted only after the game exits, so that a bad exit code is reported first
        // and the message carries the whole output.
        bool back = game.WaitForOutput("Screens scene: back to the full screen", TimeSpan.FromSeconds(30));
        var run = game.WaitForExit(GameProcess.Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(back, "The pop-up did not leave the stack after the click:\n" + run);
        Assert.Contains("Screens scene: stack top BackdropScreen(0) count 1", run.AllOutput);
        var closed = PngImage.Read(after);
        uint backdrop = ScreensTestScene.BackdropColour.ToRgba32();
        Assert.True(Pixels.LooksLike(closed, spot.x, spot.y, backdrop, out seen), $"The full screen should show where the panel was, saw {seen}.");
        Assert.True(Pixels.LooksLike(closed, button.x + button.w / 2, button.y + button.h / 2, backdrop, out seen), $"The full screen should show where the close button was, saw {seen}.");
        float shaded = Brightness(open, outside), clear = Brightness(closed, outside);
        // A ratio, so the backdrop's own colour does not matter: a shaded value of 0.90 needs more
        // than 1.26 afterwards.
        Assert.True(clear > shaded * 1.4f, $"The pop-up's shade should be gone: brightness {shaded:0.00} with it, {clear:0.00} after.");
    }

    private static float Brightness(PngImage img, (int x, int y) p)
    {
        // The sum of three channel means, so it runs from 0 to 3.
        var (r, g, b) = Pixels.Mean(img, p.x, p.y);
        return r + g + b;
    }

    private static (int x, int y) Point(string output, string what)
    {
        // The text goes into the pattern unescaped, so it is read as a regular expression.
        var m = Logged(output, $@"{what} at (\d+),(\d+)");
        return (Int(m, 1), Int(m, 2));
    }

    private static (int x, int y, int w, int h) CloseButton(string output)
    {
        var m = Logged(output, @"close button at (\d+),(\d+) size (\d+)x(\d+)");
        return (Int(m, 1), Int(m, 2), Int(m, 3), Int(m, 4));
    }

    private static Match Logged(string output, string pattern)
    {
        // Takes the first match in the output. A miss fails the test here, so callers can read the
        // groups without checking.
        var m = Regex.Match(output, "Screens scene: " + pattern);
        Assert.True(m.Success, $"The scene did not log /{pattern}/:\n{output}");
        return m;
    }

    /// <summary>
    /// Group 0 is the whole match, so the numbers start at 1.
    /// </summary>
    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}
