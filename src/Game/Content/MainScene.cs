using System.Numerics;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.Particles;
using Groundfall.Engine.Physics;
using Groundfall.Engine.Splines;
using Zanvoro.Pooling;

/// <summary>
/// The game's scene "Main", built in code. Objects are made in the order their steps must run:
/// the tuning table reader first (the game manager reads the table in its own creation step),
/// then the interface (the screen controller must start before the game manager), then the game
/// manager with its level list, the pool, haptics, the hole manager, the hole, the follow camera,
/// the removal volume and the drawn ground. The world's data is read from the data folder while
/// the scene is built; whatever is faulty there is logged and left out.
/// </summary>
public static class MainScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Main";

    /// <summary>How fast the hole travels along the path, in units per second.</summary>
    public const float HoleSpeed = 3f;

    /// <summary>The hole's radius at size 1: its outline, its trigger and its pit.</summary>
    public const float HoleRadius = 1f;

    /// <summary>How far the hole's edge may be dragged to either side of the path.</summary>
    public const float DragLimit = 3f;

    /// <summary>Points of the hole's outline.</summary>
    public const int HoleOutlinePoints = 40;

    /// <summary>The follow camera's offset at the smallest hole: behind and above, looking down at 45 degrees.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 10f, -10f);

    /// <summary>How far ahead of the hole the camera looks, so the hole sits in the lower part of the picture.</summary>
    public const float LookAhead = 3.5f;

    /// <summary>
    /// Top of the removal volume: a little below the ground pieces' bottom. An object that drops
    /// into the opening reaches it within a few steps, while the hole still lies under it.
    /// </summary>
    public const float RemovalTop = -(LevelPaths.GroundThickness + 0.1f);

    /// <summary>Side of the removal volume's square, centred on the origin: wider than the playing area every level's ground lies in.</summary>
    public const float RemovalWidth = 2f * LevelPaths.PlayingAreaHalfWidth + 20f;

    /// <summary>Registers the scene on <paramref name="runtime"/>.</summary>
    public static void Register(EngineRuntime runtime) => runtime.Scenes.Register(Name, Build);

    /// <summary>Builds "Main" into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        var world = WorldContent.Load();

        var tuning = new SceneObject("Tuning table").AddComponent<CSVLevelDataReader>();
        var coinTemplate = GameInterface.BuildMain();

        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        manager.csvReader = tuning;
        // One colour layer of the energy bar holds 5 s: a run of 10 s starts yellow and ends red; more energy starts green.
        manager.energyBarFullValue = 5f;
        manager._levelDatas.AddRange(world.Levels);

        BuildPool(world, coinTemplate);
        new SceneObject("Haptics").AddComponent<HapticsManager>();
        var holes = BuildHoleManager();
        var hole = BuildHole();
        var cut = hole.SceneObject.AddComponent<HoleCutBetweenRuns>();
        cut.Holes = holes;
        cut.MovingPart = hole.HoleTransform;
        cut.Manager = manager;
        BuildCamera(hole);
        BuildRemovalVolume();
        var look = holes.generatedMeshCollider!.SceneObject.AddComponent<GroundLook>();
        look.Ground = holes.generatedMeshCollider;
        look.Manager = manager;
    }

    private static void BuildPool(WorldContent world, SceneObject coinTemplate)
    {
        var config = DataAsset.Create<ObjectPoolConfig>();
        config.Name = "World pools";
        foreach (var entry in world.Pools)
        {
            Component? prefab = entry.Tag == WorldContent.CoinTag
                ? coinTemplate.GetComponent<CoinController>()
                : world.ChunkTemplates.TryGetValue(entry.Tag, out var chunk) ? chunk.GetComponent<CollectablePoolController>() : null;
            if (prefab == null)
            {
                Log.Warning($"Pool '{entry.Tag}' has no template; it is left out.");
                continue;
            }
            config.pools.Add(new ObjectPoolConfig.Pool<Component>(entry.Tag, prefab, entry.InitialCount));
        }
        var pool = new SceneObject("Pool").AddComponent<ObjectPoolController>();
        pool.Config = config;
    }

    private static HoleManager BuildHoleManager()
    {
        var hole2D = new SceneObject("Hole outline").AddComponent<PolygonShape2D>();
        hole2D.PathCount = 1;
        var outline = new Vector2[HoleOutlinePoints];
        for (int i = 0; i < outline.Length; i++)
        {
            float a = MathF.Tau * i / outline.Length;
            outline[i] = HoleRadius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        hole2D.SetPath(0, outline);
        var ground2D = new SceneObject("Ground outline").AddComponent<PolygonShape2D>();
        // The generated ground: the 2D shape's plane (x, y) laid onto the ground (x, z) at the surface.
        var generated = new SceneObject("Generated ground");
        generated.Transform.Position = new Vector3(0f, LevelPaths.GroundHeight, 0f);
        generated.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var renderer = generated.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Mesh;
        var spline = new SceneObject("Path spline").AddComponent<SplineContainer>();
        var holes = new SceneObject("HoleManager").AddComponent<HoleManager>();
        holes.hole2DCollider = hole2D;
        holes.ground2DCollider = ground2D;
        holes.generatedMeshCollider = generated.AddComponent<MeshCollider>();
        holes.splineContainer = spline;
        return holes;
    }

    private static HoleController BuildHole()
    {
        var root = new SceneObject("Hole");
        var moving = root.AddChild("Moving part");
        var trigger = moving.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = HoleRadius;
        moving.AddComponent<RigidBody>().IsKinematic = true;
        var movement = moving.AddComponent<HoleMovement>();
        movement.capsuleCollider = trigger;
        movement.dragLimit = DragLimit;
        movement.Enabled = false;

        // The rim: a collider just under the opening that moves and scales with the hole. Falling
        // objects pass through it; loose ones stand on the flat ground above it, so it never
        // pushes a standing object.
        var rim = moving.AddChild("Rim");
        rim.Transform.LocalPosition = new Vector3(0f, -HoleRadius - 0.02f, 0f);
        var rimCollider = rim.AddComponent<SphereCollider>();
        rimCollider.Radius = HoleRadius;

        var pit = HoleLook.Attach(moving);

        var follower = root.AddComponent<HoleSplineFollower>();
        follower.speed = HoleSpeed;
        follower.loop = false;
        follower.flattenRotation = true;
        follower.rotationSmoothTime = 5f;
        follower.Enabled = false;

        var controller = root.AddComponent<HoleController>();
        controller.holeMovement = movement;
        controller.splineFollower = follower;
        controller.holeMesh = pit;
        controller.rimCollider = rimCollider;
        var effects = root.AddChild("Effects");
        effects.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        // Energy and income spray a fountain of sparks; a size upgrade sends a ring out over the ground.
        controller.energyVFX = Effect(effects, "Energy effect", new Colour(0.35f, 0.85f, 1f), 24, ring: false);
        controller.maxEnergyVFX = Effect(effects, "Max energy effect", new Colour(0.35f, 0.85f, 1f), 60, ring: false);
        controller.incomeVFX = Effect(effects, "Income effect", new Colour(1f, 0.84f, 0.2f), 24, ring: false);
        controller.maxIncomeVFX = Effect(effects, "Max income effect", new Colour(1f, 0.84f, 0.2f), 60, ring: false);
        controller.sizeVFX = Effect(effects, "Size effect", new Colour(0.7f, 1f, 0.45f), 36, ring: true);
        controller.maxSizeVFX = Effect(effects, "Max size effect", new Colour(0.7f, 1f, 0.45f), 80, ring: true);
        return controller;
    }

    // An inactive burst of sparks the hole controller copies when an upgrade is bought; the copy
    // plays once when it is switched on and is destroyed 0.6 s later, so each spark lives less.
    private static SceneObject Effect(SceneObject parent, string name, Colour colour, int burst, bool ring)
    {
        var o = parent.AddChild(name);
        var sparks = o.AddComponent<ParticleSystem>();
        sparks.Looping = false;
        sparks.Duration = 0.1f;
        sparks.EmissionRate = 0f;
        sparks.BurstCount = burst;
        sparks.Lifetime = 0.55f;
        sparks.StartSpeed = ring ? 5f : 4.5f;
        sparks.StartSize = burst > 40 ? 0.24f : 0.18f;
        sparks.SpreadAngle = ring ? 90f : 35f;
        sparks.Gravity = ring ? 1f : 9f;
        sparks.StartColour = colour;
        sparks.FadeOut = true;
        sparks.MaxParticles = Math.Max(burst, 16);
        o.SetActive(false);
        return o;
    }

    // The camera follows a point ahead of the hole's root (not the moving part, which would swing
    // the camera with every sideways drag), so the path ahead fills the picture; it starts where
    // it follows the hole from at the path's start.
    private static void BuildCamera(HoleController hole)
    {
        var target = hole.SceneObject.AddChild("Camera target");
        target.Transform.LocalPosition = new Vector3(0f, 0f, LookAhead);
        var o = new SceneObject("Main Camera");
        o.Transform.Position = target.Transform.Position + CameraOffset;
        o.Transform.LookAt(target.Transform.Position);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        var follow = o.AddComponent<FollowCamera>();
        follow.Target = target.Transform;
        follow.FollowOffset = CameraOffset;
        follow.Damping = 0.12f;
        var zoom = o.AddComponent<CameraZoomAdjust>();
        zoom.virtualCamera = follow;
        zoom.baseFollowOffset = CameraOffset;
        zoom.offsetIncreasePerLevel = new Vector3(0f, 0.5f, -0.5f);
        zoom.levelsPerDistanceStep = 2;
    }

    private static void BuildRemovalVolume()
    {
        // Thick enough that nothing falling at 30 steps a second passes it in one step, and wide
        // enough for every level; it touches neither the ground pieces nor any standing object.
        var o = new SceneObject("Removal volume");
        o.Transform.Position = new Vector3(0f, RemovalTop - 3f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(RemovalWidth, 6f, RemovalWidth);
        box.IsTrigger = true;
        o.AddComponent<ObstacleDestroyer>();
    }
}
