/*
 * Runs two interface components in bare scenes on a headless host, with no game manager:
 * GetVFXCam, which ties a canvas to the camera tagged UIVFX, and FollowMouse, which keeps an
 * element at the pointer. Each test builds its objects in the LoadScene callback, steps the host
 * and then reads the log or the element's position. The constructor fixes the screen at 540 x 960,
 * and the follower's expected positions depend on that size.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.UI;

namespace Groundfall.Game.Tests.UI;

public sealed class InterfaceCameraTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 32f);
    private readonly LogCapture logged = new();

    public InterfaceCameraTests() => Groundfall.Engine.Screen.SetSize(540, 960);

    public void Dispose()
    {
        // The host goes first, so the log capture is still in place while it shuts down.
        host.Dispose();
        logged.Dispose();
    }

    /// <summary>
    /// The three possible outcomes. The test counts entries matching any of them, so a second
    /// message beside the expected one, or a repeated try, fails it.
    /// </summary>
    private static readonly string[] Texts =
    {
        "No camera found with the tag 'UIVFX'.", "Camera or Canvas component missing!", "Successfully assigned the UIVFX camera to the canvas.",
    };

    public enum VfxSetup { NoTaggedObject, TaggedObjectWithoutCamera, NoCanvas, Complete }

    [Theory]
    [InlineData(VfxSetup.NoTaggedObject, LogLevel.Error, "No camera found with the tag 'UIVFX'.")]
    [InlineData(VfxSetup.TaggedObjectWithoutCamera, LogLevel.Error, "Camera or Canvas component missing!")]
    [InlineData(VfxSetup.NoCanvas, LogLevel.Error, "Camera or Canvas component missing!")]
    [InlineData(VfxSetup.Complete, LogLevel.Info, "Successfully assigned the UIVFX camera to the canvas.")]
    public void The_interface_camera_binds_an_overlay_canvas_to_the_tagged_camera_or_says_what_is_missing(VfxSetup setup, LogLevel level, string text)
    {
        Canvas? canvas = null;
        Camera? camera = null;
        host.LoadScene("vfx", _ =>
        {
            if (setup != VfxSetup.NoTaggedObject)
            {
                var tagged = new SceneObject("vfx camera") { Tag = "UIVFX" };
                if (setup != VfxSetup.TaggedObjectWithoutCamera) camera = tagged.AddComponent<Camera>();
            }
            var effects = UiFactory.CreateUiObject("effects");
            if (setup != VfxSetup.NoCanvas) canvas = effects.AddCanvas();
            effects.AddComponent<GetVFXCam>();
        });
        host.Step();

        Assert.Equal(1, logged.Count(level, text));
        Assert.Equal(1, logged.Entries.Count(e => Texts.Contains(e.Text)));   // one try, one outcome
        // Without a canvas only the log can be checked. In the other failing setups the canvas
        // must be left as it was: overlay mode, no camera.
        if (canvas == null) return;
        bool bound = setup == VfxSetup.Complete;
        Assert.Equal(bound ? CanvasRenderMode.ScreenSpaceCamera : CanvasRenderMode.ScreenSpaceOverlay, canvas.RenderMode);
        Assert.True(bound ? canvas.Camera == camera : canvas.Camera == null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pointer_follower_keeps_its_element_40_canvas_units_above_the_pointer_on_an_overlay_and_on_a_camera_canvas(bool cameraCanvas)
    {
        RectTransform element = null!;
        host.LoadScene("follow", _ =>
        {
            var canvas = UiFactory.CreateCanvas("hud");
            if (cameraCanvas)
            {
                var eye = new SceneObject("ui camera");
                eye.Transform.Position = new Vector3(30f, 5f, -20f);   // anywhere but the origin: the overlay sum would miss
                canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
                canvas.Camera = eye.AddComponent<Camera>();
            }
            var follower = canvas.SceneObject.AddUiChild("cursor");
            follower.AddComponent<FollowMouse>().offset = new Vector2(0f, 40f);
            element = (RectTransform)follower.Transform;
        });
        // 0.5 pixels per canvas unit, so the 40-unit offset is 20 pixels on screen: a pointer at y
        // 700 puts the element at 680.
        var scale = 540f / 1080f;   // the portrait reference scaler at 540 x 960

        // The two points lie on opposite sides of the screen centre in both axes, and the second
        // requires the element to move again.
        foreach (var pointer in new[] { new Vector2(100f, 700f), new Vector2(480f, 30f) })
        {
            host.Input.Point(pointer);
            host.Step();

            var onScreen = RectConversions.RectToScreen(element);
            Assert.InRange(onScreen.X, pointer.X - 0.05f, pointer.X + 0.05f);
            Assert.InRange(onScreen.Y, pointer.Y - 40f * scale - 0.05f, pointer.Y - 40f * scale + 0.05f);   // screen y points down
            // Canvas units from the screen centre (270, 480), with y pointing up: pointer (100,
            // 700) gives (-340, -400) and pointer (480, 30) gives (420, 940).
            var expected = new Vector2((pointer.X - 270f) / scale, (480f - pointer.Y) / scale + 40f);
            Assert.InRange(Vector2.Distance(element.AnchoredPosition, expected), 0f, 0.1f);
        }
    }
}
