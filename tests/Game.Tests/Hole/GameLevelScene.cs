using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Physics;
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
        ProcessState.Reset();
        HoleGame.StandIn = null;
        Host.Runtime.Time.FixedDeltaTime = Step;
        Host.LoadScene("Main", _ =>
        {
            var gameObject = new SceneObject("GameManager");
            Game = gameObject.AddComponent<GameManager>();
            Manager = HoleRig.BuildManager();
            Ground2D = Manager.ground2DCollider!;
            Controller = HoleRig.BuildHole(holeSpeed, new());
            Movement = Controller.holeMovement!;
            Follower = Controller.splineFollower!;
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
        ProcessState.Reset();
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
    public static Collectable Prop(string name, Vector3 at, float size = 0.5f) => Collectables.FallScene.Make(name, at, size);
}
