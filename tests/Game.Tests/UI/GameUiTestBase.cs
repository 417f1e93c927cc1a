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
/// A headless host, a log capture, a pinned culture, and helpers that build the game's screen
/// templates in code and a scene with the screen controller and the screen facade. The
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
        ClearLevelNotifications();
        Groundfall.Engine.Screen.SetSize(540, 960);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Logged.Dispose();
        ClearLevelNotifications();
        CultureInfo.CurrentCulture = culture;
        ScreenController.instance = null;
        Singleton<GameManager>.ResetForTests();
        DataFolders.SetReadOnlyPath(null);
        try { Directory.Delete(dataFolder, true); } catch (IOException) { }
    }

    private static void ClearLevelNotifications() =>
        BaseLevelManager<GameManager>.OnRestart = BaseLevelManager<GameManager>.OnNextLevel = BaseLevelManager<GameManager>.OnLevelLoaded =
            BaseLevelManager<GameManager>.OnGameWon = BaseLevelManager<GameManager>.OnGameLost = null;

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
    protected GameManager LoadGame(Screen[] templates, LevelObjective[]? goals = null, Action<GameManager>? tune = null, Action? more = null, int levelNumber = 1)
    {
        LoadScreens(templates, () =>
        {
            var reader = new SceneObject("Tuning").AddComponent<CSVLevelDataReader>();
            new SceneObject("Haptics").AddComponent<HapticsManager>();
            var path = SceneObject.CreateTemplate("path");
            var data = DataAsset.Create<BaseLevelData>();
            data.Initialize("level", levelNumber, [new Level(path, (goals ?? []).ToList())]);
            var holder = new SceneObject("GameManager");
            holder.SetActive(false);
            Manager = holder.AddComponent<GameManager>();
            Manager._levelDatas.Add(data);
            Manager.csvReader = reader;
            tune?.Invoke(Manager);
            holder.SetActive(true);
            more?.Invoke();
        });
        return Manager;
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

    /// <summary>A screen template of type <typeparamref name="T"/> with a canvas on its root; <paramref name="build"/> fills it in.</summary>
    protected static T Template<T>(bool popUp, Action<T>? build = null) where T : Screen, new()
    {
        var root = UiFactory.CreateUiTemplate(typeof(T).Name);
        root.AddCanvas();
        var screen = root.AddComponent<T>();
        screen.isPopUp = popUp;
        build?.Invoke(screen);
        return screen;
    }

    /// <summary>A child object with an image and a button action of type <typeparamref name="T"/> bound to its button.</summary>
    protected static T AddButton<T>(SceneObject parent, string name) where T : ButtonAction, new()
    {
        var obj = parent.AddUiChild(name);
        obj.AddComponent<Image>();
        var action = obj.AddComponent<T>();
        action.OnValuesEdited();
        return action;
    }

    protected void Run(float seconds) => Host.Run((int)MathF.Round(seconds / Host.FrameTime));

    protected void AssertNoFailures()
    {
        Assert.Empty(Host.Runtime.StepFailures);
        Assert.Equal(0, Logged.Count(LogLevel.Error));
    }
}
