using Groundfall.Engine.UI;
using Xunit.Abstractions;

namespace Groundfall.Desktop.Tests;

/// <summary>
/// The shipped game in its window, played with the real mouse. From a first launch: the loading
/// bar, the first upgrade screen, a run started by a click, the hole dragged sideways, the end of
/// the run, the next preparation with its cards and the upgrade hint, a Size purchase and the
/// settings with the haptics switch; and a returning player's launch from a saved preference file.
/// Every step is photographed into the test output's screenshots folder; where things are is
/// learnt from <see cref="GameTwin"/>, so the tests follow the layout wherever the content puts it.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class GameJourneyTests : WindowTestBase
{
    private const int Width = 540, Height = 960;
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(60);
    private readonly ITestOutputHelper output;

    public GameJourneyTests(VirtualDisplay display, ITestOutputHelper output) : base(display, "groundfall-journey-") => this.output = output;

    /// <summary>Where a test's screenshots are kept (replaced on every run).</summary>
    public static string ShotsFolder(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", name);

    [Fact]
    public async Task A_first_launch_played_with_the_mouse_runs_from_the_loading_bar_to_the_settings()
    {
        // The twin plays headless while the window opens; the loading picture is checked once it is done.
        var measuring = Task.Run(() => GameTwin.For(Width, Height));
        using var game = new GameSession(Display, Path.Combine(Folder, "data"), ShotsFolder("journey"));

        // 1. The loading scene with its bar (it holds "Main" back for a second and a half). The
        // window's first frames may not be drawn yet, so pictures are taken until "Main" is up;
        // the first one that shows the bar is kept.
        var tries = new List<string>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!game.Output.Contains("new state: Prep", StringComparison.Ordinal) && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            tries.Add(game.Snap(Path.Combine(Folder, $"loading-{tries.Count}.png")));
            Thread.Sleep(100);
        }
        var twin = await measuring;
        var bar = Seen.LeftPart(twin.LoadingFill, 0.1f);
        var shares = tries.Select(t => Seen.Share(PngImage.Read(t), bar)).ToList();
        output.WriteLine($"the loading bar's filled start at {bar}: {string.Join(", ", shares.Select(f => f.ToString("P0")))}");
        int shown = shares.FindIndex(f => f >= 0.3f);
        if (tries.Count > 0) game.Keep(tries[shown >= 0 ? shown : ^1], "loading");
        Assert.True(shown >= 0, $"None of the {tries.Count} pictures taken before \"Main\" opened shows the loading bar's fill at {bar}.");

        // 2. The first preparation: the Start button and no upgrade cards.
        Assert.True(game.WaitForLog("new state: Prep", 1, Long), "The first preparation never came:\n" + game.Output);
        Thread.Sleep(1500);   // the screen's opening and the start lockout
        var first = game.Capture("first-upgrade-screen");
        Shown(first, twin.Start, "the Start button");
        foreach (var card in twin.Cards) Gone(first, card, "an upgrade card on a first launch", 0.1f);

        // 3. A click on Start begins the first run, with the drag hint over it.
        game.Click(twin.Start);
        Assert.True(game.WaitForLog("new state: Running", 1, TimeSpan.FromSeconds(10)), "The click on Start did not start a run:\n" + game.Output);
        var sinceStart = System.Diagnostics.Stopwatch.StartNew();
        Thread.Sleep(450);
        var started = game.Capture("run-with-drag-hint");
        Shown(started, twin.DragHint, "the drag hint");
        Assert.Contains(game.Reports(), line => line.Contains("\"level_start\"", StringComparison.Ordinal) && line.Contains("\"tutorial\"", StringComparison.Ordinal));

        // 4. The run steered with a real drag, as the twin's scripted player steered it: the hole is
        // photographed where that steering took it furthest left and furthest right. The hint
        // closes as soon as the drag begins.
        var steps = twin.Steering;
        int leftmost = Enumerable.Range(0, steps.Count).MinBy(i => steps[i].Hole.Centre.X);
        int rightmost = Enumerable.Range(0, steps.Count).MaxBy(i => steps[i].Hole.Centre.X);
        Assert.True(steps[rightmost].Hole.Centre.X - steps[leftmost].Hole.Centre.X >= steps[0].Hole.Width,
            $"The twin's steering should take the hole sideways by at least its width: from {steps[leftmost].Hole} to {steps[rightmost].Hole}.");
        var wait = TimeSpan.FromSeconds(GameTwin.SteeringStart) - sinceStart.Elapsed;
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        using var steering = game.Steer(steps);
        var steered = System.Diagnostics.Stopwatch.StartNew();
        var shots = new SortedDictionary<int, string> { [leftmost] = "steered-left", [rightmost] = "steered-right" };
        var pictures = new Dictionary<int, PngImage>();
        bool ranThrough = true;
        foreach (var (frame, name) in shots)
        {
            var at = TimeSpan.FromSeconds(frame / 30.0) - steered.Elapsed;
            if (at > TimeSpan.Zero) Thread.Sleep(at);
            ranThrough &= !game.Output.Contains("new state: Finish", StringComparison.Ordinal);
            pictures[frame] = game.Capture(name);
        }
        Assert.True(ranThrough, "The run ended before the steering was photographed, so the pictures do not show the hole:\n" + game.Output);
        Gone(pictures[Math.Max(leftmost, rightmost)], twin.DragHint, "the drag hint once the drag began");
        HoleAt(pictures[leftmost], steps[leftmost].Hole, steps[rightmost].Hole, "left");
        HoleAt(pictures[rightmost], steps[rightmost].Hole, steps[leftmost].Hole, "right");

        // 5. Objects fall in and pay (the two pictures show them tipping in): the saved money rises during the run.
        Assert.True(game.WaitForPrefs(p => p.Float(GameManager.MoneyKey) > 100.0, TimeSpan.FromSeconds(20)),
            $"Nothing the hole swallowed paid: the saved money stayed at {game.Prefs().Float(GameManager.MoneyKey)}.");

        // 6. The end of the run: the win face offers Next, the loss face Retry (the same place, told apart by colour).
        Assert.True(game.WaitForLog("new state: Finish", 1, TimeSpan.FromSeconds(40)), "The run never ended:\n" + game.Output);
        // The replay runs out at about the end of the twin's run; one still going is stopped and its button let go.
        if (steering.WaitForExit(TimeSpan.FromSeconds(3)).TimedOut) game.Release();
        Thread.Sleep(1800);   // the end screen comes 0.75 s later and pops in
        var end = game.Capture("end-screen");
        bool won = Seen.Shows(end, twin.Next, out float nextShare), lost = Seen.Shows(end, twin.Retry, out float retryShare);
        output.WriteLine($"end screen: Next {nextShare:P0}, Retry {retryShare:P0}; the twin's steered run {(twin.SteeringWon ? "won" : "was lost")}");
        Assert.True(won != lost, $"The end screen should show exactly one face: Next {nextShare:P0}, Retry {retryShare:P0} at {twin.Next.Rect}.");
        Assert.Contains(game.Reports(), line => line.Contains("\"level_complete\"", StringComparison.Ordinal));

        // 7. The next preparation (a new level after a win, the same one after a loss): the cards and the upgrade hint.
        game.Click(won ? twin.Next : twin.Retry);
        Assert.True(game.WaitForLog("new state: Prep", 2, TimeSpan.FromSeconds(10)), $"{(won ? "Next" : "Retry")} did not lead to a preparation:\n" + game.Output);
        Thread.Sleep(1500);
        var cards = game.Capture(won ? "next-level-upgrade-screen" : "retry-upgrade-screen");
        foreach (var card in twin.Cards) Shown(cards, card, "an upgrade card after the first run");
        Shown(cards, twin.UpgradeHint, "the upgrade hint");
        Shown(cards, twin.SizeBuy, "Size's buy button, paid for by the tutorial's top-up");
        Gone(cards, twin.FirstSizeSquareLit, "a lit Size square before the purchase", 0.2f);
        Assert.Equal(1, game.Prefs().Int(GameManager.IsFirstRunKey));
        Assert.True(game.WaitForPrefs(p => (p.Int(GameManager.CurrentLevelIndexKey) ?? 0) == (won ? 1 : 0), TimeSpan.FromSeconds(5)),
            $"{(won ? "Next should move on to the second level" : "Retry should stay on the first level")}: " + game.Prefs());

        // 8. The Size purchase lights the card's first square, completes the tutorial and closes the hint.
        game.Click(twin.SizeBuy);
        Assert.True(game.WaitForPrefs(p => p.Int(GameManager.HoleSizeLevelKey) == 1 && p.Int(GameManager.TutorialCompleteKey) == 1, TimeSpan.FromSeconds(10)),
            "The click on Size's buy button bought nothing: " + game.Prefs());
        Thread.Sleep(800);
        var bought = game.Capture("size-bought");
        Gone(bought, twin.UpgradeHint, "the upgrade hint after the purchase");
        Shown(bought, twin.FirstSizeSquareLit, "the Size card's first square, lit", 0.5f);

        // 9. The settings pop-up and its haptics switch.
        game.Click(twin.SettingsButton);
        Thread.Sleep(1500);   // the panel pops in
        var settings = game.Capture("settings");
        Shown(settings, twin.SettingsPanel, "the settings pop-up");
        Shown(settings, twin.HapticsOn, "the haptics switch, on");
        game.Click(twin.HapticsOn);
        Assert.True(game.WaitForPrefs(p => p.Int(HapticsManager.PreferenceKey) == 0, TimeSpan.FromSeconds(10)), "The click on the haptics switch did not turn haptics off: " + game.Prefs());
        Thread.Sleep(400);
        var off = game.Capture("haptics-off");
        Shown(off, twin.HapticsOff, "the haptics switch, off");
        Gone(off, twin.HapticsOn, "the switch's on look after the press");
        game.Click(twin.SettingsClose);
        Thread.Sleep(1000);
        var closed = game.Capture("settings-closed");
        Gone(closed, twin.HapticsOff, "the settings after their close button");
        Shown(closed, twin.Cards[^1], "the upgrade screen under the closed settings");

        var run = game.Close();
        Assert.True(run.ExitCode == 0 && !run.TimedOut, run.ToString());
        var log = game.LogFile().Split('\n');
        foreach (var warning in log.Where(l => l.Contains("[warning]", StringComparison.Ordinal))) output.WriteLine("logged: " + warning);
        var errors = log.Where(l => l.Contains("[error]", StringComparison.Ordinal)).ToList();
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
        foreach (var card in twin.Cards) Shown(upgrade, card, "an upgrade card for a returning player");
        Gone(upgrade, twin.UpgradeHint, "the upgrade hint once the tutorial is done");
        Shown(upgrade, twin.FirstSizeSquareLit, "the Size card's first square, lit by the saved level", 0.5f);

        game.Click(twin.SettingsButton);
        Thread.Sleep(1500);   // the panel pops in
        var settings = game.Capture("settings");
        Shown(settings, twin.HapticsOff, "the haptics switch, saved off");

        var run = game.Close();
        Assert.True(run.ExitCode == 0 && !run.TimedOut, run.ToString());
        Assert.Equal(0, game.Prefs().Int(HapticsManager.PreferenceKey));
    }

    private void Shown(PngImage shot, Patch patch, string what, float least = 0.3f)
    {
        float share = Seen.Share(shot, patch);
        output.WriteLine($"{what}: {share:P0} of {patch}");
        Assert.True(share >= least, $"{what} should show at {patch}, but only {share:P0} of it does.");
    }

    private void Gone(PngImage shot, Patch patch, string what, float most = 0.15f)
    {
        float share = Seen.Share(shot, patch);
        output.WriteLine($"{what}: {share:P0} of {patch}");
        Assert.True(share < most, $"{what} should not show, but {share:P0} of {patch} does.");
    }

    // The pit's dark opening is where the drag put it, and not where the other side's drag would have.
    private void HoleAt(PngImage shot, UiRect here, UiRect there, string side)
    {
        float at = Seen.Dark(shot, here), away = Seen.Dark(shot, there);
        output.WriteLine($"steered {side}: {at:P0} of the hole's place is dark, {away:P0} of the other side's");
        Assert.True(at > 0.3f && at > 4f * away,
            $"Steered {side}, the hole should show at {here}: {at:P0} of it is dark, against {away:P0} where the steering took it on the other side.");
    }
}
