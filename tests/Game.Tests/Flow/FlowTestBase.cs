using Groundfall.Engine;
using System.Numerics;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Physics;
using Groundfall.Engine.Splines;
using Groundfall.Engine.Services;
using Groundfall.Engine.UI;
using Zanvoro.LevelManagement;
using Zanvoro.Pooling;
using Zanvoro.UI;
using Screen = Zanvoro.UI.Screen;

namespace Groundfall.Game.Tests.Flow;

/// <summary>
/// A headless host at 30 frames per second, a log capture, a recording publisher SDK, a private
/// read-only data folder for tuning tables, and a helper that builds the game scene in the order
/// the content uses: the tuning table reader, the screens, the game manager, then the hole.
/// </summary>
public abstract class FlowTestBase : IDisposable
{
    protected const float FrameTime = 1f / 30f;

    /// <summary>The tuning table's header: with no rows, every value follows its formula.</summary>
    protected const string Header = "level;energy;energyPrice;income;incomePrice;size;sizePrice";

    protected readonly HeadlessHost Host = new(FrameTime);
    protected readonly LogCapture Logged = new();
    protected readonly DesktopPublisherSdk Sdk = new(null);
    protected readonly DesktopHaptics Device = new();
    /// <summary>A scratch folder of this test; the read-only data folder is its "data" child.</summary>
    protected readonly string Scratch = Directory.CreateTempSubdirectory("groundfall-flow-").FullName;
    protected string DataFolder => Path.Combine(Scratch, "data");

    protected GameManager Manager = null!;
    protected CSVLevelDataReader? Reader;
    protected ScreenController? Screens;
    protected HoleController? Hole;
    protected ObjectPoolController? Pool;
    protected RectTransform? MoneyCounter;

    private readonly IPublisherSdk processSdk = PublisherSdk.Api;
    private readonly IHaptics processHaptics = Haptics.Device;

    protected FlowTestBase()
    {
        Singleton<GameManager>.ResetForTests();
        Singleton<HoleManager>.ResetForTests();
        ScreenController.instance = null;
        PublisherSdk.Api = Sdk;
        Haptics.Device = Device;
        Directory.CreateDirectory(DataFolder);
        DataFolders.SetReadOnlyPath(DataFolder);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Logged.Dispose();
        DataFolders.SetReadOnlyPath(null);
        PublisherSdk.Api = processSdk;
        Haptics.Device = processHaptics;
        try { Directory.Delete(Scratch, true); } catch (IOException) { }
        // The notifications belong to the process; leave them as a fresh process has them.
        ScreenController.instance = null;
        ProcessState.Reset();
    }

    /// <summary>What the scene holds; every part can be left out to show the game copes without it.</summary>
    protected sealed class SceneSpec
    {
        public List<BaseLevelData> Levels = [Level("meadow")];
        public string? Table = Header;      // the tuning table's text; null: no file at all
        public bool Reader = true;
        public bool Screens = true;
        public bool Hole = true;
        public bool CoinPool;              // an object pool with a "coin" pool
        public bool MoneyCounter = true;   // with the pool: a money counter registered as the coins' target
        public bool Camera = true;         // with the pool: the main camera that places the coins
        public Action<GameManager>? Tune;  // content values of the manager, set before its creation step
        public Action<SceneObject>? More;  // more objects, made after the manager
    }

    /// <summary>Writes a tuning table into the read-only data folder.</summary>
    protected void WriteTable(string text, string name = "level_data.csv") => File.WriteAllText(Path.Combine(DataFolder, name), text);

    /// <summary>Loads the game scene and runs its first frame, in which the screens and then the manager start.</summary>
    protected GameManager StartGame(SceneSpec? spec = null)
    {
        spec ??= new SceneSpec();
        if (spec.Table is not null) WriteTable(spec.Table);
        Host.LoadScene("Main", _ =>
        {
            Reader = spec.Reader ? new SceneObject("Tuning").AddComponent<CSVLevelDataReader>() : null;
            if (spec.Screens) Screens = BuildScreens();
            var obj = new SceneObject("GameManager");
            Manager = obj.AddComponent<GameManager>();
            Manager._levelDatas.AddRange(spec.Levels);
            Manager.csvReader = Reader;
            spec.Tune?.Invoke(Manager);
            BuildHoleManager();
            if (spec.Hole) Hole = BuildHole();
            if (spec.CoinPool) Pool = BuildCoinPool(spec.Camera);
            spec.More?.Invoke(obj);
        });
        Host.Step();
        if (spec.CoinPool && spec.MoneyCounter)
        {
            // The counter stands where the main camera sees its world position on the screen.
            var counter = new SceneObject("money");
            MoneyCounter = counter.UseTransform<RectTransform>();
            counter.Transform.Position = new Vector3(-3, 4, 10);
            Manager.SetMoneyUITarget(MoneyCounter);
        }
        return Manager;
    }

    /// <summary>The hole manager with its 2D shapes, generated ground and path spline.</summary>
    private static void BuildHoleManager()
    {
        var manager = new SceneObject("HoleManager").AddComponent<HoleManager>();
        var hole2D = new SceneObject("hole 2D").AddComponent<PolygonShape2D>();
        hole2D.PathCount = 1;
        hole2D.SetPath(0, Enumerable.Range(0, 16).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 16), MathF.Sin(i * MathF.Tau / 16))).ToArray());
        manager.hole2DCollider = hole2D;
        manager.ground2DCollider = new SceneObject("ground 2D").AddComponent<PolygonShape2D>();
        var generated = new SceneObject("generated ground");
        generated.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        manager.generatedMeshCollider = generated.AddComponent<MeshCollider>();
        manager.splineContainer = new SceneObject("path spline").AddComponent<SplineContainer>();
    }

    /// <summary>The hole's root with its path follower and the moving part with the drag, both off until a run.</summary>
    private static HoleController BuildHole()
    {

        var root = new SceneObject("Hole");
        var moving = root.AddChild("moving part");
        var movement = moving.AddComponent<HoleMovement>();
        movement.Enabled = false;
        var follower = root.AddComponent<HoleSplineFollower>();
        follower.Enabled = false;
        var hole = root.AddComponent<HoleController>();
        hole.holeMovement = movement;
        hole.splineFollower = follower;
        return hole;
    }

    /// <summary>
    /// The object pool with a "coin" pool of two coins (a coin on its own canvas with its picture),
    /// and the main camera that places them, looking at the hole.
    /// </summary>
    private static ObjectPoolController BuildCoinPool(bool withCamera)
    {
        var template = UiFactory.CreateUiTemplate("coin");
        template.AddCanvas(10);
        var coin = template.AddComponent<CoinController>();
        coin.rectTransform = (RectTransform)template.AddUiChild("picture").Transform;
        coin.randomOffsetRange = 0f;
        var config = DataAsset.Create<ObjectPoolConfig>();
        config.pools.Add(new ObjectPoolConfig.Pool<Component>("coin", coin, 2));
        if (withCamera)
        {
            var camera = new SceneObject("camera");
            camera.Transform.Position = new Vector3(0, 8, -6);
            camera.Transform.LookAt(new Vector3(0, 0, 4));
            camera.AddComponent<Camera>();
        }
        var pool = new SceneObject("Pool").AddComponent<ObjectPoolController>();
        pool.Config = config;
        return pool;
    }

    /// <summary>The coins that are out of the pool (the pool keeps its own switched off).</summary>
    protected static List<CoinController> CoinsOut() => EngineObject.FindAllActive<CoinController>();

    private static ScreenController BuildScreens()
    {
        var root = new SceneObject("Screens");
        var controller = root.AddComponent<ScreenController>();
        var ui = root.AddComponent<UIManager>();
        ui.screens.AddRange([
            Template<UpgradeScreen>(popUp: false),
            Template<GameplayScreen>(popUp: false),
            Template<OnboardingScreen>(popUp: true),
            Template<EndLevelScreen>(popUp: false),
        ]);
        return controller;
    }

    protected static T Template<T>(bool popUp) where T : Screen, new()
    {
        var root = UiFactory.CreateUiTemplate(typeof(T).Name);
        root.AddCanvas();
        var screen = root.AddComponent<T>();
        screen.isPopUp = popUp;
        return screen;
    }

    /// <summary>A level whose part 0 has a path template named after it and the given goals.</summary>
    protected static BaseLevelData Level(string id, params LevelObjective[] goals)
    {
        var template = SceneObject.CreateTemplate(id + " path");
        template.AddChild("ground");
        var data = DataAsset.Create<BaseLevelData>();
        data.Initialize(id, 1, [new Level(template, goals.ToList())]);
        return data;
    }

    /// <summary>A level without any part.</summary>
    protected static BaseLevelData LevelWithoutParts(string id)
    {
        var data = DataAsset.Create<BaseLevelData>();
        data.Initialize(id, 1, []);
        return data;
    }

    /// <summary>Runs frames until the start lockout has run out (1 s after the last state change).</summary>
    protected void WaitOutLockout()
    {
        Assert.True(Host.RunUntil(() => Manager.delayBeforeStartingNextLevel <= 0f, 40), "the start lockout never ran out");
    }

    /// <summary>Waits out the lockout and starts a run; asserts it started.</summary>
    protected void StartRun()
    {
        WaitOutLockout();
        Manager.TryStartRunning();
        Assert.Equal(LevelState.Running, Manager.CurrentState);
    }

    /// <summary>Saves the same level for the three upgrades, as a player's earlier purchases would.</summary>
    protected static void SaveLevels(int level)
    {
        Prefs.SetInt("energyLevel", level);
        Prefs.SetInt("incomeLevel", level);
        Prefs.SetInt("holeSizeLevel", level);
    }

    /// <summary>The income factor as a run pays it: one object of value 1, paid at once in a scene without coins.</summary>
    protected float PaidForOneObject()
    {
        StartRun();
        Collect();
        return Manager.RunIncome;
    }

    /// <summary>Reports one collected object, as the removal volume does.</summary>
    protected Collectable Collect(CollectableType kind = CollectableType.Common, float value = 1f)
    {
        var c = new SceneObject(kind.ToString()).AddComponent<Collectable>();
        c.collectableType = kind;
        c.value = value;
        Collectable.OnObstacleDestroyed?.Invoke(c);
        return c;
    }

    protected bool ScreenOnStack<T>() where T : Screen => Screens != null && Screens.HasScreenOfTypeOnStack<T>();

    protected IEnumerable<string> Warnings => Logged.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);

    protected IEnumerable<string> Errors => Logged.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);

    /// <summary>No step threw and nothing was logged as an error, except the coin error of a scene built without coins, when allowed.</summary>
    protected void AssertNoFailures(bool coinsMissing = true)
    {
        Assert.Empty(Host.Runtime.StepFailures);
        Assert.Equal(Array.Empty<string>(), Errors.Where(e => !(coinsMissing && e.StartsWith("GameManager: no coin can fly"))).ToArray());
    }
}
