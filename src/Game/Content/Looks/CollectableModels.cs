using System.Numerics;
using Groundfall.Engine.Geometry;

/// <summary>
/// The collectables' models, each a handful of parts: built-in shapes and small generated meshes
/// shared by every copy, so each part of each kind draws in one batch however many are on the
/// ground. The body part of every model lays a soft shadow on the ground.
/// </summary>
public static class CollectableModels
{
    /// <summary>Names of the models a collectable kind file may ask for.</summary>
    public static readonly string[] Names = ["orange", "strawberry", "pineapple", "watermelon", "cube", "crate", "cone", "barrel", "ball"];

    // The palette: bright, saturated, friendly (public for icons that match the models).
    /// <summary>A colour of the models.</summary>
    public static readonly Colour OrangePeel = new(1f, 0.55f, 0.08f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour LeafGreen = new(0.3f, 0.72f, 0.18f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour StrawberryRed = new(0.93f, 0.12f, 0.18f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour SeedCream = new(1f, 0.93f, 0.62f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour PineappleGold = new(0.95f, 0.68f, 0.16f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour PineappleScale = new(0.62f, 0.38f, 0.1f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour CrownGreen = new(0.2f, 0.62f, 0.24f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour MelonGreen = new(0.3f, 0.66f, 0.24f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour MelonStripe = new(0.07f, 0.36f, 0.12f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour CubeBlue = new(0.22f, 0.58f, 1f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour CrateWood = new(0.92f, 0.68f, 0.38f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour CrateFrame = new(0.66f, 0.42f, 0.2f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour ConeOrange = new(1f, 0.42f, 0.12f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour StripeWhite = new(0.98f, 0.98f, 0.96f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour BarrelRed = new(0.88f, 0.24f, 0.22f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour HoopGrey = new(0.36f, 0.36f, 0.44f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour BallWhite = new(0.97f, 0.97f, 0.97f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour BallRed = new(0.95f, 0.2f, 0.25f);
    /// <summary>A colour of the models.</summary>
    public static readonly Colour BallBlue = new(0.15f, 0.5f, 0.98f);

    /// <summary>
    /// Adds the model <paramref name="model"/> (one of <see cref="Names"/>) as children of
    /// <paramref name="target"/>, fitted to a unit size (its largest extent 1, resting on y = 0 in
    /// the target's local space); the caller scales the target. An unknown name gets the cube,
    /// with a warning in the log.
    /// </summary>
    public static void Attach(SceneObject target, string model)
    {
        ArgumentNullException.ThrowIfNull(target);
        switch (model)
        {
            case "orange":
                Part(target, "Body", MeshShape.Sphere, null, OrangePeel, new(0f, 0.45f, 0f), new(1f, 0.9f, 1f), shadow: 0.62f);
                Part(target, "Leaf", MeshShape.Mesh, ModelMeshes.OrangeLeaf, LeafGreen, new(0f, 0.86f, 0f), Vector3.One);
                break;
            case "strawberry":
                Part(target, "Body", MeshShape.Mesh, ModelMeshes.StrawberryBody, StrawberryRed, Vector3.Zero, Vector3.One, shadow: 0.55f);
                Part(target, "Seeds", MeshShape.Mesh, ModelMeshes.StrawberrySeeds, SeedCream, Vector3.Zero, Vector3.One);
                Part(target, "Cap", MeshShape.Mesh, ModelMeshes.StrawberryCap, LeafGreen, Vector3.Zero, Vector3.One);
                break;
            case "pineapple":
                Part(target, "Body", MeshShape.Sphere, null, PineappleGold, new(0f, 0.34f, 0f), new(0.54f, 0.68f, 0.54f), shadow: 0.42f);
                Part(target, "Scales", MeshShape.Mesh, ModelMeshes.PineappleScales, PineappleScale, Vector3.Zero, Vector3.One);
                Part(target, "Crown", MeshShape.Mesh, ModelMeshes.PineappleCrown, CrownGreen, Vector3.Zero, Vector3.One);
                break;
            case "watermelon":
                Part(target, "Body", MeshShape.Mesh, ModelMeshes.MelonBody, MelonGreen, Vector3.Zero, Vector3.One, shadow: 0.62f);
                Part(target, "Stripes", MeshShape.Mesh, ModelMeshes.MelonStripes, MelonStripe, Vector3.Zero, Vector3.One);
                break;
            case "crate":
                Part(target, "Body", MeshShape.Cube, null, CrateWood, new(0f, 0.5f, 0f), new(0.94f), shadow: 0.75f);
                Part(target, "Frame", MeshShape.Mesh, ModelMeshes.CrateFrame, CrateFrame, Vector3.Zero, Vector3.One);
                break;
            case "cone":
                Part(target, "Body", MeshShape.Mesh, ModelMeshes.TrafficCone, ConeOrange, Vector3.Zero, Vector3.One, shadow: 0.58f);
                Part(target, "Stripe", MeshShape.Mesh, ModelMeshes.ConeStripe, StripeWhite, Vector3.Zero, Vector3.One);
                break;
            case "barrel":
                Part(target, "Body", MeshShape.Mesh, ModelMeshes.BarrelBody, BarrelRed, Vector3.Zero, Vector3.One, shadow: 0.58f);
                Part(target, "Hoops", MeshShape.Mesh, ModelMeshes.BarrelHoops, HoopGrey, Vector3.Zero, Vector3.One);
                break;
            case "ball":
                Part(target, "Body", MeshShape.Mesh, ModelMeshes.BallPanelsWhite, BallWhite, Vector3.Zero, Vector3.One, shadow: 0.62f);
                Part(target, "Red panels", MeshShape.Mesh, ModelMeshes.BallPanelsA, BallRed, Vector3.Zero, Vector3.One);
                Part(target, "Blue panels", MeshShape.Mesh, ModelMeshes.BallPanelsB, BallBlue, Vector3.Zero, Vector3.One);
                break;
            default:
                if (model != "cube") Log.Warning($"No collectable model named \"{model}\": drawn as the cube.");
                Part(target, "Body", MeshShape.Mesh, ModelMeshes.BevelledCube, CubeBlue, Vector3.Zero, Vector3.One, shadow: 0.78f);
                break;
        }
    }

    private static MeshRenderer Part(SceneObject target, string name, MeshShape shape, Mesh? mesh, Colour colour, Vector3 position, Vector3 scale, float shadow = 0f)
    {
        var part = target.AddChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var look = part.AddComponent<MeshRenderer>();
        look.Shape = shape;
        look.Mesh = mesh;
        look.Colour = colour;
        if (shadow > 0f)
        {
            look.CastsBlobShadow = true;
            // The radius is in the part's own units: undo its scale so the shadow fits the model.
            look.BlobShadowRadius = shadow / MathF.Max(scale.X, scale.Z);
        }
        return look;
    }
}
