using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Physics;
using Groundfall.Engine.Services;
using Zanvoro.LevelManagement;
using Zanvoro.Pooling;

namespace Groundfall.Game.Tests.Collectables;

/// <summary>
/// The game's own pieces around the collectables, on real physics at 1/30 s a frame: the game
/// manager with a list of levels, the hole manager cutting the generated ground, the hole (root
/// with controller and follower, moving part with the drag, its capsule trigger and the rim), the
/// object pool with chunk templates, a main camera, and the removal volume below the ground.
/// Each level's path object holds a flat ground piece on the layer "Ground" (child 0, which the
/// hole manager outlines) and chunk markers at given places (child 1). No screens: the game
/// manager logs that it cannot open them and goes on.
/// </summary>
internal sealed class GameScene : IDisposable
{
    public const float Step = 1f / 30f;
    public static readonly int GroundLayer = Layers.IndexOf("Ground");

    private readonly IPublisherSdk sdkBefore = PublisherSdk.Api;
    public readonly HeadlessHost Host;
    public readonly LogCapture Log = new();
    public readonly ObjectPoolConfig Pools = DataAsset.Create<ObjectPoolConfig>();
    public GameManager Manager = null!;
    public HoleManager Holes = null!;
    public HoleController Hole = null!;
    public CapsuleCollider Capsule = null!;
    public Collider Rim = null!;
    public ObjectPoolController Pool = null!;
    public Camera Camera = null!;

    /// <summary>Every object reported as collected, in order.</summary>
    public readonly List<Collectable> Collected = new();

    /// <summary>Builds the scene with one level per entry of <paramref name="levels"/>: the places of its chunk markers, all for the pool tag "row".</summary>
    public GameScene(params Vector3[][] levels)
    {
        ProcessState.Reset();
        PublisherSdk.Api = new QuietSdk();
        AddChunkPool("row", 1, [new(-1.5f, 0, 0), new(0, 0, 0), new(1.5f, 0, 0)]);
        AddCoinPool();
        Host = new HeadlessHost(Step);
        Host.Runtime.Time.FixedDeltaTime = Step;
        Host.LoadScene("main", _ => Build(levels));
        Collectable.OnObstacleDestroyed += Collected.Add;
        Host.Step();   // the start steps: the first preparation loads level 0
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        PublisherSdk.Api = sdkBefore;
        ProcessState.Reset();
    }

    public void Run(int frames) => Host.Run(frames);

    /// <summary>Waits out the start lockout and starts a run.</summary>
    public void StartRun()
    {
        Run(32);
        Manager.TryStartRunning();
        Assert.Equal(LevelState.Running, Manager.CurrentState);
        Run(1);
    }

    /// <summary>The chunk of the current level's marker <paramref name="index"/>.</summary>
    public CollectablePoolController Chunk(int index = 0)
    {
        var markers = Manager.CurrentPath!.Transform.GetChild(1).SceneObject.GetComponentsInChildren<CollectableGroupController>();
        return markers[index].CurrentPooledObj!;
    }

    /// <summary>Carries the hole in a straight line to <paramref name="to"/> on the ground, <paramref name="stepLength"/> a frame; the drag cuts the ground as it goes.</summary>
    public void SlideHole(Vector3 to, float stepLength = 0.1f)
    {
        var from = Hole.Transform.Position;
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / stepLength));
        for (int i = 1; i <= steps; i++)
        {
            Hole.Transform.Position = Vector3.Lerp(from, to, i / (float)steps);
            Run(1);
        }
    }

    /// <summary>Adds a pool of chunk templates whose objects stand at <paramref name="at"/> (local to the chunk).</summary>
    public CollectablePoolController AddChunkPool(string tag, int count, Vector3[] at) => AddChunkPool(Pools, tag, count, at);

    /// <summary>
    /// Adds to <paramref name="pools"/> a pool of <paramref name="count"/> chunk copies: a template
    /// whose objects stand at <paramref name="at"/> (local to the chunk), each a unit box on its
    /// pivot scaled to 0.5 with a kinematic body, its list filled as "Get Collectables" fills it.
    /// </summary>
    public static CollectablePoolController AddChunkPool(ObjectPoolConfig pools, string tag, int count, Vector3[] at)
    {
        var template = SceneObject.CreateTemplate(tag);
        var chunk = template.AddComponent<CollectablePoolController>();
        for (int i = 0; i < at.Length; i++)
        {
            var o = template.AddChild($"{tag} {i}");
            o.Transform.LocalPosition = at[i];
            o.Transform.LocalScale = new Vector3(0.5f);
            o.AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);
            o.AddComponent<Groundfall.Engine.Physics.RigidBody>().IsKinematic = true;
            chunk.collectables.Add(o.AddComponent<Collectable>());
        }
        pools.pools.Add(new ObjectPoolConfig.Pool<Component>(tag, chunk, count));
        return chunk;
    }

    /// <summary>The flying coins: an overlay canvas each, its picture centred on it.</summary>
    private void AddCoinPool() => Pools.pools.Add(new ObjectPoolConfig.Pool<Component>(GameManager.CoinPoolTag, CoinTemplate(0.5f), 3));

    /// <summary>A flying coin's template: an overlay canvas, its picture centred on it, its bounce point offset at random by up to <paramref name="randomOffsetRange"/> on x and on y.</summary>
    public static CoinController CoinTemplate(float randomOffsetRange)
    {
        var template = SceneObject.CreateTemplate("Coin");
        template.UseTransform<Groundfall.Engine.UI.RectTransform>();
        template.AddComponent<Groundfall.Engine.UI.Canvas>();
        var coin = template.AddComponent<CoinController>();
        coin.rectTransform = template.AddChild("picture").UseTransform<Groundfall.Engine.UI.RectTransform>();
        coin.randomOffsetRange = randomOffsetRange;
        return coin;
    }

    private void Build(Vector3[][] levels)
    {
        Pool = new SceneObject("Pool").AddComponent<ObjectPoolController>();
        Pool.Config = Pools;

        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 12, -14);
        cam.Transform.LookAt(new Vector3(0, 0, 6));
        Camera = cam.AddComponent<Camera>();

        Holes = Groundfall.Game.Tests.Hole.HoleRig.BuildManager();
        BuildHole();

        var volume = new SceneObject("removal volume");
        volume.Transform.Position = new Vector3(0, -10, 0);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(200, 4, 200);
        box.IsTrigger = true;
        volume.AddComponent<ObstacleDestroyer>();

        // Made last, as the content has it, so it finds the hole when it is created.
        var managerObject = new SceneObject("GameManager");
        Manager = managerObject.AddComponent<GameManager>();
        for (int i = 0; i < levels.Length; i++)
        {
            var data = DataAsset.Create<BaseLevelData>();
            data.Initialize("L" + (i + 1), i + 1, [new Level(PathTemplate(i, levels[i]), [new LevelObjective(CollectableType.Common, 1000)])]);
            Manager._levelDatas.Add(data);
        }
        // The money counter, where the main camera shows its world position.
        var counter = new SceneObject("money counter");
        counter.Transform.Position = new Vector3(-4, 6, 14);
        Manager.SetMoneyUITarget(counter.UseTransform<Groundfall.Engine.UI.RectTransform>());
    }

    private static SceneObject PathTemplate(int level, Vector3[] places)
    {
        var path = SceneObject.CreateTemplate("Path " + level);
        var ground = path.AddChild("Ground");
        var piece = ground.AddChild("ground piece");
        piece.Layer = GroundLayer;
        piece.Transform.Position = new Vector3(0, -0.5f, 0);
        piece.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 60);
        var markers = path.AddChild("Markers");
        for (int i = 0; i < places.Length; i++)
        {
            var marker = markers.AddChild("marker " + i);
            var place = marker.AddChild("place");
            place.Transform.Position = places[i];
            var group = marker.AddComponent<CollectableGroupController>();
            group.poolTag = "row";
            group.content = place.Transform;
        }
        return path;
    }

    private void BuildHole()
    {
        var root = new SceneObject("Hole");
        var moving = root.AddChild("moving part");
        Capsule = moving.AddComponent<CapsuleCollider>();
        Capsule.IsTrigger = true;
        Capsule.Radius = 1f;
        moving.AddComponent<Groundfall.Engine.Physics.RigidBody>().IsKinematic = true;
        var movement = moving.AddComponent<HoleMovement>();
        movement.capsuleCollider = Capsule;
        movement.Enabled = false;
        var rim = moving.AddChild("rim");
        rim.Transform.LocalPosition = new Vector3(0f, 50f, 0f);   // out of the way: only its pairs matter here
        Rim = rim.AddComponent<SphereCollider>();
        var follower = root.AddComponent<HoleSplineFollower>();
        follower.Enabled = false;
        Hole = root.AddComponent<HoleController>();
        Hole.holeMovement = movement;
        Hole.splineFollower = follower;
        Hole.rimCollider = Rim;
    }

    /// <summary>The publisher SDK for tests: it reports nowhere.</summary>
    private sealed class QuietSdk : IPublisherSdk
    {
        public bool IsReady => true;
        public void AddReadyListener(Action listener) { }
        public void Initialize() { }
        public void LevelStart(LevelKind kind, long level, Action? onComplete, string custom) { }
        public void LevelComplete(LevelKind kind, long level, Action? onComplete, string custom) { }
    }
}
