using System.Globalization;
using System.Numerics;

namespace Groundfall.Engine.Raylib.Testing;

/// <summary>
/// The built-in scene the desktop tests open (--test-scene): a lit ground with a few coloured
/// shapes seen from behind and above (the camera at negative z looking along +z), and a panel with
/// a title and a button. At start it logs where each shape's centre lands on screen, and the panel
/// logs its title's and button's rectangles, so a test can check pixels and click without knowing
/// the layout. Its destruction step logs a line, so a test can tell a clean shutdown from a crash.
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
        camera.AddComponent<Camera>().FieldOfView = 55f;

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, 0f, 8f);
        ground.Transform.LocalScale = new Vector3(1.4f, 1f, 2.8f);
        var groundLook = ground.AddComponent<MeshRenderer>();
        groundLook.Shape = MeshShape.Plane;
        groundLook.Colour = new Colour(0.42f, 0.68f, 0.34f);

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

        new SceneObject("Marker report").AddComponent<MarkerReport>();
        new SceneObject("Test panel").AddComponent<TestPanel>();
    }

    // Logs each shape's screen point once the window size is known (start runs in the first frame),
    // and the end of the scene, which only a clean shutdown reaches.
    private sealed class MarkerReport : Behaviour
    {
        protected internal override void OnDestroyed() => HostLog.Info("Test scene: shut down");

        protected internal override void OnStart()
        {
            var cam = Camera.Main;
            if (cam == null) return;
            foreach (var (name, _, position, _, colour) in Shapes)
            {
                var s = cam.WorldToScreenPoint(position);
                HostLog.Info(string.Create(CultureInfo.InvariantCulture,
                    $"Test scene: marker \"{name}\" at {s.X:0},{s.Y:0} colour {colour.ToRgba32():X8}"));
            }
        }
    }
}
