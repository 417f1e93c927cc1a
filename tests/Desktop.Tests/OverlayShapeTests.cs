using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Raylib;
using Groundfall.Engine.UI;

namespace Groundfall.Desktop.Tests;

/// <summary>The interface's icon shapes as the window draws them, checked without a window.</summary>
public sealed class OverlayShapeTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public OverlayShapeTests() => Screen.SetSize(540, 960);

    public void Dispose()
    {
        host.Dispose();
        Screen.SetSize(540, 960);
    }

    private static OverlayItem Converted(Action<Image> setUp)
    {
        var canvas = UiFactory.CreateCanvas("canvas");   // the 1080 x 1920 reference: half a pixel per unit here
        var image = canvas.SceneObject.AddUiChild("icon", new(0.25f, 0.25f), new(0.75f, 0.5f)).AddComponent<Image>();
        setUp(image);
        var items = new List<InterfaceDrawItem>();
        InterfaceModule.Require().CollectDrawItems(items);
        return InterfaceOverlay.Convert(items.Single(i => i.Graphic == image));
    }

    [Fact]
    public void Each_image_shape_becomes_its_outline_with_sizes_in_window_pixels()
    {
        var ring = Converted(i => { i.Shape = ImageShape.Ring; i.RingThickness = 20f; });
        Assert.Equal((OverlayOutline.Ring, 10f), (ring.Outline, ring.RingThickness));

        var disc = Converted(i => { i.Shape = ImageShape.Circle; i.Type = ImageType.Filled; i.FillMethod = FillMethod.Radial360; i.FillAmount = 0.25f; });
        Assert.Equal((OverlayOutline.Ellipse, OverlayFill.Radial360, 0.25f), (disc.Outline, disc.Fill, disc.FillAmount));

        var triangle = Converted(i => i.Shape = ImageShape.Triangle);
        Assert.Equal(OverlayOutline.Polygon, triangle.Outline);
        // Its apex is the top middle of the rectangle on screen (y down), its first corner the bottom left.
        var b = triangle.Bounds;
        Assert.Equal(new Vector2(b.X + b.Width / 2f, b.Y), OverlayItem.ToPixels(b, triangle.Points![triangle.Triangles.Span[2]]));
        Assert.Equal(new Vector2(b.X, b.Bottom), OverlayItem.ToPixels(b, triangle.Points![0]));

        var polygon = Converted(i => { i.Shape = ImageShape.Polygon; i.Points = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]; });
        Assert.Equal((OverlayOutline.Polygon, 6), (polygon.Outline, polygon.Triangles.Length));

        // Without points a polygon draws nothing rather than a placeholder box.
        Assert.Equal(0f, Converted(i => i.Shape = ImageShape.Polygon).Colour.A);
        Assert.Equal(OverlayOutline.Rectangle, Converted(i => i.Shape = ImageShape.RoundedRectangle).Outline);
    }
}
