using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Physics;
using Groundfall.Engine.Splines;
using Zanvoro.LevelManagement;

namespace Groundfall.Game.Tests.Hole;

/// <summary>
/// A headless game scene with the hole and the ground as the content lays them out: the hole
/// manager with its two 2D shapes (the hole's outline a 32-gon of radius 1) and the generated
/// ground turned to lie on the ground at height 0; the hole's root with its controller and path
/// follower, the moving part with its drag, capsule trigger and kinematic body, the pit and six
/// inactive effect templates. The game manager's answers come from <see cref="Game"/>. One frame
/// is one physics step of 1/30 s. Disposing it leaves the process-wide lists as a fresh process has them.
/// </summary>
internal sealed class HoleScene : IDisposable
{
    public const float Step = 1f / 30f;
    public const int HoleSides = 32;

    public readonly HeadlessHost Host = new(Step);
    public readonly HoleGameStandIn Game = new();
    public readonly LogCapture Log = new();
    public HoleManager Manager = null!;
    public PolygonShape2D Hole2D = null!, Ground2D = null!;
    public MeshCollider Generated = null!;
    public SplineContainer Spline = null!;
    public HoleController Controller = null!;
    public HoleSplineFollower Follower = null!;
    public HoleMovement Movement = null!;
    public CapsuleCollider Capsule = null!;
    public MeshRenderer Pit = null!;
    public Collider Rim = null!;
    public readonly Dictionary<string, SceneObject> Effects = new();

    public HoleScene(bool withHole = true, float followerSpeed = 1f)
    {
        HoleManager.ResetForTests();
        HoleGame.StandIn = Game;
        Host.Runtime.Time.FixedDeltaTime = Step;
        Host.LoadScene("game", _ =>
        {
            BuildManager();
            if (withHole) BuildHole(followerSpeed);
        });
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        HoleGame.StandIn = null;
        HoleManager.OnSplineLoaded = null;
        BaseLevelManager<GameManager>.OnLevelLoaded = null;
        HoleManager.ResetForTests();
    }

    public Transform Root => Controller.Transform;
    public Transform MovingPart => Movement.Transform;

    /// <summary>Runs frames, one physics step each.</summary>
    public void Run(int frames) => Host.Run(frames);

    /// <summary>Puts <paramref name="path"/> in as the current level's path object and raises the level-loaded notification, as a level load does.</summary>
    public void LoadLevel(SceneObject path)
    {
        Game.CurrentPath = path;
        BaseLevelManager<GameManager>.OnLevelLoaded?.Invoke();
    }

    /// <summary>Moves the level state on and tells the controller, as the game manager's notification does.</summary>
    public void Enter(LevelState state)
    {
        Game.State = state;
        Controller.Instance_onLevelStateChanged(state);
    }

    private void BuildManager()
    {
        var managerObject = new SceneObject("HoleManager");
        Hole2D = new SceneObject("hole 2D").AddComponent<PolygonShape2D>();   // at the scene root, so its pose is its own
        Hole2D.PathCount = 1;
        Hole2D.SetPath(0, Circle(Vector2.Zero, 1f, HoleSides));
        Ground2D = new SceneObject("ground 2D").AddComponent<PolygonShape2D>();
        var generated = new SceneObject("generated ground");
        generated.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);   // the 2D plane onto the ground
        Generated = generated.AddComponent<MeshCollider>();
        Spline = new SceneObject("path spline").AddComponent<SplineContainer>();
        Manager = managerObject.AddComponent<HoleManager>();
        Manager.hole2DCollider = Hole2D;
        Manager.ground2DCollider = Ground2D;
        Manager.generatedMeshCollider = Generated;
        Manager.splineContainer = Spline;
    }

    private void BuildHole(float followerSpeed)
    {
        var root = new SceneObject("Hole");
        var moving = root.AddChild("moving part");
        Capsule = moving.AddComponent<CapsuleCollider>();
        Capsule.IsTrigger = true;
        Capsule.Radius = 1f;
        Capsule.Height = 2f;
        moving.AddComponent<Groundfall.Engine.Physics.RigidBody>().IsKinematic = true;
        Movement = moving.AddComponent<HoleMovement>();
        Movement.capsuleCollider = Capsule;
        Movement.Enabled = false;
        var pit = moving.AddChild("pit");
        Pit = pit.AddComponent<MeshRenderer>();
        var rim = moving.AddChild("rim");
        rim.Transform.LocalPosition = new Vector3(0f, 50f, 0f);   // out of everything's way: only its identity matters here
        Rim = rim.AddComponent<SphereCollider>();
        Follower = root.AddComponent<HoleSplineFollower>();
        Follower.speed = followerSpeed;
        Follower.Enabled = false;
        Controller = root.AddComponent<HoleController>();
        Controller.holeMovement = Movement;
        Controller.splineFollower = Follower;
        Controller.holeMesh = Pit;
        Controller.rimCollider = Rim;
        var effectParent = root.AddChild("effects");
        effectParent.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        foreach (var name in new[] { "energyVFX", "maxEnergyVFX", "incomeVFX", "maxIncomeVFX", "sizeVFX", "maxSizeVFX" })
        {
            var effect = effectParent.AddChild(name);
            effect.SetActive(false);
            Effects[name] = effect;
        }
        Effects["energyVFX"].Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        Controller.energyVFX = Effects["energyVFX"];
        Controller.maxEnergyVFX = Effects["maxEnergyVFX"];
        Controller.incomeVFX = Effects["incomeVFX"];
        Controller.maxIncomeVFX = Effects["maxIncomeVFX"];
        Controller.sizeVFX = Effects["sizeVFX"];
        Controller.maxSizeVFX = Effects["maxSizeVFX"];
    }

    internal static Vector2[] Circle(Vector2 c, float r, int n)
        => Enumerable.Range(0, n).Select(i => c + r * new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n))).ToArray();
}

/// <summary>Builds level path objects: child 0 holds the ground pieces and the path's markers.</summary>
internal sealed class LevelBuilder
{
    public readonly SceneObject Path;
    public readonly SceneObject GroundRoot;
    public readonly List<BoxCollider> Pieces = new();

    public LevelBuilder(string name = "Path")
    {
        Path = new SceneObject(name);
        GroundRoot = Path.AddChild("ground");
    }

    /// <summary>A box ground piece whose top face lies at height 0, centred at (x, z) in the plan.</summary>
    public LevelBuilder Ground(float x, float z, float width, float depth, float turnDegrees = 0f)
    {
        var piece = GroundRoot.AddChild("piece " + Pieces.Count);
        piece.Transform.Position = new Vector3(x, -0.5f, z);
        piece.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        var box = piece.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 1f, depth);
        Pieces.Add(box);
        return this;
    }

    public LevelBuilder Marker(Vector3 at)
    {
        var marker = GroundRoot.AddChild("marker");
        marker.Tag = "Spline";
        marker.Transform.Position = at;
        return this;
    }
}
