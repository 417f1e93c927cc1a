using Groundfall.Engine.Raylib.Testing;

namespace Groundfall.Desktop.Tests;

/// <summary>The real executable in a real window on the virtual display, checked through its screenshots and log.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowTests : WindowTestBase
{
    public WindowTests(VirtualDisplay display) : base(display, "groundfall-desktop-") { }

    [Theory]
    [InlineData(null, 540, 960)]   // the default portrait window
    [InlineData("800x600", 800, 600)]
    public void The_test_scene_draws_its_shapes_where_the_camera_puts_them_with_the_title_and_button_over_them(string? size, int width, int height)
    {
        string shot = Path.Combine(Folder, "shots", "scene.png");   // the Folder does not exist yet: the host makes it
        string data = Path.Combine(Folder, "data");
        string[] args = ["--test-scene", "--frames", "20", "--screenshot", shot, "--data-dir", data];
        var run = GameProcess.Run(Display.Name, size is null ? args : [.. args, "--size", size]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), $"No screenshot at {shot}.\n{run}");
        string log = Path.Combine(data, "groundfall.log");
        Assert.True(File.Exists(log) && File.ReadAllText(log).Contains("Test scene: marker", StringComparison.Ordinal),
            $"--data-dir should hold the run's log file at {log}.");
        var img = PngImage.Read(shot);
        Assert.Equal((width, height), (img.Width, img.Height));

        // Each marker, projected by the engine's own camera, shows its colour: the drawing agrees with
        // the game's left-handed world (a mirrored x would swap red and yellow), the generated ground
        // faces up (wrong winding would cull it) and its hole lets the sky through.
        var markers = GameProcess.LoggedMarkers(run.AllOutput);
        Assert.Equal(TestScene.Markers.Count(), markers.Count);
        foreach (var (name, x, y, rgba) in markers)
            Assert.True(Pixels.LooksLike(img, x, y, rgba, out string seen), $"{name} at ({x}, {y}) should be {rgba:X8}, saw {seen}.");
        var red = markers.Single(m => m.name == "Red cube");
        var yellow = markers.Single(m => m.name == "Yellow capsule");
        Assert.True(red.x < img.Width / 2 && yellow.x > img.Width / 2, "The shape at -x must be on the left, the one at +x on the right.");

        var title = GameProcess.LoggedRect(run.AllOutput, "title");
        int dark = Pixels.DarkPixels(img, title);
        Assert.True(dark > 400 && dark < title.w * title.h / 3, $"The title should show dark text on a light panel: {dark} dark pixels of {title.w * title.h}.");

        var button = GameProcess.LoggedRect(run.AllOutput, "button");
        Assert.True(Pixels.LooksLike(img, button.x + button.w / 8, button.y + button.h / 2, TestScene.ButtonColour.ToRgba32(), out string b),
            $"The button should be drawn in its colour, saw {b}.");
    }

    [Fact]
    public void The_models_scene_shows_every_model_in_its_colour_a_dark_pit_through_the_cut_and_soft_shadows()
    {
        string shot = Path.Combine(Folder, "models.png");
        var run = GameProcess.Run(Display.Name, "--test-scene", ModelsTestScene.Name, "--frames", "10", "--screenshot", shot, "--data-dir", Folder);

        Assert.True(run.ExitCode == 0 && File.Exists(shot), run.ToString());
        var img = PngImage.Read(shot);
        var markers = GameProcess.LoggedMarkers(run.AllOutput);
        Assert.Equal(CollectableModels.Names.Length + 3, markers.Count);
        var ground = markers.Single(m => m.name == "Ground");
        Assert.True(Pixels.LooksLike(img, ground.x, ground.y, ground.rgba, out string seen), $"The open ground should be {ground.rgba:X8}, saw {seen}.");
        float Brightness(int x, int y) { var (r, g, b) = Pixels.Mean(img, x, y); return (r + g + b) / 3f; }

        // Every model is drawn where the camera puts it; the plain-bodied ones show their colour.
        foreach (var (name, x, y, rgba) in markers.Where(m => CollectableModels.Names.Contains(m.name)))
        {
            Assert.False(Pixels.LooksLike(img, x, y, ground.rgba, out seen) && Math.Abs(Brightness(x, y) - Brightness(ground.x, ground.y)) < 0.05f,
                $"The {name} should cover the ground at ({x}, {y}), saw {seen}.");
            if (rgba != 0) Assert.True(Pixels.LooksLike(img, x, y, rgba, out seen), $"The {name} at ({x}, {y}) should be {rgba:X8}, saw {seen}.");
        }
        // The hole shows the dark pit, not the sky; the ground just in front of a model lies in its shadow.
        var pit = markers.Single(m => m.name == "Pit");
        Assert.True(Brightness(pit.x, pit.y) < 0.25f, $"The pit should be dark, saw {Pixels.Mean(img, pit.x, pit.y)}.");
        var shadow = markers.Single(m => m.name == "Shadow");
        Assert.True(Brightness(shadow.x, shadow.y) < 0.85f * Brightness(ground.x, ground.y),
            $"The ground in front of the orange should be shaded: {Pixels.Mean(img, shadow.x, shadow.y)} against {Pixels.Mean(img, ground.x, ground.y)}.");
    }

    [Fact]
    public void A_real_click_presses_the_button_which_moves_the_hole_and_Escape_reaches_the_game_without_closing_the_window()
    {
        string shot = Path.Combine(Folder, "clicked.png");
        using var game = GameProcess.Start(Display.Name, "--test-scene", "--frames", "360", "--screenshot", shot, "--data-dir", Folder);
        Assert.True(game.WaitForOutput("Test scene: button at", TimeSpan.FromSeconds(60)), "The test scene never ran a frame:\n" + game.Output);
        var button = GameProcess.LoggedRect(game.Output, "button");
        string window = FindWindow();

        // Held for a few frames: the window reports button state once per frame, so a press and
        // release inside one frame would go unseen.
        Xdotool("mousemove", "--window", window, $"{button.x + button.w / 2}", $"{button.y + button.h / 2}",
                "mousedown", "1", "sleep", "0.2", "mouseup", "1", "key", "Escape");
        var run = game.WaitForExit(GameProcess.Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Test scene: button clicked", run.AllOutput);
        Assert.Contains("Test scene: back key", run.AllOutput);
        // The screenshot is taken at the last frame, so it exists only if Escape left the window open.
        Assert.True(File.Exists(shot), $"No screenshot at the last frame: did Escape close the window?\n{run}");
        var img = PngImage.Read(shot);
        Assert.True(Pixels.LooksLike(img, button.x + button.w / 8, button.y + button.h / 2, TestScene.ClickedButtonColour.ToRgba32(), out string seen),
            $"The clicked button should turn {TestScene.ClickedButtonColour}, saw {seen}.");

        // The click rewrote the ground mesh with the hole elsewhere: the window uploaded the new
        // version (sky where the hole went) and dropped the old one (ground where it was).
        var markers = GameProcess.LoggedMarkers(run.AllOutput);
        var was = markers.Single(m => m.name == "Hole");
        var now = markers.Single(m => m.name == "Moved hole");
        Assert.True(Pixels.LooksLike(img, was.x, was.y, TestScene.GroundColour.ToRgba32(), out seen), $"Ground should cover the old hole, saw {seen}.");
        Assert.True(Pixels.LooksLike(img, now.x, now.y, TestScene.SkyColour.ToRgba32(), out seen), $"The sky should show through the moved hole, saw {seen}.");
    }

    // A touchpad's tap-to-click: press and release between two frames, which the window shows not at all.
    [Fact]
    public void A_quick_tap_with_press_and_release_back_to_back_clicks_the_button()
    {
        using var game = GameProcess.Start(Display.Name, "--test-scene", "--frames", "240", "--data-dir", Folder);
        Assert.True(game.WaitForOutput("Test scene: button at", TimeSpan.FromSeconds(60)), "The test scene never ran a frame:\n" + game.Output);
        var button = GameProcess.LoggedRect(game.Output, "button");
        string window = FindWindow();

        Xdotool("mousemove", "--window", window, $"{button.x + button.w / 2}", $"{button.y + button.h / 2}", "mousedown", "1", "mouseup", "1");
        bool clicked = game.WaitForOutput("Test scene: button clicked", TimeSpan.FromSeconds(20));
        var run = game.WaitForExit(GameProcess.Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(clicked, "The tap did not click the button:\n" + run);
        Assert.Single(run.AllOutput.Split('\n'), line => line.Contains("Test scene: button clicked", StringComparison.Ordinal));
    }

    [Fact]
    public void Losing_focus_in_the_middle_of_a_press_cancels_it_so_the_release_clicks_nothing()
    {
        using var game = GameProcess.Start(Display.Name, "--test-scene", "--frames", "300", "--data-dir", Folder);
        Assert.True(game.WaitForOutput("Test scene: button at", TimeSpan.FromSeconds(60)), "The test scene never ran a frame:\n" + game.Output);
        var button = GameProcess.LoggedRect(game.Output, "button");
        string window = FindWindow();

        Xdotool("mousemove", "--window", window, $"{button.x + button.w / 2}", $"{button.y + button.h / 2}", "mousedown", "1", "sleep", "0.2");
        WindowManagerActions.TakeFocusAway(Display.Name);
        bool lost = game.WaitForOutput("Test scene: focus lost", TimeSpan.FromSeconds(10));
        Xdotool("mouseup", "1");   // over the button, where a release would otherwise click it
        var run = game.WaitForExit(GameProcess.Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(lost, "The game was not told that the window lost focus:\n" + run);
        Assert.DoesNotContain("Test scene: button clicked", run.AllOutput);
    }

    [Fact]
    public void Closing_the_window_shuts_the_game_down_cleanly()
    {
        using var game = GameProcess.Start(Display.Name, "--test-scene", "--data-dir", Folder);
        Assert.True(game.WaitForOutput("Test scene: button at", TimeSpan.FromSeconds(60)), "The test scene never ran a frame:\n" + game.Output);
        WindowManagerActions.RequestClose(Display.Name, ulong.Parse(FindWindow(), System.Globalization.CultureInfo.InvariantCulture));
        var run = game.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 0 && !run.TimedOut, run.ToString());
        Assert.Contains("Test scene: shut down", run.AllOutput);   // destruction steps ran
    }
}
