using System.Globalization;
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.UI;
using Zanvoro.LevelManagement;
using Zanvoro.UI;
using Screen = Zanvoro.UI.Screen;

namespace Groundfall.Game.Tests.Content.Interface;

/// <summary>
/// A headless "Main" with the real interface content: the interface built by
/// <see cref="GameInterface.BuildMain"/>, then a game manager with one level (number 7, four
/// goals), a haptics manager and the main camera, in that order; or with the main camera made
/// first and handed to the interface builder. The window size, the culture and the saved
/// tutorial phase are set before the scene loads; the process-wide level notifications and the
/// game manager's singleton are cleared for each scene.
/// </summary>
public sealed class InterfaceScene : IDisposable
{
    public readonly HeadlessHost Host = new(1f / 32f);
    public readonly LogCapture Logged = new();
    public Camera MainCamera = null!;
    public GameManager Manager = null!;
    public UIManager Ui = null!;
    public SceneObject CoinTemplate = null!;
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    /// <summary>The level's goals, in its list order.</summary>
    public static readonly (CollectableType kind, int goal)[] Goals =
        [(CollectableType.Orange, 10), (CollectableType.Strawberry, 5), (CollectableType.Common, 120), (CollectableType.Cube, 8)];

    public InterfaceScene(int width, int height, int isFirstRun = 1, int tutorialComplete = 0, bool cameraFirst = false)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        ScreenController.instance = null;
        Singleton<GameManager>.ResetForTests();
        ProcessState.ClearLevelNotifications();
        Groundfall.Engine.Screen.SetSize(width, height);
        Prefs.SetInt("isFirstRun", isFirstRun);
        Prefs.SetInt("TutorialComplete", tutorialComplete);
        Host.LoadScene("Main", _ =>
        {
            if (cameraFirst) MakeCamera();
            CoinTemplate = GameInterface.BuildMain(cameraFirst ? MainCamera : null);
            var game = new SceneObject("Game Manager");
            Manager = game.AddComponent<GameManager>();
            var data = new BaseLevelData();
            var path = SceneObject.CreateTemplate("Path");
            path.AddChild("Ground");
            data.Initialize("level-07", 7, [new Level(path, Goals.Select(g => new LevelObjective(g.kind, g.goal)).ToList())]);
            Manager._levelDatas.Add(data);
            new SceneObject("Haptics").AddComponent<HapticsManager>();
            if (!cameraFirst) MakeCamera();
            Ui = SceneSingleton<UIManager>.Instance!;
        });
        Host.Input.Point(new Vector2(width * 0.5f, height * 0.5f));
    }

    private void MakeCamera()
    {
        MainCamera = new SceneObject("Main Camera").AddComponent<Camera>();
        MainCamera.FieldOfView = 50f;
        MainCamera.Transform.Position = new Vector3(0f, 10f, -10f);
        MainCamera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
    }

    /// <summary>Runs whole frames for about <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Host.Run(Math.Max(1, (int)MathF.Round(seconds / Host.FrameTime)));

    /// <summary>The open screen of exact type <typeparamref name="T"/>, or null.</summary>
    public T? Open<T>() where T : Screen
    {
        foreach (var s in ScreenController.instance!.SceneObject.GetComponentsInChildren<T>())
            if (s.GetType() == typeof(T)) return s;
        return null;
    }

    public void Dispose()
    {
        Host.Dispose();
        Logged.Dispose();
        ProcessState.ClearLevelNotifications();
        CultureInfo.CurrentCulture = culture;
    }
}
