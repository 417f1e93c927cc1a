using System.Numerics;
using System.Text.Json;

/// <summary>One object of a chunk: its kind and its place on the ground, local to the chunk's origin ([x, z]).</summary>
public readonly record struct ChunkItem(CollectableKind Kind, Vector2 At);

/// <summary>
/// A chunk layout: the objects a collectable group stands at its place, local to the chunk's
/// origin, which sits at the chunk's forward end (every object at z 0 or behind it), so the
/// chunk is hidden only once all of it has passed the camera. The tag is the file's name.
/// </summary>
public sealed record ChunkLayout(string Tag, IReadOnlyList<ChunkItem> Items)
{
    /// <summary>How far the chunk reaches behind its origin.</summary>
    public float Length => Items.Count == 0 ? 0f : -Items.Min(i => i.At.Y);
}

/// <summary>
/// Reads the chunk layouts, one per "*.json" file in the data folder's "chunks" folder; a file's
/// name without ".json" is the chunk's tag (the pool tag its groups name):
/// <code>
/// { "items": [ { "kind": "orange", "at": [0, -1] },
///              { "kind": "cube", "grid": [4, 3], "from": [-2, -6], "step": [1.3, 1.5] } ] }
/// </code>
/// An item is one object ("at") or a grid of them ("grid" columns and rows from "from", "step"
/// apart in x and z). A faulty file is left out with one error naming the file and the field; the
/// other files are read. Main thread, read once when "Main" is built.
/// </summary>
public static class ChunkLayouts
{
    /// <summary>The folder of the chunk files inside the data folder.</summary>
    public const string FolderName = "chunks";

    /// <summary>Most objects one chunk may hold.</summary>
    public const int MaxItems = 256;

    /// <summary>Farthest an object may stand from its chunk's origin, sideways or behind.</summary>
    public const float MaxReach = 40f;

    private const string What = "Chunk file";

    /// <summary>Reads every chunk file of the shipped folder, in ordinal order of name.</summary>
    public static Dictionary<string, ChunkLayout> Load(IReadOnlyDictionary<string, CollectableKind> kinds)
    {
        var chunks = new Dictionary<string, ChunkLayout>(StringComparer.Ordinal);
        foreach (string name in ContentFolder.JsonFiles(FolderName))
        {
            string path = FolderName + "/" + name;
            var request = DataFiles.RequestText(path);
            if (!request.Succeeded) { Log.Error($"{What} '{path}' cannot be read: {request.Error}"); continue; }
            try
            {
                var chunk = Parse(request.Text, path, kinds);
                chunks[chunk.Tag] = chunk;
            }
            catch (ContentFileException e) { Log.Error(e.Message); }
        }
        return chunks;
    }

    /// <summary>Reads the text of one chunk file named <paramref name="fileName"/> (its tag is the name without folder and ".json").</summary>
    public static ChunkLayout Parse(string json, string fileName, IReadOnlyDictionary<string, CollectableKind> kinds)
    {
        var f = new JsonFields((field, problem) => new ContentFileException(What, fileName, field, problem));
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, JsonFields.Options); }
        catch (JsonException e) { throw new ContentFileException(What, fileName, "", $"is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            f.Expect(root, JsonValueKind.Object, "", "must hold an object with an \"items\" list");
            f.OnlyFields(root, "", "items");
            var items = new List<ChunkItem>();
            int i = 0;
            foreach (var entry in f.List(f.Field(root, "", "items"), "items", 1, MaxItems))
                ReadItem(f, entry, $"items[{i++}]", kinds, items);
            return new ChunkLayout(Path.GetFileNameWithoutExtension(fileName), items);
        }
    }

    private static void ReadItem(JsonFields f, JsonElement e, string at, IReadOnlyDictionary<string, CollectableKind> kinds, List<ChunkItem> items)
    {
        f.Expect(e, JsonValueKind.Object, at, "must be an object");
        string kindName = f.Text(f.Field(e, at, "kind"), at + ".kind");
        if (!kinds.TryGetValue(kindName, out var kind))
            throw f.Fault(at + ".kind", $"is '{kindName}', which is no collectable kind of {CollectableKinds.FileName}");
        if (e.TryGetProperty("grid", out var grid))
        {
            f.OnlyFields(e, at, "kind", "grid", "from", "step");
            var counts = f.List(grid, at + ".grid", 2, 2).ToArray();
            int columns = f.Int(counts[0], at + ".grid[0]", 1, MaxItems);
            int rows = f.Int(counts[1], at + ".grid[1]", 1, MaxItems);
            var from = Place(f, f.Field(e, at, "from"), at + ".from");
            var step = f.Point(f.Field(e, at, "step"), at + ".step", -MaxReach, MaxReach);
            if (items.Count + columns * rows > MaxItems) throw f.Fault(at + ".grid", $"makes the chunk hold more than {MaxItems} objects");
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++)
                    items.Add(new ChunkItem(kind, Checked(f, from + new Vector2(c * step.X, r * step.Y), at)));
        }
        else
        {
            f.OnlyFields(e, at, "kind", "at");
            if (items.Count + 1 > MaxItems) throw f.Fault(at, $"makes the chunk hold more than {MaxItems} objects");
            items.Add(new ChunkItem(kind, Place(f, f.Field(e, at, "at"), at + ".at")));
        }
    }

    private static Vector2 Place(JsonFields f, JsonElement e, string field) => Checked(f, f.Point(e, field, -MaxReach, MaxReach), field);

    // The origin is the chunk's forward end: an object ahead of it would still be shown after the
    // origin has passed the camera's near limit, and hidden while the hole is still on it.
    private static Vector2 Checked(JsonFields f, Vector2 p, string field)
    {
        if (p.Y > 0f) throw f.Fault(field, $"puts an object at z {p.Y}, ahead of the chunk's origin; objects stand at z 0 or behind it");
        if (MathF.Abs(p.X) > MaxReach || p.Y < -MaxReach) throw f.Fault(field, $"puts an object farther than {MaxReach} from the chunk's origin");
        return p;
    }
}
