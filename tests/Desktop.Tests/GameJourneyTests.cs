using Groundfall.Engine.UI;

namespace Groundfall.Desktop.Tests;

/// <summary>
/// The shipped game in its window, played from a first launch with the real mouse: the loading
/// bar, the first upgrade screen, a run started by a click, the hole dragged sideways, the end of
/// the run, the next preparation with its cards and the upgrade hint, a Size purchase and the
/// settings with the haptics switch. Every step is photographed into the test output's
/// screenshots/journey folder; where things are is learnt from <see cref="GameTwin"/>, so the
/// test follows the layout wherever the content puts it.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class GameJourneyTests : WindowTestBase
{
    private const int Width = 540, Height = 960;
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(60);

    public GameJourneyTests(VirtualDisplay display) : base(display, "groundfall-journey-") { }

    public static string ShotsFolder(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", name);

    [Fact]
    public async Task A_first_launch_played_with_the_mouse_runs_from_the_loading_bar_to_the_settings()
    {
        // The twin plays headless while the window opens; the loading picture is checked once it is done.
        var measuring = Task.Run(() => GameTwin.For(Width, Height));
        using var game = new GameSession(Display, Path.Combine(Folder, "data"), ShotsFolder("journey"));

        // 1. The loading scene with its bar (it holds "Main" back for a second and a half).
        bool mainAlready = game.Output.Contains("new state: Prep", StringComparison.Ordinal);
        Thread.Sleep(300);   // the first frames are drawn
        var loading = game.Capture("loading");
        var twin = await measuring;
        Assert.False(mainAlready, "The game was past its loading scene before the window could be photographed:\n" + game.Output);
        Assert.True(Seen.Shows(loading, Seen.LeftPart(twin.LoadingFill, 0.1f), out float share), $"The loading bar's fill should show at the start of {twin.LoadingFill}: {share:P0}.");

        // 2. The first preparation: the Start button and no upgrade cards.
        Assert.True(game.WaitForLog("new state: Prep", 1, Long), "The first preparation never came:\n" + game.Output);
        Thread.Sleep(1500);   // the screen's opening and the start lockout
        var first = game.Capture("first-upgrade-screen");
        Assert.True(Seen.Shows(first, twin.Start, out share), $"The Start button should show at {twin.Start}: {share:P0}.");
        foreach (var card in twin.Cards)
            Assert.True(Seen.Share(first, card) < 0.1f, $"A first launch shows no upgrade cards, but {card} is {Seen.Share(first, card):P0} card-coloured.");

        // 3. A click on Start begins the first run, with the drag hint over it.
        game.Click(twin.Start);
        Assert.True(game.WaitForLog("new state: Running", 1, TimeSpan.FromSeconds(10)), "The click on Start did not start a run:\n" + game.Output);
        Thread.Sleep(800);
        var started = game.Capture("run-with-drag-hint");
        Assert.True(Seen.Shows(started, twin.DragHint, out share), $"The drag hint should show at {twin.DragHint}: {share:P0}.");
        Assert.Contains(game.Reports(), line => line.Contains("\"level_start\"", StringComparison.Ordinal) && line.Contains("\"tutorial\"", StringComparison.Ordinal));

        // 4. A real drag from the hole: left, then right; the hint closes as soon as the drag begins.
        game.Press(twin.HoleAtStart.Centre.X, twin.HoleAtStart.Centre.Y);
        game.DragSideways(-GameTwin.DragPixels);
        Thread.Sleep(700);
        var left = game.Capture("dragged-left");
        game.DragSideways(2 * GameTwin.DragPixels);
        Thread.Sleep(700);
        var right = game.Capture("dragged-right");
        game.DragSideways(-GameTwin.DragPixels);
        game.Release();
        Assert.True(Seen.Share(left, twin.DragHint) < 0.15f, $"The drag hint should close when the drag begins: {Seen.Share(left, twin.DragHint):P0} of it still shows.");
        AssertHoleAt(left, twin.HoleLeft, twin.HoleRight, "left");
        AssertHoleAt(right, twin.HoleRight, twin.HoleLeft, "right");

        // 5. Objects fall in and pay: the saved money rises during the run.
        Thread.Sleep(1500);
        game.Capture("objects-falling");
        Assert.True(game.WaitForPrefs(p => p.Float(GameManager.MoneyKey) > 100.0, TimeSpan.FromSeconds(20)),
            $"Nothing the hole swallowed paid: the saved money stayed at {game.Prefs().Float(GameManager.MoneyKey)}.");

        // 6. The end of the run: the win face offers Next, the loss face Retry.
        Assert.True(game.WaitForLog("new state: Finish", 1, TimeSpan.FromSeconds(40)), "The run never ended:\n" + game.Output);
        Thread.Sleep(1800);   // the end screen comes 0.75 s later and pops in
        var end = game.Capture("end-screen");
        bool won = Seen.Shows(end, twin.Next, out float nextShare), lost = Seen.Shows(end, twin.Retry, out float retryShare);
        Assert.True(won != lost, $"The end screen should show exactly one face: Next {nextShare:P0}, Retry {retryShare:P0} at {twin.Next.Rect}.");
        Assert.Contains(game.Reports(), line => line.Contains("\"level_complete\"", StringComparison.Ordinal));

        // 7. The next preparation (a new level after a win, the same one after a loss): the cards and the upgrade hint.
        game.Click(won ? twin.Next : twin.Retry);
        Assert.True(game.WaitForLog("new state: Prep", 2, TimeSpan.FromSeconds(10)), $"{(won ? "Next" : "Retry")} did not lead to a preparation:\n" + game.Output);
        Thread.Sleep(1500);
        var cards = game.Capture(won ? "next-level-upgrade-screen" : "retry-upgrade-screen");
        foreach (var card in twin.Cards)
            Assert.True(Seen.Shows(cards, card, out share), $"After the first run the upgrade cards show, but {card} is {share:P0} card-coloured.");
        Assert.True(Seen.Shows(cards, twin.UpgradeHint, out share), $"The upgrade hint should show at {twin.UpgradeHint}: {share:P0}.");
        Assert.True(Seen.Shows(cards, twin.SizeBuy, out share), $"The tutorial tops the money up, so Size's buy button should show it can be bought at {twin.SizeBuy}: {share:P0}.");
        Assert.Equal(1, game.Prefs().Int(GameManager.IsFirstRunKey));

        // 8. The Size purchase completes the tutorial and closes the hint.
        game.Click(twin.SizeBuy);
        Assert.True(game.WaitForPrefs(p => p.Int(GameManager.HoleSizeLevelKey) == 1 && p.Int(GameManager.TutorialCompleteKey) == 1, TimeSpan.FromSeconds(10)),
            "The click on Size's buy button bought nothing: " + game.Prefs());
        Thread.Sleep(800);
        var bought = game.Capture("size-bought");
        Assert.True(Seen.Share(bought, twin.UpgradeHint) < 0.15f, $"Buying Size closes the upgrade hint, but {Seen.Share(bought, twin.UpgradeHint):P0} of it still shows.");
        Assert.True(Seen.Shows(bought, twin.FirstSizeSquareLit, out share, 0.5f) && Seen.Share(cards, twin.FirstSizeSquareLit) < 0.2f,
            $"The Size card's first square should light with the purchase at {twin.FirstSizeSquareLit}: {Seen.Share(cards, twin.FirstSizeSquareLit):P0} before, {share:P0} after.");

        // 9. The settings pop-up and its haptics switch.
        game.Click(twin.SettingsButton);
        Thread.Sleep(1000);
        var settings = game.Capture("settings");
        Assert.True(Seen.Shows(settings, twin.SettingsPanel, out share), $"The settings pop-up should show at {twin.SettingsPanel}: {share:P0}.");
        Assert.True(Seen.Shows(settings, twin.HapticsOn, out share), $"The haptics switch should show on at {twin.HapticsOn}: {share:P0}.");
        game.Click(twin.HapticsOn);
        Assert.True(game.WaitForPrefs(p => p.Int(HapticsManager.PreferenceKey) == 0, TimeSpan.FromSeconds(10)), "The click on the haptics switch did not turn haptics off: " + game.Prefs());
        Thread.Sleep(400);
        var off = game.Capture("haptics-off");
        Assert.True(Seen.Shows(off, twin.HapticsOff, out share), $"The haptics switch should show off at {twin.HapticsOff}: {share:P0}.");
        Assert.True(Seen.Share(off, twin.HapticsOn) < 0.15f, $"The switch should no longer show on: {Seen.Share(off, twin.HapticsOn):P0}.");
        game.Click(twin.SettingsClose);
        Thread.Sleep(1000);
        var closed = game.Capture("settings-closed");
        Assert.True(Seen.Share(closed, twin.HapticsOff) < 0.15f, $"The close button should close the settings: {Seen.Share(closed, twin.HapticsOff):P0} of the switch still shows.");
        Assert.True(Seen.Shows(closed, twin.Cards[^1], out share), $"The upgrade screen should be back under the closed settings: {share:P0}.");

        var run = game.Close();
        Assert.True(run.ExitCode == 0 && !run.TimedOut, run.ToString());
        var errors = game.LogFile().Split('\n').Where(l => l.Contains("[error]", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, "The game logged errors:\n" + string.Join("\n", errors));
    }

    [Fact]
    public async Task A_returning_player_sees_the_cards_at_once_without_the_hint_and_haptics_as_they_were_saved()
    {
        var measuring = Task.Run(() => GameTwin.For(Width, Height));
        string data = Path.Combine(Folder, "data");
        SavedPrefs.Write(Path.Combine(data, Groundfall.Engine.Prefs.FileName),
            new Dictionary<string, int>
            {
                [GameManager.IsFirstRunKey] = 1, [GameManager.TutorialCompleteKey] = 1, [GameManager.HoleSizeLevelKey] = 1,
                [HapticsManager.PreferenceKey] = 0,
            },
            new Dictionary<string, float> { [GameManager.MoneyKey] = 40f });
        using var game = new GameSession(Display, data, ShotsFolder("returning"));
        var twin = await measuring;

        Assert.True(game.WaitForLog("new state: Prep", 1, Long), "The preparation never came:\n" + game.Output);
        Thread.Sleep(1500);
        var upgrade = game.Capture("upgrade-screen");
        foreach (var card in twin.Cards)
            Assert.True(Seen.Shows(upgrade, card, out float share), $"A returning player sees the upgrade cards at once, but {card} is {share:P0} card-coloured.");
        Assert.True(Seen.Share(upgrade, twin.UpgradeHint) < 0.15f, $"The tutorial is done, yet {Seen.Share(upgrade, twin.UpgradeHint):P0} of the upgrade hint shows.");
        Assert.True(Seen.Shows(upgrade, twin.FirstSizeSquareLit, out float lit, 0.5f), $"The saved Size level should light the Size card's first square: {lit:P0}.");

        game.Click(twin.SettingsButton);
        Thread.Sleep(1000);
        var settings = game.Capture("settings");
        Assert.True(Seen.Shows(settings, twin.HapticsOff, out float off), $"Haptics were saved off, so the switch should show off at {twin.HapticsOff}: {off:P0}.");

        var run = game.Close();
        Assert.True(run.ExitCode == 0 && !run.TimedOut, run.ToString());
        Assert.Equal(0, game.Prefs().Int(HapticsManager.PreferenceKey));
    }

    // The hole's opening stands out from the ground where the drag put it, and not where the other side's drag would have.
    private static void AssertHoleAt(PngImage shot, UiRect here, UiRect there, string side)
    {
        float at = Seen.Odd(shot, here), away = Seen.Odd(shot, there);
        Assert.True(at > 0.25f && at > 2f * away,
            $"Dragged {side}, the hole should show at {here}: {at:P0} of it stands out from the ground, against {away:P0} on the other side.");
    }
}
