/*
 * Pins down the conversions between screen pixels, canvas units and an element's local space, for
 * overlay canvases and for those drawn through a camera. The expected numbers rest on three facts:
 * the screen is 540 by 960 pixels with y running down, canvas units start at its centre with y
 * running up, and one pixel is two units. Tests build a canvas, convert with RectConversions, and
 * in part go back to the screen to compare.
 */
using System.Numerics;
using Groundfall.Engine.UI;

namespace Groundfall.Engine.Tests.UI;

public class ConversionTests : UiTestBase
{
    /// <summary>
    /// Placed off centre and turned in both yaw and pitch, so a conversion that left out the
    /// camera's position or rotation would miss.
    /// </summary>
    private static Camera MakeCamera()
    {
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(3f, 2f, -10f);
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
        return cam;
    }

    /// <summary>
    /// In the last case, x is (100 - 270) * 2 = -340 and y is (480 - 700) * 2 = -440.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, 0f, 0f)]          // the screen centre is the canvas's local origin
    [InlineData(0f, 0f, -540f, 960f)]         // top left: y flips to up
    [InlineData(540f, 960f, 540f, -960f)]
    [InlineData(100f, 700f, -340f, -440f)]
    public void Overlay_screen_points_map_to_canvas_units_with_y_up(float sx, float sy, float lx, float ly)
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        Assert.True(RectConversions.ScreenToRectLocal(canvas.RectTransform, new(sx, sy), null, out var local));
        AssertNear(new Vector2(lx, ly), local);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_element_follows_the_pointer_with_an_offset_in_either_screen_mode(bool cameraMode)
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        Camera? cam = null;
        if (cameraMode)
        {
            cam = MakeCamera();
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.Camera = cam;
        }
        var follower = (RectTransform)canvas.SceneObject.AddUiChild("follower").Transform;
        var pointer = new Vector2(123f, 456f);

        Assert.True(RectConversions.ScreenToRectLocal(canvas.RectTransform, pointer, canvas.EventCamera, out var local));
        follower.AnchoredPosition = local + new Vector2(0f, 40f);

        // 40 canvas units up is 20 pixels up at scale 0.5, whichever way the canvas is drawn.
        AssertNear(pointer - new Vector2(0f, 20f), RectConversions.RectToScreen(follower), 1e-2f);
        // Two routes to one screen point must agree: the first starts from the element alone, the
        // second is handed the camera, which is null for an overlay canvas.
        AssertNear(RectConversions.RectToScreen(follower), RectConversions.WorldToScreenPoint(cam, follower.Position), 1e-2f);
    }

    [Fact]
    public void A_camera_canvas_fills_the_camera_view()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.Camera = MakeCamera();
        AssertRect(new UiRect(0f, 0f, 540f, 960f), canvas.RectTransform.ScreenRect, 0.05f);
    }

    [Fact]
    public void Failed_conversions_answer_false_and_leave_the_origin()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        var cam = MakeCamera();
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);   // looking away from the overlay plane at z = 0
        // The same screen centre converts without trouble on an overlay canvas with no camera, so
        // the failure comes from the camera's direction.
        Assert.False(RectConversions.ScreenToRectLocal(canvas.RectTransform, new(270f, 480f), cam, out var local));
        Assert.Equal(Vector2.Zero, local);

        var edgeOn = (RectTransform)canvas.SceneObject.AddUiChild("edge-on").Transform;
        // A quarter turn sets the element's plane edge-on to the screen, so the line through the
        // pointer runs along the plane and has no single point to return.
        edgeOn.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        Assert.False(RectConversions.ScreenToRectLocal(edgeOn, new(270f, 480f), null, out local));
        Assert.Equal(Vector2.Zero, local);
    }

    [Fact]
    public void Scaled_and_moved_elements_convert_relative_to_their_pivot()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        var rect = (RectTransform)canvas.SceneObject.AddUiChild("button").Transform;
        rect.AnchoredPosition = new(100f, 200f);
        rect.LocalScale = new Vector3(2f, 2f, 1f);
        // The pivot is at canvas (100, 200): screen (270 + 50, 480 - 100); 10 pixels right is 20 canvas units, 10 local units at scale 2.
        Assert.True(RectConversions.ScreenToRectLocal(rect, new(330f, 380f), null, out var local));
        AssertNear(new Vector2(10f, 0f), local);
        // The pivot is in the middle, so scaling leaves it at (320, 380) and the square reaches 50
        // pixels to each side.
        AssertRect(new UiRect(320f - 50f, 380f - 50f, 100f, 100f), rect.ScreenRect);   // 100 units at scale 2 is 200 canvas units, 100 pixels
    }
}
