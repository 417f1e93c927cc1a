using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Physics;
using Groundfall.Engine.Splines;
using Zanvoro.LevelManagement;

namespace Groundfall.Game.Tests.Hole;

/// <summary>
/// The game itself, headless: the real game manager with level files made in code (each a path
/// template whose child 0 holds box ground pieces on the layer "Ground" and the path's markers),
/// the hole manager, the hole as the content lays it out (a 32-gon outline of radius 1, a capsule
/// trigger of radius 1, a rim), real collectables standing on the ground outside the path object,
/// and a removal volume below. One frame is one physics step of 1/30 s.
/// </summary>
internal sealed class GameLevelScene : IDisposable
{
    public const float Step = 1f / 30f;
    public static readonly int GroundLayer = Layers.IndexOf("Ground");

    public readonly HeadlessHost Host = new(Step);
    public readonly LogCapture Log = new();
    public GameManager Game = null!;
    public HoleManager Manager = null!;
    public PolygonShape2D Ground2D = null!;
    public HoleController Controller = null!;
    public HoleMovement Movement = null!;
    public HoleSplineFollower Follower = null!;
    public readonly List<Collectable> Collected = new();

    public GameLevelScene(IReadOnlyList<SceneObject> pathTemplates, float holeSpeed, Action? content = null)
    {
        GameManager.ResetForTests();
        HoleManager.ResetForTests();
        HoleGame.StandIn = null;
        ClearNotifications();
        Host.Runtime.Time.FixedDeltaTime = Step;
        Host.LoadScene("Main", _ =>
        {
            var gameObject = new SceneObject("GameManager");
            Game = gameObject.AddComponent<GameManager>();
            BuildHoleManager();
            BuildHole(holeSpeed);
            var volume = new SceneObject("removal volume");
            volume.Transform.Position = new Vector3(0, -8, 0);
            var box = volume.AddComponent<BoxCollider>();
            box.Size = new Vector3(400, 4, 400);
            box.IsTrigger = true;
            volume.AddComponent<ObstacleDestroyer>();
            content?.Invoke();
        });
        for (int i = 0; i < pathTemplates.Count; i++)
        {
            var data = DataAsset.Create<BaseLevelData>();
            // A goal no run meets, so a run lasts until the energy is used up.
            data.Initialize("level" + i, i + 1, [new Level(pathTemplates[i], [new LevelObjective(CollectableType.Common, 1000)])]);
            Game._levelDatas.Add(data);
        }
        Collectable.OnObstacleDestroyed += c => Collected.Add(c);
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        ClearNotifications();
        GameManager.ResetForTests();
        HoleManager.ResetForTests();
    }

    private static void ClearNotifications()
    {
        BaseLevelManager<GameManager>.OnRestart = BaseLevelManager<GameManager>.OnNextLevel = BaseLevelManager<GameManager>.OnLevelLoaded =
            BaseLevelManager<GameManager>.OnGameWon = BaseLevelManager<GameManager>.OnGameLost = null;
        HoleManager.OnSplineLoaded = null;
        Collectable.OnObstacleDestroyed = null;
    }

    public Transform MovingPart => Movement.Transform;

    public void Run(int frames) => Host.Run(frames);

    /// <summary>A level's path template: ground strips (x, z centre, width, depth) and markers, under child 0.</summary>
    public static SceneObject PathTemplate(string name, (float x, float z, float w, float d)[] ground, Vector3[] markers)
    {
        var path = SceneObject.CreateTemplate(name);
        var root = path.AddChild("ground");
        foreach (var (x, z, w, d) in ground)
        {
            var piece = root.AddChild("piece");
            piece.Layer = GroundLayer;
            piece.Transform.Position = new Vector3(x, -0.5f, z);
            piece.AddComponent<BoxCollider>().Size = new Vector3(w, 1f, d);
        }
        foreach (var m in markers)
        {
            var marker = root.AddChild("marker");
            marker.Tag = "Spline";
            marker.Transform.Position = m;
        }
        return path;
    }

    /// <summary>A collectable as the content makes one: a unit box on its pivot scaled to <paramref name="size"/>, a kinematic body.</summary>
    public static Collectable Prop(string name, Vector3 at, float size = 0.5f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(size);
        o.AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);
        o.AddComponent<Groundfall.Engine.Physics.RigidBody>().IsKinematic = true;
        return o.AddComponent<Collectable>();
    }

    private void BuildHoleManager()
    {
        var hole2D = new SceneObject("hole 2D").AddComponent<PolygonShape2D>();
        hole2D.PathCount = 1;
        hole2D.SetPath(0, HoleScene.Circle(Vector2.Zero, 1f, HoleScene.HoleSides));
        Ground2D = new SceneObject("ground 2D").AddComponent<PolygonShape2D>();
        var generated = new SceneObject("generated ground");
        generated.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var generatedCollider = generated.AddComponent<MeshCollider>();
        Manager = new SceneObject("HoleManager").AddComponent<HoleManager>();
        Manager.hole2DCollider = hole2D;
        Manager.ground2DCollider = Ground2D;
        Manager.generatedMeshCollider = generatedCollider;
        Manager.splineContainer = new SceneObject("path spline").AddComponent<SplineContainer>();
    }

    private void BuildHole(float speed)
    {
        var root = new SceneObject("Hole");
        var moving = root.AddChild("moving part");
        var capsule = moving.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 1f;
        moving.AddComponent<Groundfall.Engine.Physics.RigidBody>().IsKinematic = true;
        Movement = moving.AddComponent<HoleMovement>();
        Movement.capsuleCollider = capsule;
        Movement.Enabled = false;
        var rim = moving.AddChild("rim");
        rim.Transform.LocalPosition = new Vector3(0, 40, 0);
        var rimCollider = rim.AddComponent<SphereCollider>();
        Follower = root.AddComponent<HoleSplineFollower>();
        Follower.speed = speed;
        Follower.Enabled = false;
        var pit = moving.AddChild("pit").AddComponent<MeshRenderer>();
        var effects = root.AddChild("effects");
        SceneObject Effect(string n) { var e = effects.AddChild(n); e.SetActive(false); return e; }
        Controller = root.AddComponent<HoleController>();
        Controller.holeMovement = Movement;
        Controller.splineFollower = Follower;
        Controller.holeMesh = pit;
        Controller.rimCollider = rimCollider;
        Controller.energyVFX = Effect("energy");
        Controller.maxEnergyVFX = Effect("max energy");
        Controller.incomeVFX = Effect("income");
        Controller.maxIncomeVFX = Effect("max income");
        Controller.sizeVFX = Effect("size");
        Controller.maxSizeVFX = Effect("max size");
    }
}
