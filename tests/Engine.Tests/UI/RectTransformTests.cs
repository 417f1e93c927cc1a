/*
 * Checks how anchors, pivot, anchored position and size delta turn into rectangles, and when a
 * size change is announced. Screen rectangles are in pixels with y running down from the top left,
 * while anchored and local positions are in canvas units with y running up. Tests set values on a
 * RectTransform and read the results back at once, without a step. After a screen or scaler
 * change, the root canvas test steps the host before it reads the canvas size.
 */
using System.Numerics;
using Groundfall.Engine.UI;

namespace Groundfall.Engine.Tests.UI;

public class RectTransformTests : UiTestBase
{
    /// <summary>Counts size notifications on its object.</summary>
    public sealed class SizeProbe : Behaviour, IRectSizeListener
    {
        /// <summary>
        /// Not reset by the test, so assertions read a running total.
        /// </summary>
        public int Calls;
        public void OnRectSizeChanged() => Calls++;
    }

    // Element placements, each checked at 540 x 960 (scale 0.5, canvas 1080 x 1920) and at
    // 1080 x 1080 (scale 1, canvas 1080 x 1080); expected rectangles worked out by hand.
    public static TheoryData<string, float[], float[], float[]> Placements => new()
    {
        // name, {anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta}, rect at 540x960, rect at 1080x1080
        { "centred", new[] { .5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 200f, 100f }, new[] { 220f, 455f, 100f, 50f }, new[] { 440f, 490f, 200f, 100f } },
        { "top right", new[] { 1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f }, new[] { 485f, 10f, 50f, 25f }, new[] { 970f, 20f, 100f, 50f } },
        { "stretched with margins", new[] { 0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -40f, -40f }, new[] { 10f, 10f, 520f, 940f }, new[] { 20f, 20f, 1040f, 1040f } },
        { "bottom left", new[] { 0f, 0f, 0f, 0f, 0f, 0f, 30f, 40f, 100f, 50f }, new[] { 15f, 915f, 50f, 25f }, new[] { 30f, 990f, 100f, 50f } },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivot_give_the_screen_rectangle_at_both_window_sizes(string name, float[] p, float[] small, float[] square)
    {
        // The element sits directly under the root canvas, so its anchors refer to the whole
        // canvas area. For "top right" at 540 x 960, the right edge is 10 units in, at 540 - 5 =
        // 535 pixels, and a width of 50 pixels puts x at 485.
        var canvas = UiFactory.CreateCanvas("canvas");
        var rect = (RectTransform)canvas.SceneObject.AddUiChild(name).Transform;
        rect.AnchorMin = new(p[0], p[1]); rect.AnchorMax = new(p[2], p[3]); rect.Pivot = new(p[4], p[5]);
        rect.AnchoredPosition = new(p[6], p[7]); rect.SizeDelta = new(p[8], p[9]);

        AssertRect(new UiRect(small[0], small[1], small[2], small[3]), rect.ScreenRect);
        // Checked before a step and again after it: the rectangle has to follow the new screen
        // size at once, and the step must not shift it.
        Screen.SetSize(1080, 1080);
        AssertRect(new UiRect(square[0], square[1], square[2], square[3]), rect.ScreenRect);
        Host.Step();
        AssertRect(new UiRect(square[0], square[1], square[2], square[3]), rect.ScreenRect);
        Assert.Equal(new Vector2(p[6], p[7]), rect.AnchoredPosition);   // the resize moved no anchored position
    }

    [Fact]
    public void Root_canvas_rectangle_is_the_screen_over_the_scale_factor()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        Assert.Equal(new Vector2(1080f, 1920f), canvas.RectTransform.Size);
        Screen.SetSize(1920, 1080);   // landscape, matching width: scale 16/9
        Host.Step();
        // The scale is 1920 / 1080 = 16/9, so the height is 1080 / (16/9) = 607.5 units.
        AssertNear(new Vector2(1080f, 607.5f), canvas.RectTransform.Size);
        canvas.SceneObject.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = 1f;   // now the height: scale 0.5625
        Host.Step();
        // The scale is 1080 / 1920 = 0.5625, so the width is 1920 / 0.5625 = 3413.33 units.
        AssertNear(new Vector2(3413.3333f, 1920f), canvas.RectTransform.Size, 1e-2f);
    }

    [Fact]
    public void Size_notifications_come_only_on_a_real_change_and_reach_stretched_children()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        var panel = canvas.SceneObject.AddUiChild("panel");
        var panelRect = (RectTransform)panel.Transform;
        panelRect.SizeDelta = new(400f, 300f);
        var stretched = panel.AddUiChild("stretched");
        ((RectTransform)stretched.Transform).Stretch();
        var fixedChild = panel.AddUiChild("fixed");
        // Probes are added after the first sizing, so that it is not counted.
        var panelProbe = panel.AddComponent<SizeProbe>();
        var stretchedProbe = stretched.AddComponent<SizeProbe>();
        var fixedProbe = fixedChild.AddComponent<SizeProbe>();

        // The same size set by two routes, then a move: none of them changes a size, so the total
        // stays zero.
        panelRect.SizeDelta = new(400f, 300f);
        panelRect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 400f);
        panelRect.AnchoredPosition = new(50f, 0f);
        Assert.Equal(0, panelProbe.Calls + stretchedProbe.Calls + fixedProbe.Calls);

        // The stretched child takes its width from the panel and is notified with it; the fixed
        // child's size does not depend on its parent.
        panelRect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 500f);
        Assert.Equal((1, 1, 0), (panelProbe.Calls, stretchedProbe.Calls, fixedProbe.Calls));
        Assert.Equal(500f, stretched.Transform is RectTransform r ? r.Size.X : 0f);
    }

    [Fact]
    public void Setting_a_size_keeps_the_anchors()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        var parent = (RectTransform)canvas.SceneObject.AddUiChild("parent").Transform;
        parent.SizeDelta = new(400f, 200f);
        var child = (RectTransform)parent.SceneObject.AddUiChild("child").Transform;
        child.AnchorMin = new(0f, 0f); child.AnchorMax = new(1f, 1f); child.SizeDelta = Vector2.Zero;

        // With the anchors spread over the parent, size is the parent's size plus the size delta:
        // 300 = 400 + (-100). The rectangle is measured from the central pivot, so it starts at
        // -150, -100.
        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300f);
        Assert.Equal(new Vector2(0f, 0f), child.AnchorMin);
        Assert.Equal(new Vector2(1f, 1f), child.AnchorMax);
        Assert.Equal(new Vector2(-100f, 0f), child.SizeDelta);
        Assert.Equal(new UiRect(-150f, -100f, 300f, 200f), child.Rect);
    }

    [Fact]
    public void Writing_the_local_position_moves_the_anchored_position_with_it()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        var rect = (RectTransform)canvas.SceneObject.AddUiChild("coin").Transform;
        rect.AnchorMin = rect.AnchorMax = new(0f, 0f);   // anchored to the canvas's bottom left
        rect.LocalPosition = new Vector3(10f, 20f, 0f);  // local space is relative to the canvas's centre
        // The bottom left anchor lies at (-540, -960) from the centre, so the offsets from it are
        // 10 + 540 = 550 and 20 + 960 = 980.
        Assert.Equal(new Vector2(550f, 980f), rect.AnchoredPosition);
        rect.AnchoredPosition = new(0f, 0f);
        Assert.Equal(new Vector3(-540f, -960f, 0f), rect.LocalPosition);
    }

    [Fact]
    public void A_copy_under_another_parent_keeps_its_anchoring()
    {
        var template = UiFactory.CreateUiTemplate("badge");
        var rect = (RectTransform)template.Transform;
        rect.AnchorMin = rect.AnchorMax = new(1f, 1f);
        rect.Pivot = new(1f, 1f);
        rect.AnchoredPosition = new(-10f, -10f);
        rect.SizeDelta = new(80f, 40f);
        var canvas = UiFactory.CreateCanvas("canvas");

        var copy = (RectTransform)EngineObject.Instantiate(template, canvas.Transform).Transform;
        Assert.Equal(new Vector2(-10f, -10f), copy.AnchoredPosition);
        // The offset is kept and applied to the new parent's corner: the right edge is at 540 - 5
        // = 535, and the 40-pixel width puts x at 495.
        AssertRect(new UiRect(540f - 45f, 5f, 40f, 20f), copy.ScreenRect);
    }
}
