using System.Globalization;
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.UI;
using Zanvoro.LevelManagement;

/// <summary>
/// Desktop test scenes of the game's interface (--test-scene ui-NAME): the interface content over
/// a plain green field, with a game manager playing one level (number 7; goals of oranges,
/// strawberries, any objects and cubes) and a small script that brings the game to the screen the
/// name asks for, 1.2 s after the start (once the start lockout is over):
/// first (first launch), tutorial (cards and the upgrade hint), cards, run (a first run with the
/// drag hint), hud (a later run), win, lose, settings, and loading (the loading screen, its bar
/// at 60 %). The saved tutorial phase is written when the scene loads, so run it with --data-dir.
/// Once the screen has settled each scene logs a point and the colour of each of its buttons (a
/// switch by its shown marker), filled bars and goal counters.
/// </summary>
public static class InterfaceTestScenes
{
    /// <summary>The scenes' names, as given after --test-scene.</summary>
    public static readonly string[] Names = ["ui-first", "ui-tutorial", "ui-cards", "ui-run", "ui-hud", "ui-win", "ui-lose", "ui-settings", "ui-loading"];

    /// <summary>Registers every interface test scene on <paramref name="runtime"/>.</summary>
    public static void Register(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var name in Names) runtime.Scenes.Register(name, _ => Build(name[3..]));
    }

    private static void Build(string view)
    {
        if (view == "loading")
        {
            App.TargetFrameRate = 30;
            GameInterface.BuildLoading();
            new SceneObject("Script").AddComponent<Script>().View = view;
            return;
        }
        bool firstLaunch = view is "first" or "run";
        Prefs.SetInt("isFirstRun", firstLaunch ? 0 : 1);
        Prefs.SetInt("TutorialComplete", view == "tutorial" || firstLaunch ? 0 : 1);
        Prefs.SetInt("holeSizeLevel", view == "tutorial" ? 0 : 2);
        Prefs.SetInt("incomeLevel", view == "tutorial" ? 0 : 3);
        // Enough for the Energy upgrade on the cards view, not for the other two.
        Prefs.SetFloat("Income", view == "tutorial" ? 40f : view == "cards" ? 120f : 1234f);

        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 10f, -8f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 8f));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Background = new Vector4(0.62f, 0.82f, 0.98f, 1f);
        Field();

        GameInterface.BuildMain();
        new SceneObject("Game Manager").AddComponent<PreviewGame>();
        new SceneObject("Haptics").AddComponent<HapticsManager>();
        new SceneObject("Script").AddComponent<Script>().View = view;
    }

    private static void Field()
    {
        Prop("Field", MeshShape.Cube, new Vector3(0f, -0.1f, 10f), new Vector3(16f, 0.2f, 40f), new Colour(0.45f, 0.78f, 0.38f));
        Prop("Path", MeshShape.Cube, new Vector3(0f, -0.05f, 10f), new Vector3(7f, 0.2f, 40f), new Colour(0.62f, 0.88f, 0.5f));
        Prop("Hole", MeshShape.Cylinder, new Vector3(0f, 0f, 2f), new Vector3(2.2f, 0.02f, 2.2f), new Colour(0.08f, 0.1f, 0.16f));
        Prop("Orange", MeshShape.Sphere, new Vector3(-1.5f, 0.4f, 6f), new Vector3(0.8f), new Colour(1f, 0.6f, 0.1f));
        Prop("Orange 2", MeshShape.Sphere, new Vector3(1.2f, 0.4f, 8f), new Vector3(0.8f), new Colour(1f, 0.6f, 0.1f));
        Prop("Cube", MeshShape.Cube, new Vector3(2f, 0.5f, 5f), new Vector3(1f), new Colour(0.24f, 0.55f, 1f));
        Prop("Berry", MeshShape.Sphere, new Vector3(-0.5f, 0.35f, 10f), new Vector3(0.7f), new Colour(0.9f, 0.2f, 0.28f));
    }

    private static void Prop(string name, MeshShape shape, Vector3 position, Vector3 scale, Colour colour)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var look = obj.AddComponent<MeshRenderer>();
        look.Shape = shape;
        look.Colour = colour;
    }

    /// <summary>The game manager with the scene's one level.</summary>
    private sealed class PreviewGame : GameManager
    {
        protected override void OnCreate()
        {
            var path = SceneObject.CreateTemplate("Level 7 Path");
            path.AddChild("Ground");
            var data = new BaseLevelData();
            data.Initialize("level-07", 7, [new Level(path, [
                new LevelObjective(CollectableType.Orange, 12), new LevelObjective(CollectableType.Strawberry, 6),
                new LevelObjective(CollectableType.Common, 40), new LevelObjective(CollectableType.Cube, 8)])]);
            _levelDatas.Add(data);
            base.OnCreate();
        }
    }

    private sealed class Script : Behaviour
    {
        public string View = "";
        [RuntimeOnly] private float clock;
        [RuntimeOnly] private bool done, reported;

        protected override void OnFrame()
        {
            clock += Time.DeltaTime;
            if (done && !reported && clock >= 1.8f)
            {
                reported = true;
                Report();
            }
            if (done || clock < 1.2f) return;
            done = true;
            var game = Singleton<GameManager>.Instance;
            var ui = SceneSingleton<UIManager>.Instance;
            switch (View)
            {
                case "run" or "hud":
                    if (game != null) game.TryStartRunning();
                    break;
                case "win" or "lose":
                    var end = ui != null ? ui.OpenScreen<EndLevelScreen>() : null;
                    if (end != null && View == "win") end.SetUpWin();
                    else if (end != null) end.SetUpLose();
                    break;
                case "settings":
                    if (ui != null) ui.OpenScreen<SettingsScreen>();
                    break;
                case "loading":
                    var bar = FindFirstActive<LoadingBarController>();
                    if (bar != null) bar.SetValue(0.6f, true);
                    break;
            }
        }

        // Once the screen has settled: a point of every button of the top screen (just under the
        // top edge of its face, clear of its caption) and of the bars' fills and the goal counters,
        // with the colour it is drawn in, for a test to find in the screenshot.
        private void Report()
        {
            var controller = Zanvoro.UI.ScreenController.instance;
            if (controller == null)
            {
                var loading = FindFirstActive<LoadingBarController>();
                if (loading != null) Report(loading.SceneObject);
                return;
            }
            // From the top screen down, as far as the first one whose shade dims what lies below.
            var screens = controller.SceneObject.Transform;
            for (int i = screens.ChildCount - 1; i >= 0; i--)
            {
                var screen = screens.GetChild(i).SceneObject;
                if (!screen.ActiveInHierarchy) continue;
                Report(screen);
                if (screen.Transform.ChildCount > 0 && screen.Transform.GetChild(0).SceneObject.Name == "Shade") break;
            }
        }

        private static void Report(SceneObject root)
        {
            foreach (var button in root.GetComponentsInChildren<Button>())
            {
                if (button.TargetGraphic is not Image face) continue;
                // A switch's own face is a clear hit area: its shown marker (on or off) draws it.
                var drawn = face.Colour.A > 0.5f ? face : button.SceneObject.GetComponentsInChildren<Image>().FirstOrDefault(i => i.Colour.A > 0.5f);
                if (drawn == null) continue;
                var r = face.RectTransform.ScreenRect;
                Marker(button.SceneObject.Name, r.X + r.Width * 0.5f, r.Y + r.Height * 0.12f, drawn.Colour);
            }
            foreach (var fill in root.GetComponentsInChildren<Image>())
            {
                if (fill.Type != ImageType.Filled || fill.FillMethod != FillMethod.Horizontal || !(fill.FillAmount > 0.1f)) continue;
                var r = fill.RectTransform.ScreenRect;
                Marker(fill.Transform.Parent!.SceneObject.Name + " fill", r.X + r.Width * 0.03f, r.Y + r.Height * 0.5f, fill.Colour);
            }
            foreach (var counter in root.GetComponentsInChildren<GoalUIController>())
            {
                var r = ((RectTransform)counter.Transform).ScreenRect;
                Marker(counter.SceneObject.Name, r.X + r.Width * 0.92f, r.Y + r.Height * 0.5f, Colour.White);
            }
        }

        private static void Marker(string name, float x, float y, Colour colour) =>
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Test scene: marker \"{name}\" at {(int)x},{(int)y} colour {colour.ToRgba32():X8}"));
    }
}
