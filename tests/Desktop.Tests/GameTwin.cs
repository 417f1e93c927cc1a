using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Services;
using Groundfall.Engine.UI;
using Groundfall.Play;

namespace Groundfall.Desktop.Tests;

/// <summary>
/// A patch of the interface as it is drawn: the screen rectangle (window pixels, y down) of one
/// opaque image and the colour it is drawn in.
/// </summary>
public readonly record struct Patch(UiRect Rect, Colour Colour)
{
    public Vector2 Centre => Rect.Centre;

    public override string ToString() =>
        $"({Rect.X:0},{Rect.Y:0} {Rect.Width:0}x{Rect.Height:0}) in rgb({Colour.R:0.00}, {Colour.G:0.00}, {Colour.B:0.00})";
}

/// <summary>One frame of a steered run: the pointer (window pixels) and the hole's opening on the screen.</summary>
public readonly record struct SteerStep(float X, float Y, UiRect Hole);

/// <summary>
/// Where the real window puts the things a player clicks and sees, learnt from the shipped game
/// itself: the same scenes, the same data folder and the same window size, played headless in this
/// process through the journey the window tests play (the loading scene, a first launch, a run
/// steered by the game's scripted player, its end, the next preparation with the cards, a Size
/// purchase, the settings). So the tests click whatever the current layout says and never hold a pixel position of their own.
/// Built once per process and window size: the game's singletons refuse to come back after a
/// shutdown, so a second headless game in the same process would not start.
/// </summary>
public sealed class GameTwin
{
    private const float FrameTime = 1f / 30f;
    private static readonly Dictionary<(int, int), Lazy<GameTwin>> twins = new();

    /// <summary>How long after the run begins the player takes hold of the hole, in seconds.</summary>
    public const float SteeringStart = 0.8f;

    /// <summary>The loading scene's bar: its filled image.</summary>
    public Patch LoadingFill { get; private set; }
    /// <summary>The first preparation's Start button body.</summary>
    public Patch Start { get; private set; }
    /// <summary>The drag hint of the first run (its largest panel).</summary>
    public Patch DragHint { get; private set; }
    /// <summary>
    /// The first run steered as the game's scripted player steers it, from <see cref="SteeringStart"/>
    /// to the run's end: one step a frame (1/30 s), the pointer held down throughout, and where the
    /// hole's opening then stands on the screen.
    /// </summary>
    public IReadOnlyList<SteerStep> Steering { get; private set; } = [];
    /// <summary>Whether that steering won the headless run.</summary>
    public bool SteeringWon { get; private set; }
    /// <summary>The end screen's Next (win face) and Retry (loss face) button bodies.</summary>
    public Patch Next { get; private set; }
    public Patch Retry { get; private set; }
    /// <summary>The upgrade cards (their panels) from left to right, shown from the second preparation on.</summary>
    public IReadOnlyList<Patch> Cards { get; private set; } = [];
    /// <summary>The Size card's buy button body when the player can pay for it.</summary>
    public Patch SizeBuy { get; private set; }
    /// <summary>The Size card's first level square, as it is drawn once the first Size upgrade is bought.</summary>
    public Patch FirstSizeSquareLit { get; private set; }
    /// <summary>The upgrade hint (its largest panel).</summary>
    public Patch UpgradeHint { get; private set; }
    /// <summary>The settings button on the upgrade screen.</summary>
    public Patch SettingsButton { get; private set; }
    /// <summary>The settings pop-up's panel.</summary>
    public Patch SettingsPanel { get; private set; }
    /// <summary>The haptics switch as it is drawn while haptics are on, and after one press.</summary>
    public Patch HapticsOn { get; private set; }
    public Patch HapticsOff { get; private set; }
    /// <summary>The settings pop-up's largest close button.</summary>
    public Patch SettingsClose { get; private set; }

    /// <summary>The twin for a window of <paramref name="width"/> x <paramref name="height"/>; the first call plays it (a few seconds).</summary>
    public static GameTwin For(int width, int height)
    {
        Lazy<GameTwin> twin;
        lock (twins)
            if (!twins.TryGetValue((width, height), out twin!))
                twins[(width, height)] = twin = new Lazy<GameTwin>(() => Play(width, height));
        return twin.Value;
    }

    private static GameTwin Play(int width, int height)
    {
        // Nothing of the player's is touched: preferences in memory, reports in memory, and any
        // file the game writes goes to a scratch folder.
        string scratch = Directory.CreateTempSubdirectory("groundfall-twin-").FullName;
        var sdk = PublisherSdk.Api;
        var host = new HeadlessHost(FrameTime);
        try
        {
            DataFolders.SetPersistentPath(scratch);
            DataFolders.SetReadOnlyPath(Path.Combine(AppContext.BaseDirectory, "data"));
            PublisherSdk.Api = new DesktopPublisherSdk(null);
            Groundfall.Engine.Screen.SetSize(width, height);
            host.Runtime.Time.FixedDeltaTime = FrameTime;
            var twin = new GameTwin();
            twin.Walk(host);
            return twin;
        }
        finally
        {
            host.Dispose();
            PublisherSdk.Api = sdk;
            DataFolders.SetPersistentPath(null);
            DataFolders.SetReadOnlyPath(null);
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }

    private void Walk(HeadlessHost host)
    {
        var runtime = host.Runtime;
        string first = GameScenes.Register(runtime) ?? throw new InvalidOperationException("The game registers no first scene.");
        runtime.Scenes.Load(first);
        host.Step();
        var bar = Find<LoadingBarController>("the loading bar");
        LoadingFill = PatchOf(Require(bar.SceneObject.GetComponentsInChildren<Image>().FirstOrDefault(i => i.Type == ImageType.Filled), "the loading bar has no filled image"));

        Require(host.RunUntil(() => runtime.Scenes.ActiveScene.Name == MainScene.Name, 30 * 30), "Main never opened");
        var manager = Require(Singleton<GameManager>.Instance, "no game manager");
        Require(host.RunUntil(() => manager.CurrentState == LevelState.Prep, 30 * 10), "the first preparation never came");
        Settle(host, 1.5f);

        // First launch: the Start button only.
        var upgrade = Find<UpgradeScreen>("the upgrade screen");
        var start = Require(upgrade.SceneObject.GetComponentInChildren<StartButtonController>(), "no Start button");
        Start = BodyOf(start.button);
        Click(start.button, "Start");
        Require(host.RunUntil(() => manager.CurrentState == LevelState.Running, 30 * 3), "Start did not start a run");
        Settle(host, SteeringStart - 0.34f);
        var onboarding = Find<OnboardingScreen>("the onboarding pop-up");
        DragHint = LargestPanel(host, Require(onboarding.startTutorial, "no drag hint"), "the drag hint");

        // The run steered by the game's scripted player, which goes for the objects ahead through
        // the pointer alone; the window test replays its pointer with the real mouse.
        var hole = Require(manager.HoleController, "no hole");
        var player = new ScriptedPlayer(host.Input) { Buys = false };
        var steps = new List<SteerStep>();
        for (int frame = 0; manager.CurrentState == LevelState.Running && frame < 30 * 60; frame++)
        {
            player.Act();
            host.Step();
            var pointer = Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.PointerPosition;
            steps.Add(new SteerStep(pointer.X, pointer.Y, HoleRect(hole)));
        }
        host.Input.Release();
        Steering = steps;

        Require(host.RunUntil(() => FindFirstOpen<EndLevelScreen>() != null, 30 * 60), "the run never ended");
        Settle(host, 1.5f);
        var end = FindFirstOpen<EndLevelScreen>()!;
        var next = Require(end.SceneObject.GetComponentInChildren<NextLevelButton>(includeInactive: true), "no Next button");
        var retry = Require(end.SceneObject.GetComponentInChildren<RetryButton>(includeInactive: true), "no Retry button");
        bool won = next.SceneObject.ActiveInHierarchy;
        SteeringWon = won;
        end.SetUpWin();
        Settle(host, 0.1f);
        Next = BodyOf(next.button);
        end.SetUpLose();
        Settle(host, 0.1f);
        Retry = BodyOf(retry.button);
        if (won) end.SetUpWin();
        Click(won ? next.button : retry.button, won ? "Next" : "Retry");
        Require(host.RunUntil(() => manager.CurrentState == LevelState.Prep && FindFirstOpen<UpgradeScreen>() != null, 30 * 5), "no preparation after the end screen");
        Settle(host, 1.5f);

        // The second preparation: the cards, the upgrade hint, the Size card paid for by the tutorial.
        upgrade = Find<UpgradeScreen>("the upgrade screen");
        Cards = upgrade.upgrades.Select((entry, i) => LargestPanel(host, entry, $"upgrade card {i + 1}")).ToList();
        var size = upgrade.SceneObject.GetComponentsInChildren<BuyUpgradeButtonController>().Single(b => b.upgradeType == UpgradeType.Size);
        SizeBuy = BodyOf(size.upgradeBtn);
        UpgradeHint = LargestPanel(host, Require(Find<OnboardingScreen>("the upgrade hint's pop-up").upgradeTutorial, "no upgrade hint"), "the upgrade hint");
        var settings = Require(upgrade.SceneObject.GetComponentInChildren<OpenSettingsButton>(), "no settings button");
        SettingsButton = BodyOf(settings.button);
        Click(size.upgradeBtn, "Size");
        Settle(host, 0.8f);
        var squares = upgrade.SceneObject.GetComponentsInChildren<UpgradeSquareFill>().Single(f => f.upgradeType == UpgradeType.Size);
        FirstSizeSquareLit = PatchOf(Require(squares.fill.FirstOrDefault(), "the Size card has no level squares"));

        Click(settings.button, "Settings");
        Settle(host, 1.5f);   // the panel pops in
        var panel = Find<SettingsScreen>("the settings pop-up");
        SettingsPanel = LargestPanel(host, panel.Transform, "the settings panel");
        var haptics = Require(panel.SceneObject.GetComponentInChildren<ToggleHapticsButton>(), "no haptics switch");
        HapticsOn = LargestPanel(host, haptics.Transform, "the haptics switch");
        var close = panel.SceneObject.GetComponentsInChildren<CloseButton>().Select(c => BodyOf(c.button)).MaxBy(p => p.Rect.Width * p.Rect.Height);
        SettingsClose = close;
        Click(haptics.button, "Haptics");
        Settle(host, 0.2f);
        HapticsOff = LargestPanel(host, haptics.Transform, "the haptics switch");
        if (runtime.StepFailures.Count > 0) throw new InvalidOperationException("The headless game failed a step: " + runtime.StepFailures[0]);
    }

    private static void Settle(HeadlessHost host, float seconds) => host.Run((int)MathF.Ceiling(seconds / FrameTime));

    // The screen box of the hole's opening: its rim circle projected by the main camera.
    private static UiRect HoleRect(HoleController hole)
    {
        var t = Require(hole.HoleTransform, "the hole has no moving part");
        var camera = Require(Camera.Main, "no main camera");
        float r = MainScene.HoleRadius * t.LocalScale.X;
        Span<Vector2> rim = stackalloc Vector2[16];
        for (int i = 0; i < rim.Length; i++)
        {
            float a = MathF.Tau * i / rim.Length;
            var p = camera.WorldToScreenPoint(t.Position + new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a)));
            rim[i] = new Vector2(p.X, p.Y);
        }
        return UiRect.Bounding(rim);
    }

    private static T Find<T>(string what) where T : Behaviour => Require(FindFirstOpen<T>(), $"{what} is not open");

    private static T? FindFirstOpen<T>() where T : Behaviour => EngineObject.FindFirstActive<T>();

    private static Patch BodyOf(Button? button)
    {
        var wired = Require(button, "a button is not wired");
        return PatchOf(Require(wired.TargetGraphic, $"{wired.SceneObject.Name} has no body"));
    }

    // The biggest opaque image shown under the object that holds still (a hand that swings or a
    // button that breathes would be somewhere else by the time the window is photographed): what
    // a player sees of a panel or a hint. Plays a third of a second to tell what moves.
    private static Patch LargestPanel(HeadlessHost host, Transform root, string what)
    {
        List<(Image image, Patch at)> Shown() => root.SceneObject.GetComponentsInChildren<Image>()
            .Where(i => i.SceneObject.ActiveInHierarchy && i.Enabled && i.TintedColour.A >= 0.95f)
            .Select(i => (i, PatchOf(i)))
            .ToList();
        var before = Shown();
        Settle(host, 0.34f);
        var steady = Shown().Where(now => before.Any(b => b.image == now.image && Near(b.at.Rect, now.at.Rect))).Select(n => n.at).ToList();
        if (steady.Count == 0) throw new InvalidOperationException($"Nothing opaque holds still in {what}.");
        return steady.MaxBy(p => p.Rect.Width * p.Rect.Height);
    }

    private static bool Near(UiRect a, UiRect b) =>
        Math.Abs(a.X - b.X) < 1.5f && Math.Abs(a.Y - b.Y) < 1.5f && Math.Abs(a.Width - b.Width) < 1.5f && Math.Abs(a.Height - b.Height) < 1.5f;

    private static Patch PatchOf(Graphic g) => new(RectConversions.GetScreenRect(g.RectTransform), g.TintedColour);

    private static void Click(Button? button, string what) =>
        Require(Require(button, $"the {what} button is not wired").SimulateClick(), $"the {what} button did not take the click");

    // Engine objects: a destroyed one compares equal to null.
    private static T Require<T>(T? value, string problem) where T : EngineObject
    {
        if (value == null) throw new InvalidOperationException($"The headless game went off the journey: {problem}.");
        return value;
    }

    private static void Require(bool ok, string problem)
    {
        if (!ok) throw new InvalidOperationException($"The headless game went off the journey: {problem}.");
    }
}
