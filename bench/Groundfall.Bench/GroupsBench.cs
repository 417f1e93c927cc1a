using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Physics;
using Zanvoro.Pooling;

namespace Groundfall.Bench;

/// <summary>
/// A level of 2000 collectables in 100 pooled chunks of 20 (a 4 × 5 grid each) along 500 units,
/// the hole moving down it at 6 units per second with a sideways sweep and the camera following.
/// Objects the hole brushes are touched and left loose, so the cull passes have real work: far
/// behind the hole they are frozen, near it revived. Per frame it times the markers' distance
/// tests (with the spawns and despawns they cause) and the cull passes, which run every 0.15 s
/// for every chunk, and counts the managed bytes those two allocate. The baseline does the naive
/// thing on the same level: every frame every object gets its own distance test and its own
/// cull test. The markers and chunks are switched off so the engine does not also run them, and
/// their steps are called here, through delegates made once; the engine's own check of the
/// waiting cull routines (a compare per chunk per frame) is therefore not in the figures.
/// Release build only; `-- groups [frames]`.
/// </summary>
internal static class GroupsBench
{
    private const float Frame = 1f / 30f;
    private const int Chunks = 100, PerChunk = 20, WarmupFrames = 60;
    private const float Speed = 6f, Spacing = 5f, BrushRadius = 2.5f;
    private const float RenderDistance = 60f, MinEnableDistance = 5f, EnableDistance = 35f, DisableDistance = 45f;
    private const int PassEvery = 5;   // 0.15 s of waiting at 1/30 s frames resumes on the fifth frame

    private static readonly MethodInfo MarkerFrame = typeof(CollectableGroupController).GetMethod("OnFrame", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo ChunkPass = typeof(CollectablePoolController).GetMethod("CullPass", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private sealed class Samples
    {
        public readonly List<double> Distance = new(), Cull = new(), Total = new(), PassFrames = new();
        public long DistanceBytes, CullBytes, BytesMax, QuietBytes;
        public int Frames, FramesAllocating, QuietFrames, Culled, Transitions;
    }

    public static void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : (int)(Chunks * Spacing / Speed / Frame);
#if DEBUG
        Console.WriteLine("warning: a Debug build; the figures below mean nothing");
#endif
        Log.ConsoleLevel = LogLevel.Error + 1;   // the lone game manager's complaints about its missing content
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"groups: {Chunks * PerChunk} collectables in {Chunks} chunks, hole at {Speed} u/s, {frames} measured frames of 1/30 s, cull every {PassEvery} frames"));
        RunOnce(300, naive: false);   // for the JIT's tiers
        RunOnce(300, naive: true);
        var ours = RunOnce(frames, naive: false);
        var naive = RunOnce(frames, naive: true);
        Report("naive (every object, every frame)", naive);
        Report("markers and round-robin culling", ours);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  naive / ours: median total {Stats.Median(naive.Total) / Stats.Median(ours.Total):0.0}x, p95 total {Stats.Percentile(naive.Total, 0.95) / Stats.Percentile(ours.Total, 0.95):0.0}x"));
    }

    private static void Report(string label, Samples s)
    {
        static string F(List<double> v) => string.Create(CultureInfo.InvariantCulture, $"{Stats.Median(v) * 1000,8:0.0} {Stats.Percentile(v, 0.95) * 1000,8:0.0}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}  (µs: median p95)  culled at the end {s.Culled}"));
        Console.WriteLine($"    distance  {F(s.Distance)}");
        Console.WriteLine($"    cull      {F(s.Cull)}   on frames with a pass {F(s.PassFrames)}");
        Console.WriteLine($"    total     {F(s.Total)}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    managed bytes per frame: distance {(double)s.DistanceBytes / s.Frames:0.0}, cull {(double)s.CullBytes / s.Frames:0.0} (max in a frame {s.BytesMax}; {s.FramesAllocating}/{s.Frames} frames allocated)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    frames in which no object was shown or hidden: {s.QuietFrames}, bytes per such frame {(s.QuietFrames > 0 ? (double)s.QuietBytes / s.QuietFrames : 0):0.0}; objects shown or hidden {s.Transitions}"));
    }

    private static Samples RunOnce(int frames, bool naive)
    {
        using var host = new HeadlessHost(Frame);
        host.Runtime.Time.FixedDeltaTime = Frame;
        var (markers, chunks, hole, cam) = Build(host);
        host.Run(10);   // the chunks' first despawn and delayed spawn

        // From here on the bench calls the steps itself.
        var frameSteps = new Action[markers.Count];
        var passes = new Action<float, float>[chunks.Count];
        for (int i = 0; i < markers.Count; i++)
        {
            markers[i].Enabled = false;
            frameSteps[i] = MarkerFrame.CreateDelegate<Action>(markers[i]);
        }
        for (int i = 0; i < chunks.Count; i++)
        {
            chunks[i].Enabled = false;
            passes[i] = ChunkPass.CreateDelegate<Action<float, float>>(chunks[i]);
        }
        var all = new List<Collectable>(Chunks * PerChunk);
        foreach (var c in chunks) all.AddRange(c.collectables);
        var shown = new bool[all.Count];
        for (int i = 0; i < all.Count; i++) shown[i] = all[i].SceneObject.ActiveSelf;

        var samples = new Samples();
        var wasShown = new bool[all.Count];
        float e2 = EnableDistance * EnableDistance, x2 = DisableDistance * DisableDistance;
        for (int f = 0; f < WarmupFrames + frames; f++)
        {
            float t = f * Frame;
            var at = new Vector3(7f * MathF.Sin(t * 0.4f), 0f, -10f + Speed * t);
            hole.Position = at;
            cam.Position = at + new Vector3(0, 12, -14);
            Brush(all, at);

            Snapshot(all, wasShown);
            bool passFrame = naive || f % PassEvery == 0;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            if (naive) NaiveDistance(all, shown, cam);
            else foreach (var step in frameSteps) step();
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (naive) NaiveCull(all, hole.Position, e2, x2);
            else if (passFrame) foreach (var pass in passes) pass(e2, x2);
            long t2 = Stopwatch.GetTimestamp();
            long a2 = GC.GetAllocatedBytesForCurrentThread();

            if (f >= WarmupFrames)
            {
                double d = Ms(t1 - t0), c = Ms(t2 - t1);
                samples.Distance.Add(d);
                samples.Cull.Add(c);
                samples.Total.Add(d + c);
                if (passFrame) samples.PassFrames.Add(c);
                samples.Frames++;
                samples.DistanceBytes += a1 - a0;
                samples.CullBytes += a2 - a1;
                samples.BytesMax = Math.Max(samples.BytesMax, a2 - a0);
                if (a2 > a0) samples.FramesAllocating++;
                int changed = Changed(all, wasShown);
                samples.Transitions += changed;
                if (changed == 0) { samples.QuietFrames++; samples.QuietBytes += a2 - a0; }
            }
            host.Step();
        }
        foreach (var c in all) if (!c.collectableCollider!.Enabled) samples.Culled++;
        return samples;
    }

    private static void Snapshot(List<Collectable> all, bool[] into)
    {
        for (int i = 0; i < all.Count; i++) into[i] = all[i].SceneObject.ActiveInHierarchy;
    }

    private static int Changed(List<Collectable> all, bool[] before)
    {
        int n = 0;
        for (int i = 0; i < all.Count; i++) if (all[i].SceneObject.ActiveInHierarchy != before[i]) n++;
        return n;
    }

    /// <summary>Objects the hole passes near are touched and let go, as a brush of its trigger does; they stay as loose bodies.</summary>
    private static void Brush(List<Collectable> all, Vector3 hole)
    {
        foreach (var c in all)
        {
            if (c.HasTriggeredFalling || !c.SceneObject.ActiveInHierarchy) continue;
            if (Vector3.DistanceSquared(c.Transform.Position, hole) > BrushRadius * BrushRadius) continue;
            c.ActivateFall(true);
            c.ActivateFall(false);
        }
    }

    /// <summary>The naive visibility: each object's own distance along the view, shown or reset and hidden on a change.</summary>
    private static void NaiveDistance(List<Collectable> all, bool[] shown, Transform cam)
    {
        var from = cam.Position;
        var forward = cam.Forward;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            float d = Vector3.Dot(c.Transform.Position - from, forward);
            bool show = MinEnableDistance <= d && d <= RenderDistance;
            if (show == shown[i]) continue;
            shown[i] = show;
            if (show) { c.SavePosition(); c.ToggleActive(true); }
            else { c.ResetCollectable(); c.ToggleActive(false); }
        }
    }

    /// <summary>The naive cull: every touched, shown object tested against the hole every frame.</summary>
    private static void NaiveCull(List<Collectable> all, Vector3 hole, float e2, float x2)
    {
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.SceneObject.ActiveInHierarchy || !c.HasTriggeredFalling) continue;
            float s = Vector3.DistanceSquared(c.Transform.Position, hole);
            if (s > x2) c.SetCulled(true);
            else if (s < e2) c.SetCulled(false);
        }
    }

    private static (List<CollectableGroupController>, List<CollectablePoolController>, Transform, Transform) Build(HeadlessHost host)
    {
        var markers = new List<CollectableGroupController>();
        Transform? hole = null, cam = null;
        host.LoadScene("groups", _ =>
        {
            var template = SceneObject.CreateTemplate("chunk");
            var chunk = template.AddComponent<CollectablePoolController>();
            for (int i = 0; i < PerChunk; i++)
            {
                var o = template.AddChild("c" + i);
                o.Transform.LocalPosition = new Vector3(i % 4 - 1.5f, 0f, i / 4 - 2f);
                o.Transform.LocalScale = new Vector3(0.5f);
                o.AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);
                o.AddComponent<Engine.Physics.RigidBody>().IsKinematic = true;
                chunk.collectables.Add(o.AddComponent<Collectable>());
            }
            var holeObject = new SceneObject("hole");
            hole = holeObject.Transform;
            chunk.cullTarget = hole;
            var config = DataAsset.Create<ObjectPoolConfig>();
            config.pools.Add(new ObjectPoolConfig.Pool<Component>("chunk", chunk, Chunks));
            new SceneObject("Pool").AddComponent<ObjectPoolController>().Config = config;

            var camera = new SceneObject("Main Camera");
            camera.Transform.LookAt(new Vector3(0, -12, 20));
            camera.AddComponent<Camera>();
            cam = camera.Transform;

            var ground = new SceneObject("ground") { Layer = Layers.IndexOf("Ground") };
            ground.Transform.Position = new Vector3(0, -0.5f, Chunks * Spacing / 2f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, Chunks * Spacing + 40);

            var level = SceneObject.CreateTemplate("level");
            for (int i = 0; i < Chunks; i++)
            {
                var m = level.AddChild("marker " + i);
                var place = m.AddChild("place");
                place.Transform.Position = new Vector3(((i % 3) - 1) * 6f, 0f, i * Spacing);
                var marker = m.AddComponent<CollectableGroupController>();
                marker.poolTag = "chunk";
                marker.content = place.Transform;
            }
            var copy = EngineObject.Instantiate(level);
            copy.GetComponentsInChildren<CollectableGroupController>().ForEach(markers.Add);
        });
        var chunks = markers.Select(m => m.CurrentPooledObj!).ToList();
        return (markers, chunks, hole!, cam!);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
