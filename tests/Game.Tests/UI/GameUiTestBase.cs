using System.Globalization;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Services;
using Groundfall.Engine.UI;
using Zanvoro.LevelManagement;
using Zanvoro.UI;
using Screen = Zanvoro.UI.Screen;

namespace Groundfall.Game.Tests.UI;

/// <summary>
/// A headless host at the game's 30 frames per second, a log capture, a pinned culture, a
/// recording publisher SDK and haptics device, a tuning table without rows (so every value
/// follows its formula), and helpers that build the game scene in the content's order: the
/// screen controller and facade with the templates of <see cref="GameTemplates"/>, the tuning
/// table reader, the haptics manager, the real game manager and, where asked, a hole. The
/// process-wide level notifications and the game manager's singleton cache are cleared for each
/// test, since every test runs its own engine.
/// </summary>
public abstract class GameUiTestBase : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly LogCapture Logged = new();
    protected ScreenController Controller = null!;
    protected UIManager Ui = null!;
    protected GameManager Manager = null!;
    protected readonly DesktopPublisherSdk Sdk = new(null);
    protected readonly DesktopHaptics Device = new();
    private readonly string dataFolder = Directory.CreateTempSubdirectory("groundfall-ui-").FullName;
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    /// <summary>The game's frame time: 30 frames per second.</summary>
    protected const float GameFrameTime = 1f / 30f;

    protected GameUiTestBase(float frameTime = GameFrameTime)
    {
        Host = new HeadlessHost(frameTime);
        PublisherSdk.Api = Sdk;
        Haptics.Device = Device;
        DataFolders.SetReadOnlyPath(dataFolder);
        // The tuning table's header alone: every value follows its formula (the code's default tuning).
        File.WriteAllText(Path.Combine(dataFolder, "level_data.csv"), "level;energy;energyPrice;income;incomePrice;size;sizePrice");
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        ScreenController.instance = null;
        Singleton<GameManager>.ResetForTests();
        ProcessState.ClearLevelNotifications();
        Groundfall.Engine.Screen.SetSize(540, 960);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Logged.Dispose();
        ProcessState.ClearLevelNotifications();
        CultureInfo.CurrentCulture = culture;
        ScreenController.instance = null;
        Singleton<GameManager>.ResetForTests();
        DataFolders.SetReadOnlyPath(null);
        try { Directory.Delete(dataFolder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Loads a scene with the screen controller and the facade holding <paramref name="templates"/>
    /// (and whatever <paramref name="more"/> adds after them), then runs one frame so the
    /// controller has started and registered.
    /// </summary>
    protected void LoadScreens(IEnumerable<Screen> templates, Action? more = null)
    {
        Host.LoadScene("main", _ =>
        {
            var root = new SceneObject("Screens");
            Controller = root.AddComponent<ScreenController>();
            Ui = new SceneObject("UI").AddComponent<UIManager>();
            Ui.screens.AddRange(templates);
            more?.Invoke();
        });
        Host.Step();
    }

    /// <summary>
    /// Loads the game scene in the content's order (tuning table reader, screens, haptics, game
    /// manager, then <paramref name="more"/>) with one level whose part 0 has
    /// <paramref name="goals"/>, and runs its first frame: the screens and then the manager start,
    /// which enters the first preparation. <paramref name="tune"/> sets the manager's content
    /// values before its creation step.
    /// </summary>
    protected GameManager LoadGame(Screen[] templates, LevelObjective[]? goals = null, Action<GameManager>? tune = null, Action? more = null,
        int levelNumber = 1, BaseLevelData[]? levels = null)
    {
        LoadScreens(templates, () =>
        {
            var reader = new SceneObject("Tuning").AddComponent<CSVLevelDataReader>();
            new SceneObject("Haptics").AddComponent<HapticsManager>();
            var holder = new SceneObject("GameManager");
            holder.SetActive(false);
            Manager = holder.AddComponent<GameManager>();
            Manager._levelDatas.AddRange(levels ?? [Level(levelNumber, goals ?? [])]);
            Manager.csvReader = reader;
            tune?.Invoke(Manager);
            holder.SetActive(true);
            more?.Invoke();
        });
        return Manager;
    }

    /// <summary>Level data with its own number and part 0 holding <paramref name="goals"/> and an empty path template.</summary>
    protected static BaseLevelData Level(int number, params LevelObjective[] goals)
    {
        var data = DataAsset.Create<BaseLevelData>();
        data.Initialize("level " + number, number, [new Level(SceneObject.CreateTemplate("path " + number), goals.ToList())]);
        return data;
    }

    /// <summary>The hole as its content builds it, reduced to what the screens read: the controller and path follower on the root, the drag on the moving part.</summary>
    protected static HoleController AddHole()
    {
        // The ground's manager, as the content gives it its shapes and collider (the path here has no ground to build).
        var ground = new SceneObject("HoleManager");
        ground.SetActive(false);
        var manager = ground.AddComponent<HoleManager>();
        manager.hole2DCollider = ground.AddChild("hole shape").AddComponent<Groundfall.Engine.Geometry.PolygonShape2D>();
        manager.hole2DCollider.PathCount = 1;
        manager.hole2DCollider.SetPath(0, Enumerable.Range(0, 16).Select(i => new System.Numerics.Vector2(MathF.Cos(i * MathF.Tau / 16f), MathF.Sin(i * MathF.Tau / 16f))).ToArray());
        manager.ground2DCollider = ground.AddChild("ground shape").AddComponent<Groundfall.Engine.Geometry.PolygonShape2D>();
        manager.generatedMeshCollider = ground.AddChild("generated ground").AddComponent<Groundfall.Engine.Physics.MeshCollider>();
        ground.SetActive(true);
        var root = new SceneObject("Hole");
        root.SetActive(false);
        var controller = root.AddComponent<HoleController>();
        controller.splineFollower = root.AddComponent<HoleSplineFollower>();
        controller.holeMovement = root.AddChild("moving part").AddComponent<HoleMovement>();
        root.SetActive(true);
        return controller;
    }

    /// <summary>Runs frames until the start lockout has run out.</summary>
    protected void WaitOutLockout() =>
        Assert.True(Host.RunUntil(() => Manager.delayBeforeStartingNextLevel <= 0f, 60), "the start lockout never ran out");

    /// <summary>Waits out the lockout and starts a run as the start button would; asserts it started.</summary>
    protected void StartRun()
    {
        WaitOutLockout();
        Manager.TryStartRunning();
        Assert.Equal(LevelState.Running, Manager.CurrentState);
    }

    /// <summary>The first live <typeparamref name="T"/> on an active object for which <paramref name="match"/> holds.</summary>
    protected static T Find<T>(Func<T, bool>? match = null) where T : class =>
        EngineObject.FindAllActive<T>().First(c => match == null || match(c));

    protected void Run(float seconds) => Host.Run((int)MathF.Round(seconds / Host.FrameTime));

    protected void AssertNoFailures()
    {
        Assert.Empty(Host.Runtime.StepFailures);
        Assert.Equal(0, Logged.Count(LogLevel.Error));
    }
}
