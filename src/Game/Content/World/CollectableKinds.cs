using System.Numerics;
using System.Text.Json;

/// <summary>The collider of a collectable kind, in the model's unit space (pivot at the base).</summary>
public enum KindShape
{
    /// <summary>A box standing on its base.</summary>
    Box,
    /// <summary>A sphere resting on the ground.</summary>
    Sphere,
    /// <summary>An upright capsule.</summary>
    Capsule,
}

/// <summary>
/// One kind of collectable as the data describes it: the model drawn (one of
/// <see cref="CollectableModels.Names"/>), its uniform size in world units (the model is fitted to a
/// unit size and scaled by it), its collider in the unit space of the model, its money value and
/// the kind the goals count. Immutable; made by <see cref="CollectableKinds"/>.
/// </summary>
public sealed record CollectableKind(string Name, string Model, CollectableType Type, float Size, float Value,
    KindShape Shape, Vector3 BoxSize, float Radius, float Height)
{
    /// <summary>Width of the object's footprint in world units: what must pass through the hole.</summary>
    public float Footprint => Shape switch
    {
        KindShape.Box => MathF.Sqrt(BoxSize.X * BoxSize.X + BoxSize.Z * BoxSize.Z) * Size,
        _ => 2f * Radius * Size,
    };
}

/// <summary>
/// Reads the collectable kinds from "collectables.json" in the read-only data folder:
/// <code>
/// { "kinds": [ { "name": "orange", "model": "orange", "kind": "Orange", "size": 0.7, "value": 1,
///                "collider": { "shape": "sphere", "radius": 0.5 } } ] }
/// </code>
/// A collider is { "shape": "box", "size": [x, y, z] }, { "shape": "sphere", "radius": r } or
/// { "shape": "capsule", "radius": r, "height": h }, in the model's unit space, standing on its
/// base. A faulty entry is left out with an error naming the file and the field; the other
/// entries are kept. Main thread, read once when "Main" is built.
/// </summary>
public static class CollectableKinds
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "collectables.json";

    private const string What = "Collectable kinds file";

    /// <summary>Reads the shipped file; a missing or unreadable file logs an error and gives no kinds.</summary>
    public static Dictionary<string, CollectableKind> Load()
    {
        string? text = EntryListFile.Load(What, FileName);
        return text is null ? new(StringComparer.Ordinal) : Parse(text, FileName);
    }

    /// <summary>Reads the text of a kinds file; each fault is logged as one error and its entry is left out.</summary>
    public static Dictionary<string, CollectableKind> Parse(string json, string fileName)
    {
        var kinds = new Dictionary<string, CollectableKind>(StringComparer.Ordinal);
        EntryListFile.Parse(json, fileName, What, "kinds", (f, entry, at) =>
        {
            var kind = ReadKind(f, entry, at);
            if (!kinds.TryAdd(kind.Name, kind)) throw f.Fault(at + ".name", $"'{kind.Name}' is given twice");
        });
        return kinds;
    }

    private static CollectableKind ReadKind(JsonFields f, JsonElement e, string at)
    {
        f.Expect(e, JsonValueKind.Object, at, "must be an object");
        f.OnlyFields(e, at, "name", "model", "kind", "size", "value", "collider");
        string name = f.Text(f.Field(e, at, "name"), at + ".name");
        string model = f.Text(f.Field(e, at, "model"), at + ".model");
        if (Array.IndexOf(CollectableModels.Names, model) < 0)
            throw f.Fault(at + ".model", $"is '{model}'; it must be one of {string.Join(", ", CollectableModels.Names)}");
        var type = f.Enum<CollectableType>(f.Field(e, at, "kind"), at + ".kind");
        float size = f.Number(f.Field(e, at, "size"), at + ".size", 0.1f, 10f);
        float value = f.Number(f.Field(e, at, "value"), at + ".value", 0f, 1000f);
        string cat = at + ".collider";
        var collider = f.Field(e, at, "collider");
        f.Expect(collider, JsonValueKind.Object, cat, "must be an object");
        var shapeName = f.Text(f.Field(collider, cat, "shape"), cat + ".shape");
        Vector3 box = Vector3.One;
        float radius = 0.5f, height = 1f;
        KindShape shape;
        switch (shapeName)
        {
            case "box":
                f.OnlyFields(collider, cat, "shape", "size");
                shape = KindShape.Box;
                box = f.Vector(f.Field(collider, cat, "size"), cat + ".size", 0.05f, 1.5f);
                radius = 0.5f * MathF.Max(box.X, box.Z);
                height = box.Y;
                break;
            case "sphere":
                f.OnlyFields(collider, cat, "shape", "radius");
                shape = KindShape.Sphere;
                radius = f.Number(f.Field(collider, cat, "radius"), cat + ".radius", 0.025f, 0.75f);
                height = 2f * radius;
                break;
            case "capsule":
                f.OnlyFields(collider, cat, "shape", "radius", "height");
                shape = KindShape.Capsule;
                radius = f.Number(f.Field(collider, cat, "radius"), cat + ".radius", 0.025f, 0.75f);
                height = f.Number(f.Field(collider, cat, "height"), cat + ".height", 0.05f, 1.5f);
                if (height < 2f * radius) throw f.Fault(cat + ".height", $"is below twice the radius ({2f * radius}); a capsule is at least as tall as it is wide");
                break;
            default:
                throw f.Fault(cat + ".shape", $"is '{shapeName}'; it must be one of box, sphere, capsule");
        }
        return new CollectableKind(name, model, type, size, value, shape, box, radius, height);
    }
}
