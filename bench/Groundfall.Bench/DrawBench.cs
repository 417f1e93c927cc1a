using System.Diagnostics;
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Raylib;
using Groundfall.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Groundfall.Engine.UI.Image;

namespace Groundfall.Bench;

/// <summary>
/// Drawing cost in a real 540 x 960 window on software GL, with the game's look: 1,000 lit
/// objects (cubes, spheres, capsules and cylinders in eight colours), each with its soft shadow,
/// on a ground plane under the sky, edges smoothed, under a full-screen canvas of panels, bars and text. The desktop renderer (instanced batches per shape and colour) against a
/// baseline in the same run: the same renderer drawing every object with its own draw call.
/// Median frame time over 300 frames after 60 warm-up frames, unpaced (no target frame rate).
/// Needs a display; without DISPLAY it starts its own Xvfb when one is installed. Arguments:
/// --no-smoothing leaves edges unsmoothed, --no-shadows drops the shadows, --msaa smooths edges by a 4x multisampled window instead
/// of the renderer's filter; any other names a PNG to save the scene to.
/// </summary>
internal static class DrawBench
{
    private const int Objects = 1_000, Warmup = 60, Frames = 300, Width = 540, Height = 960;
    private static bool shadows = true;

    public static void Run(string[] args)
    {
        using var display = new OwnDisplay();
        if (!DisplayProbe.TryReach(out string reason))
        {
            Console.WriteLine($"draw benchmark needs a display: {reason}.");
            return;
        }
        bool msaa = args.Contains("--msaa"), smoothing = !args.Contains("--no-smoothing");
        shadows = !args.Contains("--no-shadows");
        args = args.Where(a => a is not "--msaa" and not "--no-smoothing" and not "--no-shadows").ToArray();
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (msaa) SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(Width, Height, "Groundfall draw benchmark");
        SetTargetFPS(0);
        try
        {
            using var runtime = new EngineRuntime();
            using var renderer = new RaylibRenderer(FindFont());
            runtime.Renderer = renderer;
            if (msaa || !smoothing) renderer.Smoothing = EdgeSmoothing.None;   // multisampled windows need no filter
            runtime.Scenes.Register("bench", BuildScene);
            Screen.SetSize(GetScreenWidth(), GetScreenHeight());
            runtime.Scenes.Load("bench");

            // Alternate the two modes in rounds so drift on a shared machine hits both alike.
            var batched = new List<double>(Frames);
            var single = new List<double>(Frames);
            for (int round = 0; round < 3; round++)
            {
                Measure(runtime, renderer, instancing: true, batched, Frames / 3);
                Measure(runtime, renderer, instancing: false, single, Frames / 3);
            }
            var stats = renderer.LastFrame;
            renderer.Instancing = true;
            if (args.Length > 0) renderer.CaptureNextFrame(Path.GetFullPath(args[0]));   // draw PNG: keep a look at the scene
            runtime.RunFrame(1f / 60f);
            var batchedStats = renderer.LastFrame;

            double b = Stats.Median(batched), s = Stats.Median(single);
            Console.WriteLine($"draw frame, {Objects} lit objects{(shadows ? " with shadows" : "")} + full-screen canvas, {Width}x{Height}{(msaa ? ", 4x multisampled window" : smoothing ? ", edges filtered" : ", edges unsmoothed")}, {batched.Count} frames per mode ({Rlgl.GetVersion()})");
            Console.WriteLine($"  instanced batches  median {b:F2} ms ({1000 / b:F0} fps)   p95 {Stats.Percentile(batched, 0.95):F2} ms   {batchedStats.Batches} draw calls, {batchedStats.Shadows} shadows, {batchedStats.UiItems} UI items");
            Console.WriteLine($"  baseline per-object median {s:F2} ms ({1000 / s:F0} fps)   p95 {Stats.Percentile(single, 0.95):F2} ms   {stats.Batches} draw calls");
            Console.WriteLine($"  ratio baseline/instanced {s / b:F2}");
        }
        finally { CloseWindow(); }
    }

    private static void Measure(EngineRuntime runtime, RaylibRenderer renderer, bool instancing, List<double> into, int frames)
    {
        renderer.Instancing = instancing;
        for (int i = 0; i < Warmup / 3; i++) runtime.RunFrame(1f / 60f);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            runtime.RunFrame(1f / 60f);   // the draw step ends with the buffer swap, where software GL finishes the frame
            into.Add(sw.Elapsed.TotalMilliseconds);
        }
    }

    private static void BuildScene(Scene scene)
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0f, 14f, -16f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 14f));
        cam.AddComponent<Camera>();

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, 0f, 15f);
        ground.Transform.LocalScale = new Vector3(3f, 1f, 4f);
        var g = ground.AddComponent<MeshRenderer>();
        g.Shape = MeshShape.Plane;
        g.Colour = new Colour(0.4f, 0.65f, 0.35f);
        BuildCanvas();

        Colour[] colours =
        [
            new(0.9f, 0.2f, 0.2f), new(0.2f, 0.4f, 0.9f), new(0.95f, 0.8f, 0.1f), new(0.6f, 0.25f, 0.75f),
            new(0.95f, 0.55f, 0.1f), new(0.1f, 0.75f, 0.75f), new(0.9f, 0.9f, 0.9f), new(0.3f, 0.3f, 0.35f),
        ];
        MeshShape[] shapes = [MeshShape.Cube, MeshShape.Cube, MeshShape.Sphere, MeshShape.Cube, MeshShape.Capsule, MeshShape.Cylinder, MeshShape.Cube, MeshShape.Sphere, MeshShape.Capsule, MeshShape.Cube];
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject("o" + i);
            o.Transform.Position = new Vector3((i % 25 - 12) * 1.1f, 0.5f, (i / 25) * 0.9f);
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.37f);
            o.Transform.LocalScale = new Vector3(0.55f);
            var r = o.AddComponent<MeshRenderer>();
            r.Shape = shapes[i % shapes.Length];
            r.Colour = colours[i * 7 % colours.Length];
            r.CastsBlobShadow = shadows;
        }
    }

    // A game-like screen on the interface toolkit: a dimmed full-screen backdrop, a header with
    // texts, a progress bar, a radial timer and three buttons with labels.
    private static void BuildCanvas()
    {
        var canvas = UiFactory.CreateCanvas("Canvas").SceneObject;
        Add(canvas, new(0f, 0f), new(1f, 1f), new Colour(0f, 0f, 0f, 0.15f), 0f);
        var header = Add(canvas, new(0.04f, 0.88f), new(0.96f, 0.98f), new Colour(1f, 1f, 1f, 0.85f), 36f);
        Text(header.SceneObject, "Level 12", 80f, Colour.Black, RectAlignment.Left);
        Text(header.SceneObject, "1,234 $", 72f, new Colour(0.1f, 0.5f, 0.1f), RectAlignment.Right);
        Add(canvas, new(0.1f, 0.835f), new(0.9f, 0.86f), new Colour(0f, 0f, 0f, 0.4f), 16f);
        var bar = Add(canvas, new(0.1f, 0.835f), new(0.9f, 0.86f), new Colour(0.2f, 0.8f, 0.3f), 16f);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.62f;
        var timer = Add(canvas, new(0.82f, 0.74f), new(0.94f, 0.808f), new Colour(1f, 0.8f, 0.2f), 0f);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillAmount = 0.7f;
        string[] names = ["Size", "Speed", "Time"];
        for (int i = 0; i < 3; i++)
        {
            var button = Add(canvas, new(0.05f + i * 0.31f, 0.05f), new(0.33f + i * 0.31f, 0.14f), new Colour(0.2f, 0.45f, 0.9f), 28f);
            button.SceneObject.AddComponent<Button>();
            Text(button.SceneObject, names[i], 56f, Colour.White, RectAlignment.Centre);
        }
    }

    private static Image Add(SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Colour colour, float radius)
    {
        var o = parent.AddUiChild("Image");
        var rect = ((RectTransform)o.Transform).Stretch();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        var image = o.AddComponent<Image>();
        image.Colour = colour;
        image.Shape = radius > 0f ? ImageShape.RoundedRectangle : ImageShape.Rectangle;
        if (radius > 0f) image.CornerRadius = radius;
        return image;
    }

    private static void Text(SceneObject parent, string text, float size, Colour colour, RectAlignment alignment)
    {
        var o = parent.AddUiChild("Text");
        ((RectTransform)o.Transform).Stretch();
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Colour = colour;
        label.Alignment = alignment;
    }

    private static string? FindFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string f = Path.Combine(dir.FullName, "data", "fonts", "DejaVuSans.ttf");
            if (File.Exists(f)) return f;
        }
        return null;
    }

    // An Xvfb of our own when no display is set; stopped when the benchmark ends. On a shared
    // machine a display number can be free of lock files here and still be held by a server we
    // cannot see (its socket taken), so each try names a number and must answer before it counts.
    // No reset: a server that resets when its last client leaves refuses the next one for a moment.
    internal sealed class OwnDisplay : IDisposable
    {
        [System.Runtime.InteropServices.DllImport("libc")]
        private static extern int setenv(string name, string value, int overwrite);

        [System.Runtime.InteropServices.DllImport("libc")]
        private static extern int kill(int pid, int signal);

        private Process? server;

        public OwnDisplay()
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !File.Exists("/usr/bin/Xvfb")) return;
            int first = 300 + Environment.ProcessId % 500;
            for (int n = first; n < first + 20 && server is null; n++)
            {
                if (File.Exists($"/tmp/.X{n}-lock")) continue;
                var start = new ProcessStartInfo("/usr/bin/Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { ":" + n, "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
                var tried = Process.Start(start);
                if (tried is null) continue;
                tried.ErrorDataReceived += (_, _) => { };   // drained so a chatty server never blocks
                tried.BeginErrorReadLine();
                string name = ":" + n;
                bool up = false;
                for (int i = 0; i < 60 && !tried.HasExited && !(up = DisplayProbe.TryReach(name, out _)); i++) Thread.Sleep(50);
                if (!up) { Stop(tried); continue; }
                server = tried;
                // The window layer reads the process's native environment, which the managed setter does not change.
                setenv("DISPLAY", name, 1);
                Environment.SetEnvironmentVariable("DISPLAY", name);
            }
        }

        public void Dispose()
        {
            if (server is not null) Stop(server);
            server = null;
        }

        // Terminated, not killed, so the server removes its socket and lock file.
        private static void Stop(Process p)
        {
            if (!p.HasExited) kill(p.Id, 15);
            if (!p.WaitForExit(5000)) p.Kill();
            p.Dispose();
        }
    }
}
