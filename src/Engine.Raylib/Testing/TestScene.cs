using System.Globalization;
using System.Numerics;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.UI;

namespace Groundfall.Engine.Raylib.Testing;

/// <summary>
/// The built-in scene the desktop tests open (--test-scene): a lit ground (a generated mesh with a
/// round hole cut in it) with a few coloured shapes, seen from behind and above (the camera at
/// negative z looking along +z), sparks rising from one shape, and a canvas
/// with a title on a light panel, a bar two-thirds full and a button. Clicking the button turns
/// the title into "Clicked", the button orange, moves the hole, and logs a line. The scene logs where each
/// shape's centre, a ground point and the hole's centre land on screen and where the title and button are, so a test can check pixels
/// and click without knowing the layout; it logs the back key, focus and pause changes, and its end (a clean shutdown).
/// </summary>
public static class TestScene
{
    /// <summary>The scene's registered name.</summary>
    public const string Name = "desktop-test";

    /// <summary>The button's colour before it is clicked.</summary>
    public static readonly Colour ButtonColour = new(0.17f, 0.42f, 0.88f);

    /// <summary>The button's colour once clicked.</summary>
    public static readonly Colour ClickedButtonColour = new(0.96f, 0.55f, 0.1f);

    /// <summary>The shapes and their colours: a test reads these to know what each marker should show.</summary>
    public static IReadOnlyList<(string name, MeshShape shape, Vector3 position, Vector3 scale, Colour colour)> Shapes { get; } =
    [
        ("Red cube", MeshShape.Cube, new(-2.6f, 0.75f, 2f), new(1.5f), new Colour(0.86f, 0.16f, 0.14f)),
        ("Yellow capsule", MeshShape.Capsule, new(2.6f, 1f, 2f), new(1f), new Colour(0.95f, 0.82f, 0.12f)),
        ("Blue sphere", MeshShape.Sphere, new(0f, 1f, 6f), new(2f), new Colour(0.16f, 0.34f, 0.9f)),
        ("Purple cylinder", MeshShape.Cylinder, new(-3f, 1f, 10f), new(1.2f, 1f, 1.2f), new Colour(0.58f, 0.22f, 0.72f)),
        ("White cube", MeshShape.Cube, new(3f, 0.5f, 11f), new(1f), new Colour(0.95f, 0.95f, 0.95f)),
    ];

    /// <summary>The ground's colour.</summary>
    public static readonly Colour GroundColour = new(0.42f, 0.68f, 0.34f);

    /// <summary>The frame's clear colour, seen through the hole in the ground.</summary>
    public static readonly Colour SkyColour = new(0.55f, 0.78f, 0.95f);

    /// <summary>Radius of the hole in the ground.</summary>
    public const float HoleRadius = 1.1f;

    /// <summary>The hole's centre (world x and z) at the start.</summary>
    public static readonly Vector2 HoleStart = new(0f, 1.6f);

    /// <summary>The hole's centre once the button is clicked: the ground mesh is rewritten, so the window must upload it again.</summary>
    public static readonly Vector2 HoleMoved = new(1.9f, 4.2f);

    /// <summary>
    /// The points the scene logs with the colour a screenshot must show there before the button is
    /// clicked: each shape's centre, an open stretch of ground, the hole (sky shows through it) and
    /// the ground where the hole moves to on a click.
    /// </summary>
    public static IEnumerable<(string name, Vector3 position, Colour colour)> Markers =>
        Shapes.Select(s => (s.name, s.position, s.colour))
            .Append(("Ground", new Vector3(-1.1f, 0f, 4.5f), GroundColour))
            .Append(("Hole", new Vector3(HoleStart.X, 0f, HoleStart.Y), SkyColour))
            .Append(("Moved hole", new Vector3(HoleMoved.X, 0f, HoleMoved.Y), GroundColour));

    /// <summary>Registers the scene on <paramref name="runtime"/>.</summary>
    public static void Register(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        App.TargetFrameRate = 60;
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 7f, -8f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 6f));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Background = SkyColour.ToVector4();

        var region = new PolygonRegion { PathCount = 2 };
        region.SetPath(0, [new(-7f, -6f), new(7f, -6f), new(7f, 22f), new(-7f, 22f)]);
        region.SetPathRole(1, PathRole.Hole);
        var groundMesh = new Mesh();
        CutHole(region, groundMesh, HoleStart);
        var groundLook = new SceneObject("Ground").AddComponent<MeshRenderer>();
        groundLook.Shape = MeshShape.Mesh;
        groundLook.Mesh = groundMesh;
        groundLook.Colour = GroundColour;

        foreach (var (name, shape, position, scale, colour) in Shapes)
        {
            var o = new SceneObject(name);
            o.Transform.Position = position;
            o.Transform.LocalScale = scale;
            if (shape == MeshShape.Cube) o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f);
            var look = o.AddComponent<MeshRenderer>();
            look.Shape = shape;
            look.Colour = colour;
        }

        // Sparks rising from the purple cylinder's top, away from every marker.
        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(-3f, 2.1f, 10f);
        var emitter = sparks.AddComponent<Particles.ParticleSystem>();
        emitter.EmissionRate = 24f;
        emitter.Lifetime = 1.2f;
        emitter.StartSpeed = 1.6f;
        emitter.StartSize = 0.22f;
        emitter.SpreadAngle = 20f;
        emitter.StartColour = new Colour(1f, 0.62f, 0.1f);
        emitter.FadeOut = true;

        BuildCanvas(() => CutHole(region, groundMesh, HoleMoved)).GroundMesh = groundMesh;
    }

    // The ground as the game makes it: the region's hole path placed, the region triangulated and
    // the mesh rewritten in place (its version changes, as the moving hole's does every step).
    private static void CutHole(PolygonRegion region, Mesh mesh, Vector2 centre)
    {
        Span<Vector2> hole = stackalloc Vector2[32];
        for (int i = 0; i < hole.Length; i++)
        {
            float a = MathF.Tau * i / hole.Length;
            hole[i] = centre + HoleRadius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        region.SetPath(1, hole);
        region.Triangulate();
        FlatMesh.Write(mesh, region.Triangles.Points, FlatMesh.GroundPlane(0f));
    }

    // Laid out on the 1080 x 1920 reference canvas, anchored in fractions so it follows the window.
    private static Report BuildCanvas(Action onClick)
    {
        var canvas = UiFactory.CreateCanvas("Canvas").SceneObject;

        var panel = AddImage(canvas, "Title panel", new(0.08f, 0.845f), new(0.92f, 0.965f), new Colour(0.96f, 0.95f, 0.9f, 0.92f), 32f);
        var title = AddLabel(panel.SceneObject, "Title", "Groundfall", 108f, new Colour(0.08f, 0.08f, 0.1f));

        AddImage(canvas, "Bar", new(0.2f, 0.805f), new(0.8f, 0.83f), new Colour(0f, 0f, 0f, 0.35f), 12f);
        var fill = AddImage(canvas, "Bar fill", new(0.2f, 0.805f), new(0.8f, 0.83f), new Colour(0.2f, 0.75f, 0.4f), 12f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 2f / 3f;

        var buttonImage = AddImage(canvas, "Button", new(0.25f, 0.1f), new(0.75f, 0.18f), ButtonColour, 28f);
        var buttonText = AddLabel(buttonImage.SceneObject, "Button text", "Press", 64f, Colour.White);
        var button = buttonImage.SceneObject.AddComponent<Button>();
        button.TargetGraphic = buttonImage;
        button.OnClick.AddListener(() =>
        {
            title.Text = "Clicked";
            buttonText.Text = "Done";
            buttonImage.Colour = ClickedButtonColour;
            onClick();
            Log.Info("Test scene: button clicked");
        });

        var report = canvas.AddComponent<Report>();
        report.Title = (RectTransform)panel.Transform;
        report.Button = (RectTransform)buttonImage.Transform;
        return report;
    }

    private static Image AddImage(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Colour colour, float cornerRadius)
    {
        var o = parent.AddUiChild(name, anchorMin, anchorMax);
        var image = o.AddComponent<Image>();
        image.Colour = colour;
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = cornerRadius;
        return image;
    }

    private static Label AddLabel(SceneObject parent, string name, string text, float size, Colour colour)
    {
        var o = parent.AddUiChild(name);
        ((RectTransform)o.Transform).Stretch();
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Colour = colour;
        label.RaycastTarget = false;   // clicks on the text reach the button under it
        return label;
    }

    // The scene's log lines for tests: markers and rectangles once placed (late in each frame, so
    // after the canvas took the window's size), the back key, and the end of the scene, where it
    // also destroys the ground mesh the scene made.
    private sealed class Report : Behaviour
    {
        public RectTransform? Title, Button;
        public Mesh? GroundMesh;
        [RuntimeOnly] private bool markersLogged;
        [RuntimeOnly] private UiRect lastButton;

        protected override void OnFrame()
        {
            if (Input.BackKeyDown) Log.Info("Test scene: back key");
        }

        protected override void OnApplicationFocus(bool hasFocus) => Log.Info($"Test scene: focus {(hasFocus ? "gained" : "lost")}");

        protected override void OnApplicationPause(bool paused) => Log.Info($"Test scene: {(paused ? "paused" : "resumed")}");

        protected override void OnLateFrame()
        {
            var cam = Camera.Main;
            if (!markersLogged && cam != null)
            {
                markersLogged = true;
                foreach (var (name, position, colour) in Markers)
                {
                    var s = cam.WorldToScreenPoint(position);
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"Test scene: marker \"{name}\" at {s.X:0},{s.Y:0} colour {colour.ToRgba32():X8}"));
                }
            }
            if (Title == null || Button == null || Button.ScreenRect == lastButton) return;
            lastButton = Button.ScreenRect;
            LogRect("title", Title.ScreenRect);
            LogRect("button", lastButton);
        }

        protected override void OnDestroyed()
        {
            if (GroundMesh != null) Destroy(GroundMesh);
            Log.Info("Test scene: shut down");
        }

        private static void LogRect(string what, UiRect r) => Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Test scene: {what} at {r.X:0},{r.Y:0} size {r.Width:0}x{r.Height:0}"));
    }
}
