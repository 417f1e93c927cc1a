using System.Globalization;
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.UI;

/// <summary>
/// The desktop test scene of the looks (--test-scene models): every collectable model on a bright
/// ground in three rows, seen from the game's camera angle, with the hole's pit cut into the
/// ground in front, one object tipping over its rim and one sinking inside, and a strip of icons
/// made of the interface's shapes. The scene logs where each model, the pit, a shadow and the open
/// ground land on screen (as the built-in test scene's markers), so a screenshot can be checked.
/// </summary>
public static class ModelsTestScene
{
    /// <summary>The scene's registered name, as given after --test-scene.</summary>
    public const string Name = "models";

    /// <summary>The ground's colour.</summary>
    public static readonly Colour GroundColour = new(0.55f, 0.82f, 0.38f);

    /// <summary>The hole's centre (world x and z) and its size.</summary>
    public static readonly Vector2 HoleCentre = new(0f, 1.2f);

    /// <summary>The hole's radius.</summary>
    public const float HoleSize = 1.4f;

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
        camera.Transform.Position = new Vector3(0f, 8.5f, -6.5f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 4.2f));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;

        var region = new PolygonRegion { PathCount = 2 };
        region.SetPath(0, [new(-6f, -4f), new(6f, -4f), new(6f, 30f), new(-6f, 30f)]);
        region.SetPathRole(1, PathRole.Hole);
        Span<Vector2> hole = stackalloc Vector2[40];
        for (int i = 0; i < hole.Length; i++)
        {
            float a = MathF.Tau * i / hole.Length;
            hole[i] = HoleCentre + HoleSize * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        region.SetPath(1, hole);
        region.Triangulate();
        var groundMesh = FlatMesh.CreateOnGround(region.Triangles.Points, 0f);
        var ground = new SceneObject("Ground").AddComponent<MeshRenderer>();
        ground.Shape = MeshShape.Mesh;
        ground.Mesh = groundMesh;
        ground.Colour = GroundColour;

        var movingPart = new SceneObject("Hole");
        movingPart.Transform.Position = new Vector3(HoleCentre.X, 0f, HoleCentre.Y);
        movingPart.Transform.LocalScale = new Vector3(HoleSize, 1f, HoleSize);
        var pit = HoleLook.Attach(movingPart);
        pit.Transform.LocalScale = new Vector3(1f, HoleSize, 1f);
        pit.Transform.LocalPosition = new Vector3(0f, -HoleSize, 0f);

        var names = CollectableModels.Names;
        var markers = new List<(string, Vector3, Colour)>();
        for (int i = 0; i < names.Length; i++)
        {
            int row = i / 3, column = i % 3;
            var at = new Vector3((column - 1) * 2.3f, 0f, 4f + row * 2.4f);
            float size = names[i] == "watermelon" ? 1.6f : 1.2f;
            Model(names[i], at, size, 0.5f + i * 0.7f);
            var (height, colour) = BodyMarker(names[i]);
            markers.Add((names[i], at + new Vector3(0f, size * height, 0f), colour));
            if (names[i] == "orange") markers.Add(("Shadow", at - new Vector3(0f, 0f, size * 0.45f), Colour.Clear));
        }
        markers.Add(("Pit", new Vector3(HoleCentre.X + 0.75f, 0f, HoleCentre.Y - 0.9f), Colour.Clear));   // clear of the cube inside
        markers.Add(("Ground", new Vector3(2.5f, 0f, 0.4f), GroundColour));
        // A few small ones around, as a level shows them.
        for (int i = 0; i < 12; i++)
        {
            var at = new Vector3(-4.6f + (i % 6) * 1.85f, 0f, 11.5f + (i / 6) * 1.6f);
            Model(names[(i * 5) % 4], at, 0.7f, i * 1.3f);
        }

        // One tipping over the rim, one sinking into the pit.
        var tipping = Model("orange", new Vector3(HoleCentre.X + HoleSize * 0.85f, -0.1f, HoleCentre.Y + 0.2f), 1f, 0f);
        tipping.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.7f);
        var sinking = Model("cube", new Vector3(HoleCentre.X - 0.3f, -0.9f, HoleCentre.Y + 0.1f), 1f, 0.4f);
        sinking.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.6f, 0.3f);
        Model("strawberry", new Vector3(HoleCentre.X - HoleSize - 0.4f, 0f, HoleCentre.Y - 0.3f), 0.9f, 0.2f);

        new SceneObject("Report").AddComponent<Report>().Markers = markers;
        BuildIcons();
    }

    // A strip of icons made of the interface's shapes, on a rounded panel at the top.
    private static void BuildIcons()
    {
        var canvas = UiFactory.CreateCanvas("Icons").SceneObject;
        var panel = Shape(canvas, "Panel", new(0.04f, 0.9f), new(0.96f, 0.98f), new Colour(1f, 1f, 1f, 0.92f), ImageShape.RoundedRectangle);
        panel.CornerRadius = 40f;
        var cell = (int i) => (new Vector2(0.02f + i * 0.165f, 0.12f), new Vector2(0.155f + i * 0.165f, 0.88f));

        // A coin: a yellow disc in a darker ring.
        var (min, max) = cell(0);
        Shape(panel.SceneObject, "Coin", min, max, new Colour(1f, 0.8f, 0.15f), ImageShape.Circle);
        Shape(panel.SceneObject, "Coin ring", min, max, new Colour(0.88f, 0.55f, 0.05f), ImageShape.Ring).RingThickness = 14f;
        // Energy: a lightning bolt.
        (min, max) = cell(1);
        Shape(panel.SceneObject, "Bolt", min, max, new Colour(1f, 0.75f, 0.1f), ImageShape.Polygon).Points =
            [new(0.62f, 1f), new(0.2f, 0.42f), new(0.46f, 0.42f), new(0.34f, 0f), new(0.8f, 0.6f), new(0.54f, 0.6f)];
        // Income: an arrow up over a coin.
        (min, max) = cell(2);
        Shape(panel.SceneObject, "Income coin", min, max - new Vector2(0.05f, 0.3f), new Colour(1f, 0.8f, 0.15f), ImageShape.Circle);
        Shape(panel.SceneObject, "Arrow", min + new Vector2(0.06f, 0.3f), max, new Colour(0.2f, 0.75f, 0.3f), ImageShape.Polygon).Points =
            [new(0.5f, 1f), new(1f, 0.55f), new(0.68f, 0.55f), new(0.68f, 0f), new(0.32f, 0f), new(0.32f, 0.55f), new(0f, 0.55f)];
        // Size: a ring with four arrows pointing out.
        (min, max) = cell(3);
        Shape(panel.SceneObject, "Size ring", min + new Vector2(0.035f, 0.2f), max - new Vector2(0.035f, 0.2f), new Colour(0.25f, 0.55f, 1f), ImageShape.Ring).RingThickness = 10f;
        Shape(panel.SceneObject, "Size arrows", min, max, new Colour(0.25f, 0.55f, 1f), ImageShape.Polygon).Points =
            [new(0.5f, 1f), new(0.62f, 0.84f), new(0.38f, 0.84f)];
        Shape(panel.SceneObject, "Size arrow down", min, max, new Colour(0.25f, 0.55f, 1f), ImageShape.Polygon).Points =
            [new(0.5f, 0f), new(0.38f, 0.16f), new(0.62f, 0.16f)];
        // A triangle, a hand for the drag hint.
        (min, max) = cell(4);
        Shape(panel.SceneObject, "Triangle", min + new Vector2(0.02f, 0.1f), max - new Vector2(0.02f, 0.1f), new Colour(0.95f, 0.3f, 0.4f), ImageShape.Triangle);
        (min, max) = cell(5);
        Shape(panel.SceneObject, "Hand", min, max, new Colour(1f, 0.86f, 0.72f), ImageShape.Polygon).Points =
            [new(0.38f, 0.98f), new(0.48f, 0.98f), new(0.5f, 0.55f), new(0.62f, 0.6f), new(0.74f, 0.56f), new(0.86f, 0.5f),
             new(0.88f, 0.2f), new(0.75f, 0f), new(0.4f, 0f), new(0.14f, 0.38f), new(0.22f, 0.44f), new(0.36f, 0.34f)];
    }

    private static Image Shape(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Colour colour, ImageShape shape)
    {
        var image = parent.AddUiChild(name, anchorMin, anchorMax).AddComponent<Image>();
        image.Colour = colour;
        image.Shape = shape;
        image.RaycastTarget = false;
        return image;
    }

    // Where on a model's axis its body colour shows for sure (clear of seeds, stripes and bands),
    // as a share of its size; clear for the patterned ones.
    private static (float height, Colour colour) BodyMarker(string model) => model switch
    {
        "orange" => (0.45f, CollectableModels.OrangePeel),
        "strawberry" => (0.29f, CollectableModels.StrawberryRed),
        "cube" => (0.5f, CollectableModels.CubeBlue),
        "crate" => (0.27f, CollectableModels.CrateWood),
        "cone" => (0.02f, CollectableModels.ConeOrange),   // seen from above, the axis near the base meets the cone below its bands
        "barrel" => (0.2f, CollectableModels.BarrelRed),
        _ => (0.4f, Colour.Clear),
    };

    private static SceneObject Model(string name, Vector3 at, float size, float turn)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        o.Transform.LocalScale = new Vector3(size);
        CollectableModels.Attach(o, name);
        return o;
    }

    private sealed class Report : Behaviour
    {
        public List<(string name, Vector3 at, Colour colour)>? Markers;
        [RuntimeOnly] private bool logged;

        protected override void OnLateFrame()
        {
            var cam = Camera.Main;
            if (logged || cam == null || Markers == null) return;
            logged = true;
            foreach (var (name, at, colour) in Markers)
            {
                var s = cam.WorldToScreenPoint(at);
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Test scene: marker \"{name}\" at {s.X:0},{s.Y:0} colour {colour.ToRgba32():X8}"));
            }
        }
    }
}
