namespace Groundfall.Desktop.Tests;

/// <summary>
/// Every screen of the game's interface in the real window, through the interface test scenes:
/// each scene logs a point of each of its buttons, filled bars and goal counters with the colour
/// the interface gives it, and the screenshot must show that colour there, so the screen is drawn
/// where its layout puts it, in its own colours, over the 3D scene.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class InterfaceWindowTests : WindowTestBase
{
    public InterfaceWindowTests(VirtualDisplay display) : base(display, "groundfall-interface-") { }

    [Theory]
    [InlineData("ui-first", "540x960", 2)]       // settings and Start; the cards wait for the first run's end
    [InlineData("ui-tutorial", "540x960", 5)]    // the upgrade hint lets the upgrade screen's five buttons show through
    [InlineData("ui-cards", "360x640", 5)]
    [InlineData("ui-cards", "1080x1920", 5)]
    [InlineData("ui-run", "540x960", 5)]         // the energy fill and four goal counters under the drag hint
    [InlineData("ui-hud", "540x960", 5)]
    [InlineData("ui-win", "540x960", 1)]         // Next on the shaded pop-up
    [InlineData("ui-lose", "540x960", 1)]        // Retry
    [InlineData("ui-settings", "540x960", 3)]    // the corner close button, the haptics switch and Close
    [InlineData("ui-loading", "540x960", 1)]     // the loading bar's fill
    public void Each_screen_draws_its_parts_where_its_layout_puts_them(string scene, string size, int parts)
    {
        Assert.Contains(scene, InterfaceTestScenes.Names);
        string shot = Path.Combine(Folder, scene + ".png");
        var run = GameProcess.Run(Display.Name, "--test-scene", scene, "--size", size, "--frames", "90", "--screenshot", shot, "--data-dir", Folder);
        Assert.True(run.ExitCode == 0, run.ToString());

        var markers = GameProcess.LoggedMarkers(run.AllOutput);
        Assert.True(markers.Count == parts, $"{scene} should show {parts} parts, logged {markers.Count}:\n{run}");
        var img = PngImage.Read(shot);
        foreach (var (name, x, y, rgba) in markers)
            Assert.True(Pixels.LooksLike(img, x, y, rgba, out string seen), $"{scene}: {name} at ({x}, {y}) should be {rgba:X8}, saw {seen}.");
    }

    [Fact]
    public void A_real_click_on_the_haptics_switch_turns_it_off()
    {
        string shot = Path.Combine(Folder, "switched.png");
        using var game = GameProcess.Start(Display.Name, "--test-scene", "ui-settings", "--frames", "150", "--screenshot", shot, "--data-dir", Folder);
        Assert.True(game.WaitForOutput("marker \"Close Button\"", TimeSpan.FromSeconds(60)), "The settings never opened:\n" + game.Output);
        var (_, x, y, on) = GameProcess.LoggedMarkers(game.Output).Single(m => m.name == "Haptics Switch");
        Xdotool("mousemove", "--window", FindWindow(), $"{x}", $"{y + 10}", "mousedown", "1", "sleep", "0.2", "mouseup", "1");
        var run = game.WaitForExit(GameProcess.Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        var img = PngImage.Read(shot);
        Assert.False(Pixels.LooksLike(img, x, y, on, out string seen), $"The switch should no longer show its on colour {on:X8}, saw {seen}.");
    }
}
