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
    public const int HoleSides = HoleRig.HoleSides;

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
        Manager = HoleRig.BuildManager();
        Hole2D = Manager.hole2DCollider!;
        Ground2D = Manager.ground2DCollider!;
        Generated = Manager.generatedMeshCollider!;
        Spline = Manager.splineContainer!;
    }

    private void BuildHole(float followerSpeed)
    {
        Controller = HoleRig.BuildHole(followerSpeed, Effects);
        Movement = Controller.holeMovement!;
        Follower = Controller.splineFollower!;
        Capsule = Movement.capsuleCollider!;
        Pit = Controller.holeMesh!;
        Rim = Controller.rimCollider!;
    }

    internal static Vector2[] Circle(Vector2 c, float r, int n) => HoleRig.Circle(c, r, n);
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
