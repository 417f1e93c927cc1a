using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Physics;

namespace Groundfall.Game.Tests.Collectables;

/// <summary>
/// A small level on real physics, stepped once per frame at 1/30 s: flat ground on the layer
/// "Ground" (top at y = 0), a generated ground with the hole cut in (rebuilt whenever the hole
/// moves), a kinematic trigger standing in for the hole that touches and lets go of collectables
/// as the hole's movement does, and a removal volume below. One per test; disposing shuts it down.
/// </summary>
internal sealed class FallScene : IDisposable
{
    public const float Step = 1f / 30f;
    public const float HoleRadius = 1f;
    public static readonly int GroundLayer = Layers.IndexOf("Ground");

    private readonly PolygonRegion region = new() { PathCount = 2 };
    private readonly TiledRegionMesh tiles = new();

    public FallScene()
    {
        ProcessState.Reset();
        Host = new HeadlessHost(Step);
        Host.Runtime.Time.FixedDeltaTime = Step;

        var flat = new SceneObject("flat ground") { Layer = GroundLayer };
        flat.Transform.Position = new Vector3(0, -0.5f, 0);
        FlatGround = flat.AddComponent<BoxCollider>();
        FlatGround.Size = new Vector3(60, 1, 60);

        region.SetPath(0, [new(-30, -30), new(30, -30), new(30, 30), new(-30, 30)]);
        region.SetPathRole(1, PathRole.Hole);
        Generated = new SceneObject("generated ground").AddComponent<MeshCollider>();
        Generated.TileSize = tiles.TileSize;
        Generated.TileOrigin = tiles.TileOrigin;

        var hole = new SceneObject("hole");
        // As the hole's moving part has it: a capsule as wide as the opening, reaching 3.5 below the ground.
        var trigger = hole.AddComponent<CapsuleCollider>();
        trigger.Radius = HoleRadius;
        trigger.Height = 7f;
        trigger.IsTrigger = true;
        var body = hole.AddComponent<RigidBody>();
        body.IsKinematic = true;
        Hole = hole.AddComponent<HoleToucher>();
        MoveHole(new Vector3(-20, 0, -20));

        var volume = new SceneObject("removal volume");
        volume.Transform.Position = new Vector3(0, -8, 0);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(60, 4, 60);
        box.IsTrigger = true;
        Destroyer = volume.AddComponent<ObstacleDestroyer>();

        Collectable.OnObstacleDestroyed += c => Paid.Add(c);
    }

    public HeadlessHost Host { get; }
    public BoxCollider FlatGround { get; }
    public MeshCollider Generated { get; }
    public HoleToucher Hole { get; }
    public ObstacleDestroyer Destroyer { get; }

    /// <summary>Every object reported as collected, in order.</summary>
    public List<Collectable> Paid { get; } = new();

    public void Dispose()
    {
        Collectable.OnObstacleDestroyed = null;
        Host.Dispose();
    }

    public void Run(int frames) => Host.Run(frames);

    /// <summary>Puts the hole (trigger and opening) at <paramref name="at"/> on the ground; the generated ground is rebuilt at once.</summary>
    public void MoveHole(Vector3 at)
    {
        Hole.Transform.Position = at;
        region.SetPath(1, Groundfall.Game.Tests.Hole.HoleRig.Circle(new Vector2(at.X, at.Z), HoleRadius, 24));
        var old = Generated.SharedMesh;
        Generated.SharedMesh = tiles.CreateMesh(region, 0f);
        old?.Destroy();
    }

    /// <summary>Moves the hole in a straight line, one frame per step of <paramref name="stepLength"/>.</summary>
    public void SlideHole(Vector3 to, float stepLength = 0.1f)
    {
        var from = Hole.Transform.Position;
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / stepLength));
        for (int i = 1; i <= steps; i++)
        {
            MoveHole(Vector3.Lerp(from, to, i / (float)steps));
            Run(1);
        }
    }

    /// <summary>
    /// A collectable as the content makes one: a unit box collider resting on its pivot, scaled to
    /// <paramref name="size"/> by the transform, a kinematic body and the component.
    /// </summary>
    public static Collectable Make(string name, Vector3 at, float size = 0.5f, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(size);
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);
        o.AddComponent<RigidBody>().IsKinematic = true;
        return o.AddComponent<Collectable>();
    }
}

/// <summary>Stands in for the hole's movement: a collectable the trigger touches starts to fall, one it lets go rests again.</summary>
internal sealed class HoleToucher : Behaviour
{
    public readonly List<string> Journal = new();

    protected override void OnTriggerBegin(Collider other)
    {
        var c = other.SceneObject.GetComponent<Collectable>();
        if (c == null) return;
        Journal.Add(c.Name + ":touch");
        c.ActivateFall(true);
    }

    protected override void OnTriggerEnd(Collider other)
    {
        var c = other.SceneObject.GetComponent<Collectable>();
        if (c == null) return;
        Journal.Add(c.Name + ":release");
        c.ActivateFall(false);
    }
}
