using System.Globalization;
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Physics;
using Groundfall.Engine.Splines;
using Zanvoro.LevelManagement;
using GameRigidBody = Groundfall.Engine.Physics.RigidBody;

namespace Groundfall.Bench;

/// <summary>
/// One full run of a level in the content's layout, headless, with the game's own components:
/// the game manager, the hole manager, the hole (controller, path follower, drag with a scripted
/// sideways sweep of the finger, capsule trigger), real collectables and the removal volume. The
/// level is a 20 × 64 ground of overlapping box pieces with a gently winding path; the run lasts
/// the first run's energy (15 s, 450 steps), in which the hole, at 4 units a second, covers the
/// whole path. 2000 objects are measured twice: on the same level, four times as dense (so the
/// hole touches four times as many), and on a level four times as long with the 500's density
/// (the hole touches as many as at 500, the level holds four times as much). Per physics
/// step it prints the medians and 95th percentiles of the ground cut, the collider swap, the
/// simulation (transform push, Jitter2 step, write-back), the trigger pass and their total, at 500
/// and 2000 collectables, for the tiled ground (5-unit tiles) and for the naive ground: the hole
/// manager cuts the whole ground again every step (one tile over the whole level) and the bench
/// removes the one ground body and builds it again from the new mesh, the generated collider's
/// own surface standing aside. Last, the same for the busiest shipped level (the most objects in
/// its groups), played in the game's own "Main" scene as the executable builds it, collectable
/// groups and all. Release build only; `-- level [runs]`.
/// </summary>
internal static class LevelBench
{
    private const float Step = 1f / 30f;
    private const float NaiveTile = 10_000f;
    private const float LevelLength = 64f, LongLevelLength = 256f, LevelWidth = 20f, HoleSpeed = 4f;

    private sealed class Samples
    {
        public readonly List<double> Cut = new(), Swap = new(), Simulate = new(), Triggers = new(), Total = new(), CutSwap = new();
        public readonly List<double> Tiles = new(), CutTiles = new(), Reinserted = new(), AddedOrRemoved = new();
        public int Collected, Touched, Fallen, Steps, Triangles;
        public bool Tiled, Counted = true;
    }

    public static void Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
#if DEBUG
        Console.WriteLine("warning: a Debug build; the figures below mean nothing");
#endif
        Log.ConsoleLevel = LogLevel.Error;
        Console.WriteLine($"level: one full run (15 s of 1/30 s steps) with the game's components, single-threaded, solver (3, 1); hole radius 1 at {HoleSpeed} units a second");
        RunOnce(500, LevelLength, tiled: true);   // the first runs go to the JIT's tiers
        RunOnce(500, LevelLength, tiled: false);
        var totals = new Dictionary<string, double>();
        foreach (var (count, length, label) in new[]
        {
            (500, LevelLength, $"500 objects on a {LevelWidth} x {LevelLength} level"),
            (2000, LevelLength, $"2000 objects on the same level, four times as dense"),
            (2000, LongLevelLength, $"2000 objects on a {LevelWidth} x {LongLevelLength} level, as dense as the 500"),
        })
        {
            Samples? naive = null, tiled = null;
            for (int r = 0; r < runs; r++)
            {
                naive = Merge(naive, RunOnce(count, length, tiled: false));
                tiled = Merge(tiled, RunOnce(count, length, tiled: true));
            }
            Console.WriteLine(label);
            Report(count, "naive ground (whole ground cut, one body built again)", naive!);
            Report(count, "tiled ground", tiled!);
            totals[label] = Stats.Median(tiled!.Total);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  naive / tiled, median total {Stats.Median(naive!.Total) / Stats.Median(tiled.Total):0.0}x, p95 total {Stats.Percentile(naive.Total, 0.95) / Stats.Percentile(tiled.Total, 0.95):0.0}x; tiled cut + swap median {Stats.Median(tiled.CutSwap):0.000} ms, p95 {Stats.Percentile(tiled.CutSwap, 0.95):0.000} ms"));
        }
        var (index, objects) = BusiestShippedLevel();
        if (index >= 0)
        {
            Samples? naive = null, tiled = null;
            for (int r = 0; r < runs; r++)
            {
                naive = Merge(naive, RunShipped(index, tiled: false));
                tiled = Merge(tiled, RunShipped(index, tiled: true));
            }
            Console.WriteLine($"the busiest shipped level, level {index + 1} with {objects} objects in its groups, in the game's own \"Main\" scene");
            Report(objects, "naive ground (whole ground cut, one body built again)", naive!);
            Report(objects, "tiled ground", tiled!);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  naive / tiled, median total {Stats.Median(naive!.Total) / Stats.Median(tiled!.Total):0.0}x; tiled cut + swap median {Stats.Median(tiled.CutSwap):0.000} ms, p95 {Stats.Percentile(tiled.CutSwap, 0.95):0.000} ms"));
        }
        var t = totals.Values.ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tiled median total, 2000 / 500 objects: {t[1] / t[0]:0.00}x four times as dense, {t[2] / t[0]:0.00}x as dense on a longer level"));
    }

    private static Samples Merge(Samples? into, Samples s)
    {
        if (into is null) return s;
        into.Cut.AddRange(s.Cut); into.Swap.AddRange(s.Swap); into.Simulate.AddRange(s.Simulate);
        into.Triggers.AddRange(s.Triggers); into.Total.AddRange(s.Total); into.CutSwap.AddRange(s.CutSwap);
        into.Tiles.AddRange(s.Tiles); into.CutTiles.AddRange(s.CutTiles); into.Reinserted.AddRange(s.Reinserted); into.AddedOrRemoved.AddRange(s.AddedOrRemoved);
        into.Collected += s.Collected; into.Touched += s.Touched; into.Fallen += s.Fallen; into.Steps += s.Steps;
        return into;
    }

    private static double Average(List<double> v) => v.Count == 0 ? 0 : v.Average();

    private static void Report(int count, string label, Samples s)
    {
        static string F(List<double> v) => string.Create(CultureInfo.InvariantCulture, $"{Stats.Median(v),7:0.000} {Stats.Percentile(v, 0.95),7:0.000}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count,5} {label}  (ms: median p95)  steps {s.Steps}, collected {s.Collected}{(s.Counted ? $", fallen {s.Fallen}, touched {s.Touched}" : "")}, ground triangles {s.Triangles}"));
        Console.WriteLine($"    cut       {F(s.Cut)}");
        Console.WriteLine($"    swap      {F(s.Swap)}");
        Console.WriteLine($"    simulate  {F(s.Simulate)}");
        Console.WriteLine($"    triggers  {F(s.Triggers)}");
        Console.WriteLine($"    total     {F(s.Total)}");
        if (s.Tiled) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    per step, means: tiles cut {Average(s.CutTiles):0.00}, tiles swapped {Average(s.Tiles):0.00}, triangles put back in the broad phase {Average(s.Reinserted):0.0}, triangles added or removed {Average(s.AddedOrRemoved):0.0}"));
    }

    // The shipped level whose groups hold the most objects, by the world's own data.
    private static (int Index, int Objects) BusiestShippedLevel()
    {
        // The bench is not shipped with the data folder: read the repository's.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "data", "levels"))) { DataFolders.SetReadOnlyPath(Path.Combine(dir.FullName, "data")); break; }
        using var host = new HeadlessHost(Step);   // the world's templates are made on a running engine
        var world = WorldContent.Load();
        int best = -1, most = 0;
        for (int i = 0; i < world.Levels.Count; i++)
        {
            var layout = world.LayoutOf(world.Levels[i]);
            int n = layout is null ? 0 : layout.Groups.Sum(g => g.Chunk.Items.Count);
            if (n > most) { most = n; best = i; }
        }
        return (best, most);
    }

    // One full run of a shipped level in the game's "Main" scene, as the executable builds it.
    private static Samples RunShipped(int levelIndex, bool tiled)
    {
        GameManager.ResetForTests();
        HoleManager.ResetForTests();
        ClearNotifications();
        var samples = new Samples { Tiled = tiled, Counted = false };   // the groups spawn and hide their objects themselves
        int collected = 0;
        using (var host = new HeadlessHost(Step))
        {
            Prefs.SetInt(BaseLevelManager<GameManager>.CurrentLevelIndexKey, levelIndex);
            Prefs.SetInt(GameManager.IsFirstRunKey, 1);
            MainScene.Register(host.Runtime);
            host.Runtime.Scenes.Load(MainScene.Name);
            var game = Singleton<GameManager>.Instance!;
            var manager = Singleton<HoleManager>.Instance!;
            NaiveGround? naive = null;
            if (!tiled)
            {
                manager.GeneratedMeshCollider!.SceneObject.SetActive(false);
                naive = new SceneObject("naive ground").AddComponent<NaiveGround>();
                naive.Manager = manager;
            }
            Collectable.OnObstacleDestroyed += _ => collected++;
            host.Run(40);
            game.TryStartRunning();
            Measure(host, game, manager, naive, samples);
            samples.Collected = collected;
        }
        ClearNotifications();
        return samples;
    }

    private static Samples RunOnce(int count, float length, bool tiled)
    {
        GameManager.ResetForTests();
        HoleManager.ResetForTests();
        ClearNotifications();
        var samples = new Samples { Tiled = tiled };
        var collectables = new List<Collectable>(count);
        int collected = 0;
        using (var host = new HeadlessHost(Step))
        {
            host.Runtime.Time.FixedDeltaTime = Step;
            GameManager game = null!;
            HoleManager manager = null!;
            HoleMovement movement = null!;
            NaiveGround? naive = null;
            host.LoadScene("Main", _ =>
            {
                game = new SceneObject("GameManager").AddComponent<GameManager>();
                manager = BuildHoleManager(tiled ? MeshCollider.DefaultTileSize : NaiveTile);
                movement = BuildHole(HoleSpeed);
                if (!tiled)
                {
                    manager.GeneratedMeshCollider!.SceneObject.SetActive(false);
                    naive = new SceneObject("naive ground").AddComponent<NaiveGround>();   // steps after the hole's drag, before the simulation
                    naive.Manager = manager;
                }
                var volume = new SceneObject("removal volume");
                volume.Transform.Position = new Vector3(0, -8, length / 2);
                var box = volume.AddComponent<BoxCollider>();
                box.Size = new Vector3(200, 4, length + 200);
                box.IsTrigger = true;
                volume.AddComponent<ObstacleDestroyer>();
                SpawnCollectables(count, length, collectables);
            });
            var data = DataAsset.Create<BaseLevelData>();
            data.Initialize("bench", 1, [new Level(PathTemplate(length), [new LevelObjective(CollectableType.Common, 100_000)])]);
            game._levelDatas.Add(data);
            Collectable.OnObstacleDestroyed += _ => collected++;

            host.Run(40);   // the first preparation and the start lockout
            game.TryStartRunning();
            Measure(host, game, manager, naive, samples);
            foreach (var c in collectables)
            {
                if (c.HasTriggeredFalling) samples.Touched++;
                if (!c.SceneObject.ActiveSelf || c.Transform.Position.Y < -1f) samples.Fallen++;
            }
            samples.Collected = collected;
        }
        ClearNotifications();
        return samples;
    }

    // Steps the run to its end with a finger sweeping left and right (150 pixels either way every
    // 6 s), timing each physics step's phases; then lets the last objects drop for 2 s.
    private static void Measure(HeadlessHost host, GameManager game, HoleManager manager, NaiveGround? naive, Samples samples)
    {
        var world = PhysicsWorld.Current;
        int frame = 0;
        while (game.IsInRunningState() && frame < 2000)
        {
            float x = 540f + 150f * MathF.Sin(frame * Step * MathF.Tau / 6f);
            if (frame == 0) host.Input.Press(new Vector2(x, 1200));
            else host.Input.MoveTo(new Vector2(x, 1200));
            manager.LastRebuildTicks = default;
            host.Step();
            frame++;
            var (cut, swap) = manager.LastRebuildTicks;
            if (naive is not null) { swap = naive.LastTicks; naive.LastTicks = 0; }
            var t = world.LastTimings;
            double c = StepTimings.Ms(cut), s = StepTimings.Ms(swap);
            double sim = StepTimings.Ms(t.Push + t.Simulate + t.WriteBack), trig = StepTimings.Ms(t.Triggers);
            samples.Cut.Add(c); samples.Swap.Add(s); samples.Simulate.Add(sim); samples.Triggers.Add(trig);
            samples.Total.Add(c + s + sim + trig);
            samples.CutSwap.Add(c + s);
            var ground = manager.GeneratedMeshCollider!;
            samples.Tiles.Add(ground.LastChangedTiles);
            samples.CutTiles.Add(manager.LastRetriangulatedTiles);
            samples.Reinserted.Add(ground.LastReinsertedShapes);
            samples.AddedOrRemoved.Add(ground.LastAddedOrRemovedShapes);
        }
        samples.Steps = frame;
        host.Input.Release();
        samples.Triangles = manager.GeneratedMesh is { } mesh && mesh != null ? mesh.TriangleCount : 0;
        host.Run(60);
    }

    private static void ClearNotifications()
    {
        BaseLevelManager<GameManager>.OnRestart = BaseLevelManager<GameManager>.OnNextLevel = BaseLevelManager<GameManager>.OnLevelLoaded =
            BaseLevelManager<GameManager>.OnGameWon = BaseLevelManager<GameManager>.OnGameLost = null;
        HoleManager.OnSplineLoaded = null;
        Collectable.OnObstacleDestroyed = null;
    }

    // The level's path template as the content lays it out: ground pieces (overlapping boxes of
    // three widths, 10.5 long every 9.5, top at height 0) and the path's markers every 8 units
    // under child 0.
    private static SceneObject PathTemplate(float length)
    {
        var path = SceneObject.CreateTemplate("bench path");
        var root = path.AddChild("ground");
        int groundLayer = Layers.IndexOf("Ground");
        int pieces = (int)MathF.Ceiling((length + 8f) / 9.5f);
        for (int i = 0; i < pieces; i++)
        {
            var piece = root.AddChild("piece " + i);
            piece.Layer = groundLayer;
            float width = LevelWidth - (i % 3) * 2f;
            piece.Transform.Position = new Vector3(0, -0.5f, -4f + i * 9.5f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(width, 1f, 10.5f);
        }
        for (int i = 0; i <= (int)(length / 8f); i++)
        {
            var marker = root.AddChild("marker " + i);
            marker.Tag = "Spline";
            marker.Transform.Position = new Vector3(2.5f * MathF.Sin(i * 0.9f), 0f, i * 8f);
        }
        return path;
    }

    // Collectables on a grid over the level, outside the path object as the content groups them.
    private static void SpawnCollectables(int count, float length, List<Collectable> into)
    {
        int columns = count / length >= 20f ? 20 : 10;   // 500 on 64 and 2000 on 256: 10 across; 2000 on 64: 20
        int rows = count / columns;
        float dx = (LevelWidth - 2f) / columns, dz = (length - 4f) / rows;
        var group = new SceneObject("collectables");
        for (int i = 0; i < count; i++)
        {
            int cx = i % columns, cz = i / columns;
            var o = new SceneObject("c" + i);
            o.Transform.SetParent(group.Transform, false);
            o.Transform.Position = new Vector3(-LevelWidth / 2 + 1f + (cx + 0.5f) * dx, 0f, 2f + (cz + 0.5f) * dz);
            o.Transform.LocalScale = new Vector3(0.5f);
            o.AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);
            o.AddComponent<GameRigidBody>().IsKinematic = true;
            into.Add(o.AddComponent<Collectable>());
        }
    }

    private static HoleManager BuildHoleManager(float tileSize)
    {
        var hole2D = new SceneObject("hole 2D").AddComponent<PolygonShape2D>();
        hole2D.PathCount = 1;
        var outline = new Vector2[32];
        for (int i = 0; i < outline.Length; i++) outline[i] = new Vector2(MathF.Cos(i * MathF.Tau / 32), MathF.Sin(i * MathF.Tau / 32));
        hole2D.SetPath(0, outline);
        var generated = new SceneObject("generated ground");
        generated.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var collider = generated.AddComponent<MeshCollider>();
        collider.TileSize = tileSize;
        if (tileSize == NaiveTile) collider.TileOrigin = new Vector2(-NaiveTile / 2);   // one tile over everything
        var manager = new SceneObject("HoleManager").AddComponent<HoleManager>();
        manager.hole2DCollider = hole2D;
        manager.ground2DCollider = new SceneObject("ground 2D").AddComponent<PolygonShape2D>();
        manager.generatedMeshCollider = collider;
        manager.splineContainer = new SceneObject("path spline").AddComponent<SplineContainer>();
        return manager;
    }

    private static HoleMovement BuildHole(float speed)
    {
        var root = new SceneObject("Hole");
        var moving = root.AddChild("moving part");
        var capsule = moving.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 1f;
        moving.AddComponent<GameRigidBody>().IsKinematic = true;
        var movement = moving.AddComponent<HoleMovement>();
        movement.capsuleCollider = capsule;
        movement.Enabled = false;
        var rim = moving.AddChild("rim");
        rim.Transform.LocalPosition = new Vector3(0, 40, 0);
        var follower = root.AddComponent<HoleSplineFollower>();
        follower.speed = speed;
        follower.Enabled = false;
        var controller = root.AddComponent<HoleController>();
        controller.holeMovement = movement;
        controller.splineFollower = follower;
        controller.holeMesh = moving.AddChild("pit").AddComponent<MeshRenderer>();
        controller.rimCollider = rim.AddComponent<SphereCollider>();
        var effects = root.AddChild("effects");
        SceneObject Effect(string n) { var e = effects.AddChild(n); e.SetActive(false); return e; }
        controller.energyVFX = Effect("energy");
        controller.maxEnergyVFX = Effect("max energy");
        controller.incomeVFX = Effect("income");
        controller.maxIncomeVFX = Effect("max income");
        controller.sizeVFX = Effect("size");
        controller.maxSizeVFX = Effect("max size");
        return movement;
    }

    /// <summary>The naive ground: every new generated mesh becomes one new static body, the old one removed.</summary>
    private sealed class NaiveGround : Behaviour
    {
        public HoleManager Manager = null!;
        public long LastTicks;
        private Mesh? built;
        private Jitter2.Dynamics.RigidBody? body;

        protected internal override void OnPhysicsStep()
        {
            var mesh = Manager.GeneratedMesh;
            if (ReferenceEquals(mesh, built) || mesh == null) return;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            var world = PhysicsWorld.Current.Jitter;
            if (body is not null) world.Remove(body);
            var v = mesh.VertexSpan;
            var jv = new Jitter2.LinearMath.JVector[v.Length];
            for (int i = 0; i < v.Length; i++) jv[i] = new Jitter2.LinearMath.JVector(v[i].X, v[i].Y, v[i].Z);
            var triangles = new Jitter2.Collision.Shapes.TriangleMesh(jv, mesh.TriangleSpan, ignoreDegenerated: true);
            body = world.CreateRigidBody();
            body.AddShapes(Jitter2.Collision.Shapes.TriangleShape.CreateAllShapes(triangles), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            body.MotionType = Jitter2.Dynamics.MotionType.Static;
            var turn = Manager.GeneratedMeshCollider!.Transform.Rotation;
            body.Orientation = new Jitter2.LinearMath.JQuaternion(turn.X, turn.Y, turn.Z, turn.W);
            built = mesh;
            LastTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }
    }
}
