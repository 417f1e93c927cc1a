using System.Globalization;
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Animation;
using Groundfall.Engine.UI;
using Zanvoro.UI;

/// <summary>
/// The desktop test scene of the screen stack (--test-scene screens): a teal full screen with a
/// pop-up over it (a shade, a cream panel and a red close button) opened by two start-up
/// openers through a screen controller made before them. The pop-up fades out through its
/// animator's "close" trigger when its close button is clicked. The scene logs the close
/// button's screen rectangle, a point of the panel clear of its text and button, and every change of the stack, so a test can
/// click it and read the screenshot without knowing the layout.
/// </summary>
public static class ScreensTestScene
{
    /// <summary>The scene's registered name, as given after --test-scene.</summary>
    public const string Name = "screens";

    /// <summary>The full screen's colour.</summary>
    public static readonly Colour BackdropColour = new(0.1f, 0.55f, 0.55f);

    /// <summary>The pop-up panel's colour.</summary>
    public static readonly Colour PanelColour = new(0.97f, 0.93f, 0.8f);

    /// <summary>The close button's colour.</summary>
    public static readonly Colour CloseColour = new(0.85f, 0.2f, 0.2f);

    /// <summary>How long the pop-up's fade-out takes, in seconds.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>Registers the scene on <paramref name="runtime"/>.</summary>
    public static void Register(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Background = new Vector4(0.1f, 0.1f, 0.12f, 1f);

        // The controller is made first, so it starts (and registers) before the openers.
        var screens = new SceneObject("Screens");
        var controller = screens.AddComponent<ScreenController>();
        foreach (var template in new Zanvoro.UI.Screen[] { Backdrop(), Dialog() })
        {
            var opener = screens.AddComponent<InitScreenHelper>();
            opener.screenController = controller;
            opener.inGameScreen = template;
        }
        screens.AddComponent<Report>().Controller = controller;
    }

    private static BackdropScreen Backdrop()
    {
        var root = UiFactory.CreateUiTemplate("Backdrop");
        root.AddCanvas(0);
        AddImage(root, "Colour", Vector2.Zero, Vector2.One, BackdropColour);
        AddLabel(root, "Caption", new(0.1f, 0.85f), new(0.9f, 0.95f), "Full screen", Colour.White);
        return root.AddComponent<BackdropScreen>();
    }

    private static DialogScreen Dialog()
    {
        var root = UiFactory.CreateUiTemplate("Dialog");
        root.AddCanvas(0);
        root.AddComponent<CanvasGroup>();
        AddImage(root, "Shade", Vector2.Zero, Vector2.One, new Colour(0f, 0f, 0f, 0.45f));
        var panel = AddImage(root, "Panel", new(0.15f, 0.35f), new(0.85f, 0.65f), PanelColour);
        AddLabel(panel.SceneObject, "Message", new(0.05f, 0.55f), new(0.95f, 0.95f), "Pop-up", new Colour(0.1f, 0.1f, 0.1f));
        var close = AddImage(panel.SceneObject, "Close", new(0.25f, 0.1f), new(0.75f, 0.4f), CloseColour);
        AddLabel(close.SceneObject, "Close text", Vector2.Zero, Vector2.One, "Close", Colour.White);
        close.SceneObject.AddComponent<CloseButton>().OnValuesEdited();

        var animator = root.AddComponent<Animator>();
        animator.AddTrigger(Zanvoro.UI.Screen.CloseTrigger);
        animator.AddState("shown");
        animator.AddState("closing", new AnimationClip("fade out", [ClipTrack.FromTo(AnimatedProperty.GroupAlpha, 1f, 0f, FadeSeconds)]));
        animator.AddTransition(null, "closing", Zanvoro.UI.Screen.CloseTrigger);

        var dialog = root.AddComponent<DialogScreen>();
        dialog.isPopUp = true;
        return dialog;
    }

    private static Image AddImage(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Colour colour)
    {
        var o = parent.AddUiChild(name, anchorMin, anchorMax);
        var image = o.AddComponent<Image>();
        image.Colour = colour;
        return image;
    }

    private static void AddLabel(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, string text, Colour colour)
    {
        var o = parent.AddUiChild(name, anchorMin, anchorMax);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 72f;
        label.Colour = colour;
        label.RaycastTarget = false;   // clicks on the text reach the button under it
    }

    /// <summary>The full screen.</summary>
    public sealed class BackdropScreen : Zanvoro.UI.Screen { }

    /// <summary>The pop-up with the close button.</summary>
    public sealed class DialogScreen : Zanvoro.UI.Screen { }

    // Logged late in each frame, after the canvases took the window's size.
    private sealed class Report : Behaviour
    {
        public ScreenController? Controller;
        [RuntimeOnly] private string? lastStack;
        [RuntimeOnly] private UiRect lastButton;
        [RuntimeOnly] private bool sawDialog;

        protected override void OnLateFrame()
        {
            if (Controller == null) return;
            var top = Controller.CurrentScreen;
            string stack = Describe();
            if (stack != lastStack)
            {
                lastStack = stack;
                Log.Info("Screens scene: stack " + stack);
                if (sawDialog && top is BackdropScreen && Controller.StackCount() == 1) Log.Info("Screens scene: back to the full screen");
            }
            if (top is not DialogScreen dialog) return;
            sawDialog = true;
            var button = dialog.SceneObject.GetComponentInChildren<Button>();
            if (button == null || button.RectTransform.ScreenRect == lastButton) return;
            lastButton = button.RectTransform.ScreenRect;
            var panel = ((RectTransform)button.Transform.Parent!).ScreenRect;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Screens scene: close button at {lastButton.X:0},{lastButton.Y:0} size {lastButton.Width:0}x{lastButton.Height:0}"));
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Screens scene: panel spot at {panel.X + panel.Width / 2f:0},{panel.Y + panel.Height * 0.52f:0}"));
        }

        // The top screen with its sorting order, and how many screens are stacked.
        private string Describe()
        {
            var top = Controller!.CurrentScreen;
            string name = top == null ? "none" : top.GetType().Name;
            int order = top != null && top.Canvas != null ? top.Canvas.SortingOrder : 0;
            return string.Create(CultureInfo.InvariantCulture, $"top {name}({order}) count {Controller.StackCount()}");
        }
    }
}
