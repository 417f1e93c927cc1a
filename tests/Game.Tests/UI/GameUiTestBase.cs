using System.Globalization;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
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
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    protected GameUiTestBase(float frameTime = 1f / 32f)
    {
        Host = new HeadlessHost(frameTime);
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
