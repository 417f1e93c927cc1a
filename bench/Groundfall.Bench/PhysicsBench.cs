using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundfall.Bench;

/// <summary>
/// A hole of radius 1.5 (a 32-gon) travels along a 20 × 100 level at 0.1 units per step with a
/// sideways sweep, cutting itself into the generated ground every 1/30 s step, over 500 and
/// 2000 settled collectables (boxes, spheres and capsules on a grid), with one kinematic capsule
/// trigger for the hole. Per step it times the ground cut, the collider swap, the simulation
/// (transform push, Jitter2 step, write-back) and the trigger pass, single-threaded. The
/// baseline does the same with the whole ground cut at once and one ground body removed and
/// re-added every step. Also printed: bodies awake at the end, bodies that fell, and bodies
/// whose whole footprint was over the opening at some step but did not fall (should be 0).
/// Release build only; `-- physics [steps] [tile size]`.
/// </summary>
internal static class PhysicsBench
{
    private const float Step = 1f / 30f;
    private const int SettleSteps = 90, WarmupSteps = 30;
    private static float TileSize = MeshCollider.DefaultTileSize;

    private sealed class Samples
    {
        public readonly List<double> Cut = new(), Swap = new(), Simulate = new(), Triggers = new(), Total = new();
        public int Fallen, Awake, Bodies, Missed;

        public void Add(double cut, double swap, double simulate, double triggers)
        {
            Cut.Add(cut); Swap.Add(swap); Simulate.Add(simulate); Triggers.Add(triggers);
            Total.Add(cut + swap + simulate + triggers);
        }
    }

    public static void Run(string[] args)
    {
        int steps = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 900;   // the hole's whole way down the level
        TileSize = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : MeshCollider.DefaultTileSize;
#if DEBUG
        Console.WriteLine("warning: a Debug build; the figures below mean nothing");
#endif
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics: {steps} measured steps of 1/30 s, single-threaded, solver (3, 1) x 2 substeps, hole r 1.5 (32-gon), level 20 x 100, tiles {TileSize}"));
        // The first runs go to the JIT's tiers; what is reported comes after.
        RunOnce(500, 200, tiled: false);
        RunOnce(500, 200, tiled: true);
        foreach (int count in new[] { 500, 2000 })
        {
            var baseline = RunOnce(count, steps, tiled: false);
            var ours = RunOnce(count, steps, tiled: true);
            Report(count, "baseline (one ground body re-added)", baseline);
            Report(count, "tiled ground", ours);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {count} bodies: baseline / tiled, median total {Stats.Median(baseline.Total) / Stats.Median(ours.Total):0.0}x, p95 total {Stats.Percentile(baseline.Total, 0.95) / Stats.Percentile(ours.Total, 0.95):0.0}x"));
        }
    }

    private static void Report(int count, string label, Samples s)
    {
        static string F(List<double> v) => string.Create(CultureInfo.InvariantCulture, $"{Stats.Median(v),7:0.000} {Stats.Percentile(v, 0.95),7:0.000}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count,5} {label}  (ms: median p95)  awake at the end {s.Awake}/{s.Bodies}, fallen through the hole {s.Fallen}, wholly over it but not fallen {s.Missed}"));
        Console.WriteLine($"    cut       {F(s.Cut)}");
        Console.WriteLine($"    swap      {F(s.Swap)}");
        Console.WriteLine($"    simulate  {F(s.Simulate)}");
        Console.WriteLine($"    triggers  {F(s.Triggers)}");
        Console.WriteLine($"    total     {F(s.Total)}");
    }

    private static Samples RunOnce(int count, int steps, bool tiled)
    {
        using var host = new HeadlessHost(Step);
        host.Runtime.Time.FixedDeltaTime = Step;
        var world = PhysicsWorld.Current;
        world.SolverIterations = (3, 1);   // as the game sets it, with the default two substeps
        var region = new PolygonRegion { PathCount = 2 };
        region.SetPath(0, [new(-10, 0), new(10, 0), new(10, 100), new(-10, 100)]);
        region.SetPathRole(1, PathRole.Hole);
        var ground = new GroundUnderTest(world, region, tiled);
        var bodies = SpawnCollectables(count);

        var hole = new SceneObject("hole");
        hole.Transform.Position = new Vector3(0, 0, -20);
        var capsule = hole.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 1.5f;
        capsule.Height = 7f;
        hole.AddComponent<Engine.Physics.RigidBody>().IsKinematic = true;

        var samples = new Samples { Bodies = count };
        var inside = new bool[count];
        for (int i = 0; i < SettleSteps + WarmupSteps + steps; i++)
        {
            bool moving = i >= SettleSteps;
            float t = (i - SettleSteps) * Step;
            var at = moving ? new Vector3(5f * MathF.Sin(t * 0.5f), 0f, 2f + t * 3f) : new Vector3(0, 0, -20);
            hole.Transform.Position = at;
            region.SetPath(1, Circle(new Vector2(at.X, at.Z), 1.5f, 32));

            long c0 = Stopwatch.GetTimestamp();
            ground.Cut();
            long c1 = Stopwatch.GetTimestamp();
            ground.Swap();
            long c2 = Stopwatch.GetTimestamp();
            host.Step();   // one physics step: push, simulate, write back, triggers
            var timings = world.LastTimings;
            if (i >= SettleSteps + WarmupSteps)
                samples.Add(Ms(c1 - c0), Ms(c2 - c1), StepTimings.Ms(timings.Push + timings.Simulate + timings.WriteBack), StepTimings.Ms(timings.Triggers));
            RemoveFallen(bodies, ref samples.Fallen);
            if (moving) MarkInsideHole(bodies, at, inside);
        }
        host.Run(60);   // the last ones in still drop below the level
        for (int k = 0; k < bodies.Count; k++)
            if (inside[k] && bodies[k].SceneObject.ActiveSelf && bodies[k].Transform.Position.Y > -1f) samples.Missed++;
        foreach (var b in bodies) if (b.SceneObject.ActiveSelf && !b.IsSleeping) samples.Awake++;
        ground.Dispose();
        return samples;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static List<Engine.Physics.RigidBody> SpawnCollectables(int count)
    {
        var list = new List<Engine.Physics.RigidBody>(count);
        int columns = count >= 2000 ? 20 : 10;
        int rows = count / columns;
        float dx = 20f / columns, dz = 96f / rows;
        for (int i = 0; i < count; i++)
        {
            int cx = i % columns, cz = i / columns;
            var o = new SceneObject("c" + i);
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider>().Size = new Vector3(0.6f); o.Transform.Position = new Vector3(-10 + (cx + 0.5f) * dx, 0.3f, 3 + (cz + 0.5f) * dz); break;
                case 1: o.AddComponent<SphereCollider>().Radius = 0.3f; o.Transform.Position = new Vector3(-10 + (cx + 0.5f) * dx, 0.3f, 3 + (cz + 0.5f) * dz); break;
                default:
                    var c = o.AddComponent<CapsuleCollider>();
                    c.Radius = 0.2f;
                    c.Height = 0.8f;
                    o.Transform.Position = new Vector3(-10 + (cx + 0.5f) * dx, 0.4f, 3 + (cz + 0.5f) * dz);
                    break;
            }
            var rb = o.AddComponent<Engine.Physics.RigidBody>();
            rb.Mass = 10f;
            list.Add(rb);
        }
        return list;
    }

    private static void RemoveFallen(List<Engine.Physics.RigidBody> bodies, ref int fallen)
    {
        foreach (var b in bodies)
            if (b.SceneObject.ActiveSelf && b.Transform.Position.Y < -5f) { b.SceneObject.SetActive(false); fallen++; }
    }

    // A body whose whole footprint was over the opening at some step must have gone through.
    private static void MarkInsideHole(List<Engine.Physics.RigidBody> bodies, Vector3 hole, bool[] inside)
    {
        for (int k = 0; k < bodies.Count; k++)
        {
            var p = bodies[k].Transform.Position;
            if (p.Y > 0f && new Vector2(p.X - hole.X, p.Z - hole.Z).Length() < 1.5f - 0.45f) inside[k] = true;
        }
    }

    private static Vector2[] Circle(Vector2 c, float r, int n)
    {
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            p[i] = c + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return p;
    }

    /// <summary>The generated ground both ways: tiled through the engine's mesh collider, or one raw body rebuilt whole.</summary>
    private sealed class GroundUnderTest : IDisposable
    {
        private readonly PhysicsWorld world;
        private readonly PolygonRegion region;
        private readonly bool tiled;
        private readonly TiledRegionMesh tiles = new(TileSize);
        private readonly MeshCollider? collider;
        private Mesh? mesh, previous;
        private JBody? wholeBody;

        public GroundUnderTest(PhysicsWorld world, PolygonRegion region, bool tiled)
        {
            this.world = world;
            this.region = region;
            this.tiled = tiled;
            if (!tiled) return;
            collider = new SceneObject("generated ground").AddComponent<MeshCollider>();
            collider.TileSize = TileSize;
        }

        public void Cut()
        {
            previous = mesh;
            if (tiled) mesh = tiles.CreateMesh(region, 0f);
            else
            {
                region.Triangulate();
                mesh = region.Triangles.CreateMesh(0f);
            }
        }

        public void Swap()
        {
            if (tiled) collider!.SharedMesh = mesh;
            else
            {
                if (wholeBody is not null) world.Jitter.Remove(wholeBody);
                var v = mesh!.VertexSpan;
                var jv = new JVector[v.Length];
                for (int i = 0; i < v.Length; i++) jv[i] = new JVector(v[i].X, v[i].Y, v[i].Z);
                var tm = new TriangleMesh(jv, mesh.TriangleSpan, ignoreDegenerated: true);
                wholeBody = world.Jitter.CreateRigidBody();
                wholeBody.AddShapes(TriangleShape.CreateAllShapes(tm), MassInertiaUpdateMode.Preserve);
                wholeBody.MotionType = MotionType.Static;
            }
            previous?.Destroy();
        }

        public void Dispose() => mesh?.Destroy();
    }
}
