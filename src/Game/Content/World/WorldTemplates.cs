using System.Numerics;
using Groundfall.Engine.Physics;

/// <summary>
/// The world's templates made from the data: a collectable per kind, a chunk per layout (a
/// collectable pool controller over its objects) and the group markers of the level paths.
/// Templates live outside every scene; the pool and the game manager copy them.
/// </summary>
public static class WorldTemplates
{
    /// <summary>The layer collectables stand on their own (anything but "Ground").</summary>
    public const string CollectableLayer = "Collectable";

    /// <summary>Makes the marker of a collectable group on <paramref name="place"/>, taking its chunk from the pool <paramref name="poolTag"/>.</summary>
    public static void AddGroupMarker(SceneObject place, string poolTag)
    {
        var content = place.AddChild("Content");
        var group = place.AddComponent<CollectableGroupController>();
        group.poolTag = poolTag;
        group.content = content.Transform;
    }

    /// <summary>Makes the chunk template of <paramref name="layout"/>: its objects, each from its kind, at their places.</summary>
    public static SceneObject BuildChunk(ChunkLayout layout)
    {
        var root = SceneObject.CreateTemplate("Chunk " + layout.Tag);
        var chunk = root.AddComponent<CollectablePoolController>();
        for (int i = 0; i < layout.Items.Count; i++)
        {
            var item = layout.Items[i];
            var o = root.AddChild($"{item.Kind.Name} {i}");
            o.Transform.LocalPosition = new Vector3(item.At.X, LevelPaths.GroundHeight, item.At.Y);
            chunk.collectables.Add(AddCollectable(o, item.Kind));
        }
        return root;
    }

    /// <summary>Makes <paramref name="o"/> a collectable of <paramref name="kind"/>: its model, a kinematic body and its collider.</summary>
    public static Collectable AddCollectable(SceneObject o, CollectableKind kind)
    {
        o.Layer = Layers.Define(CollectableLayer);
        o.Transform.LocalScale = new Vector3(kind.Size);
        CollectableModels.Attach(o, kind.Model);
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        Collider collider;
        switch (kind.Shape)
        {
            case KindShape.Box:
                var box = o.AddComponent<BoxCollider>();
                box.Size = kind.BoxSize;
                box.Center = new Vector3(0f, kind.BoxSize.Y * 0.5f, 0f);
                collider = box;
                break;
            case KindShape.Sphere:
                var sphere = o.AddComponent<SphereCollider>();
                sphere.Radius = kind.Radius;
                sphere.Center = new Vector3(0f, kind.Radius, 0f);
                collider = sphere;
                break;
            default:
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.Radius = kind.Radius;
                capsule.Height = kind.Height;
                capsule.Center = new Vector3(0f, kind.Height * 0.5f, 0f);
                collider = capsule;
                break;
        }
        var collectable = o.AddComponent<Collectable>();
        collectable.collectableCollider = collider;
        collectable.rb = body;
        collectable.value = kind.Value;
        collectable.collectableType = kind.Type;
        // The ground check reaches from the pivot (the object's base) down through the ground piece.
        collectable.checkDistance = 2f;
        return collectable;
    }
}
