/*
 * Runs DesktopHost inside the test process for four frames and compares what a behaviour in the
 * scene saw with what the script did. In each frame the hook may change the scripted input, then
 * Watcher adds a line to its static list, which the test reads once Run has returned. The display
 * name and the data folder are set for the whole process before the runtime is made.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Groundfall.Engine;
using Groundfall.Engine.Raylib;

namespace Groundfall.Desktop.Tests;

/// <summary>The window host in this process, driven as a benchmark drives it: scripted input, a hook before each frame, unpaced fixed frames.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DesktopHostSeamTests : WindowTestBase
{
    public DesktopHostSeamTests(VirtualDisplay display) : base(display, "groundfall-seam-") { }

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    private sealed class Watcher : Behaviour
    {
        /// <summary>
        /// Static because the scene's builder creates the watcher and the test keeps no reference
        /// to it, so the list must be cleared before a run.
        /// </summary>
        public static readonly List<string> Seen = new();
        protected override void OnFrame() =>
            Seen.Add($"{Time.UnscaledDeltaTime:F4} {(Input.TouchCount == 0 ? "-" : Input.GetTouch(0).Phase + " " + Input.GetTouch(0).Position)}");
    }

    [Fact]
    public void Scripted_input_reaches_the_game_each_frame_after_the_hook_and_unpaced_frames_advance_by_the_given_time()
    {
        // The window layer reads the native environment, which the managed setter does not change.
        setenv("DISPLAY", Display.Name, 1);
        Environment.SetEnvironmentVariable("DISPLAY", Display.Name);
        DataFolders.SetPersistentPath(Folder);
        try
        {
            Watcher.Seen.Clear();
            using var runtime = new EngineRuntime();
            runtime.Settings.TargetFrameRate = 1;   // paced, four frames would take four seconds
            runtime.Scenes.Register("seam", _ => new SceneObject("watcher").AddComponent<Watcher>());
            Assert.True(HostOptions.TryParse(["--frames", "4"], out var options, out string error), error);
            var script = new ScriptedInput();
            int hooks = 0;
            var host = new DesktopHost(runtime, options)
            {
                Input = script,
                UnpacedFrameTime = 0.25f,
                BeforeFrame = () =>
                {
                    hooks++;
                    // The count is raised first, so the press falls in the second frame and the
                    // move in the third. The fourth changes nothing, and the held touch reads as
                    // Stationary.
                    if (hooks == 2) script.Press(new Vector2(10f, 20f));
                    if (hooks == 3) script.MoveTo(new Vector2(30f, 20f));
                },
            };
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Assert.Equal(0, host.Run("seam"));

            Assert.Equal(4, hooks);
            // The limit lies below the four seconds that pacing at one frame per second would
            // take, so it fails if the target rate is obeyed.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"Unpaced frames took {clock.Elapsed}.");
            Assert.Equal(new[] { "0.2500 -", "0.2500 Began <10, 20>", "0.2500 Moved <30, 20>", "0.2500 Stationary <30, 20>" }, Watcher.Seen);
            Assert.Throws<ArgumentOutOfRangeException>(() => host.UnpacedFrameTime = 0f);
        }
        finally { DataFolders.SetPersistentPath(null); }
    }
}
