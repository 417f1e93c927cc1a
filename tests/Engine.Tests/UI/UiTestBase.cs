using System.Numerics;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.UI;

namespace Groundfall.Engine.Tests.UI;

/// <summary>A headless host with the default 540 x 960 screen, put back after every test.</summary>
public abstract class UiTestBase : IDisposable
{
    protected readonly HeadlessHost Host = new(1f / 60f);

    protected UiTestBase() => Screen.SetSize(540, 960);

    public virtual void Dispose()
    {
        Host.Dispose();
        Screen.SetSize(540, 960);
        TextMeasurement.UseDefault();
    }

    protected UiModule Module => UiModule.Require();

    /// <summary>An image child of <paramref name="parent"/> with a size and an anchored position (centred anchors).</summary>
    protected static Image AddImage(SceneObject parent, string name, Vector2 size, Vector2 position = default)
    {
        var obj = parent.AddUiChild(name);
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj.AddComponent<Image>();
    }

    /// <summary>A full-screen image on <paramref name="parent"/>.</summary>
    protected static Image AddFullScreenImage(SceneObject parent, string name)
    {
        var obj = parent.AddUiChild(name);
        ((RectTransform)obj.Transform).Stretch();
        return obj.AddComponent<Image>();
    }

    protected static Button AddButton(SceneObject parent, string name, Vector2 size, Vector2 position = default)
    {
        var image = AddImage(parent, name, size, position);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>Press at a screen point in one frame and release in the next, as the mouse would.</summary>
    protected void Click(Vector2 screenPoint)
    {
        Host.Input.Press(screenPoint);
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    protected static void AssertRect(UiRect expected, UiRect actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    protected static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
