/*
 * Runs the desktop host inside the test process for 40 frames and checks that its draw step, once
 * warmed up, allocates no managed memory on its thread. The scene holds a ground whose mesh is
 * swapped between frames, a cube, and two canvases with a label each. DrawBytes is attached as the
 * runtime's profiler and records one difference per drawn frame, which the test then checks. The
 * display and the data folder are set before the host starts, and the folder is reset even when
 * the test fails.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Groundfall.Engine;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.Raylib;
using Groundfall.Engine.UI;

namespace Groundfall.Desktop.Tests;

/// <summary>The desktop renderer in this process: what its draw step allocates in a steady scene.</summary>
[Collection(DisplayCollection.Name)]
public sealed class RendererAllocationTests : WindowTestBase
{
    public RendererAllocationTests(VirtualDisplay display) : base(display, "groundfall-draw-") { }

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    /// <summary>The bytes this thread allocated inside each frame's draw step.</summary>
    private sealed class DrawBytes : IFrameProfiler
    {
        private long beforeDraw;
        /// <summary>
        /// Room for 64 entries means the 40 frames of the run never make the list grow.
        /// </summary>
        public readonly List<long> PerFrame = new(64);
        public void Measured(FramePhase phase, long ticks)
        {
            // The counter only rises and covers the calling thread alone, so the difference
            // between the two reports is what was allocated there in between. Allocations on other
            // threads do not show.
            if (phase == FramePhase.BeforeDraw) beforeDraw = GC.GetAllocatedBytesForCurrentThread();
            else if (phase == FramePhase.Draw) PerFrame.Add(GC.GetAllocatedBytesForCurrentThread() - beforeDraw);
        }
    }

    /// <summary>
    /// A flat square of side 2 * size at y = 0, cut along the diagonal from corner 0 to corner 2.
    /// By the right-hand rule both triangles face up, towards the camera.
    /// </summary>
    private static Mesh Quad(float size) => new(
        [new Vector3(-size, 0f, -size), new Vector3(size, 0f, -size), new Vector3(size, 0f, size), new Vector3(-size, 0f, size)],
        [0, 2, 1, 0, 3, 2]);

    // A ground cut again every physics step is a new mesh every frame: its batch and its GPU copy
    // used to be new objects each time.
    [Fact]
    public void A_mesh_replaced_every_frame_under_two_canvases_draws_without_allocating()
    {
        setenv("DISPLAY", Display.Name, 1);   // the window layer reads the native environment
        // On Unix .NET keeps its own copy of the environment, so setting it here does not reach
        // native code; hence the setenv call as well.
        Environment.SetEnvironmentVariable("DISPLAY", Display.Name);
        DataFolders.SetPersistentPath(Folder);
        try
        {
            using var runtime = new EngineRuntime();
            MeshRenderer ground = null!;
            runtime.Scenes.Register("ground", _ =>
            {
                var cam = new SceneObject("Camera");
                cam.Transform.Position = new Vector3(0f, 5f, -5f);
                cam.Transform.LookAt(Vector3.Zero);
                cam.AddComponent<Camera>();
                ground = new SceneObject("Ground").AddComponent<MeshRenderer>();
                ground.Shape = MeshShape.Mesh;
                ground.Mesh = Quad(2f);
                new SceneObject("Cube").AddComponent<MeshRenderer>();
                for (int c = 0; c < 2; c++)
                {
                    var canvas = UiFactory.CreateCanvas("Canvas " + c, c).SceneObject;
                    var label = canvas.AddUiChild("Label");
                    ((RectTransform)label.Transform).Stretch();
                    label.AddComponent<Label>().Text = "Level " + c;
                }
            });
            Assert.True(HostOptions.TryParse(["--frames", "40"], out var options, out string error), error);
            var profiler = new DrawBytes();
            runtime.Profiler = profiler;
            int frame = 0;
            var host = new DesktopHost(runtime, options)
            {
                UnpacedFrameTime = 1f / 30f,
                BeforeFrame = () =>
                {
                    // The first call leaves the scene's own mesh in place. The second sees frame
                    // at 2 and builds a quad of size 2.02, so each later frame gets a new size.
                    if (frame++ == 0) return;
                    var old = ground.Mesh!;
                    ground.Mesh = Quad(2f + frame * 0.01f);
                    // Destroyed only after the renderer holds the new mesh, so it is not left
                    // pointing at a dead one.
                    old.Destroy();
                },
            };
            Assert.Equal(0, host.Run("ground"));

            // Guards the next check, which would pass on an empty list.
            Assert.Equal(40, profiler.PerFrame.Count);
            // The first ten frames may allocate while things warm up; each of the other 30 must be
            // exactly zero.
            Assert.All(profiler.PerFrame.Skip(10), bytes => Assert.Equal(0, bytes));
        }
        finally { DataFolders.SetPersistentPath(null); }
    }
}
