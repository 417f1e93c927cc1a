using Groundfall.Engine;
using Groundfall.Engine.Animation;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.UI;
using Zanvoro.UI;
using Screen = Zanvoro.UI.Screen;

namespace Groundfall.Game.Tests.Kit.UI;

/// <summary>
/// A headless host at 8 frames per second (exact binary steps, so waits end on known frames),
/// a log capture, and helpers that build screen templates in code and a scene with a controller.
/// </summary>
public abstract class UiKitTestBase : IDisposable
{
    protected const float FrameTime = 0.125f;
    /// <summary>Length of the close clip the animated templates carry: 4 frames.</summary>
    protected const float ClipLength = 0.5f;

    protected readonly HeadlessHost Host = new(FrameTime);
    protected readonly LogCapture Logged = new();
    protected ScreenController Controller = null!;

    protected UiKitTestBase()
    {
        ScreenController.instance = null;
        Groundfall.Engine.Screen.SetSize(540, 960);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Logged.Dispose();
    }

    /// <summary>How a template's close animation is set up.</summary>
    public enum CloseAnimation { None, AnimatorWithoutTrigger, TriggerWithoutClip, TriggerWithClip }

    /// <summary>Loads a scene with a controller object (and whatever <paramref name="more"/> adds) and runs one frame, so the controller has started.</summary>
    protected void LoadControllerScene(Action<SceneObject>? more = null)
    {
        Host.LoadScene("screens", _ =>
        {
            var root = new SceneObject("Screens");
            Controller = root.AddComponent<ScreenController>();
            more?.Invoke(root);
        });
        Host.Step();
    }

    /// <summary>A screen template of type <typeparamref name="T"/>: a canvas with <paramref name="order"/> on its root and, as asked, an animator.</summary>
    protected static T Template<T>(bool popUp, int order = 0, CloseAnimation close = CloseAnimation.None) where T : Screen, new()
    {
        var root = UiFactory.CreateUiTemplate(typeof(T).Name);
        root.AddCanvas(order);
        var screen = root.AddComponent<T>();
        screen.isPopUp = popUp;
        if (close == CloseAnimation.None) return screen;
        var animator = root.AddComponent<Animator>();
        animator.AddTrigger(close == CloseAnimation.AnimatorWithoutTrigger ? "open" : "close");
        animator.AddState("idle");
        if (close == CloseAnimation.AnimatorWithoutTrigger) return screen;
        var clip = close == CloseAnimation.TriggerWithClip
            ? new AnimationClip("fade out", new[] { ClipTrack.FromTo(AnimatedProperty.LocalScale, System.Numerics.Vector3.One, System.Numerics.Vector3.Zero, ClipLength) })
            : null;
        animator.AddState("closing", clip);
        animator.AddTransition(null, "closing", "close");
        return screen;
    }

    protected static int Order(Screen screen) => screen.Canvas!.SortingOrder;

    protected void AssertNoFailures()
    {
        Assert.Empty(Host.Runtime.StepFailures);
        Assert.Equal(0, Logged.Count(LogLevel.Error));
    }
}
