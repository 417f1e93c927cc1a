using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Groundfall.Engine;

/// <summary>
/// The preference file: reading it (trusting nothing, since players can edit it), writing it
/// atomically, and moving a bad one aside. The format, indented for people who open it:
/// <code>{ "version": 1, "ints": { "key": 3 }, "floats": { "key": 101, "odd": "NaN" } }</code>
/// Floats are written shortest-exact, so they read back bit for bit; NaN, "Infinity" and
/// "-Infinity" are strings because JSON has no such numbers.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>Larger files are refused as corrupt. A full store (the key and length limits, every character escaped) stays well below.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private const int Version = 1;

    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // The file is never read by a browser; keep non-ASCII keys readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions readerOptions = new()
    {
        MaxDepth = 8,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The temporary file a write goes through.</summary>
    public static string TempPath(string path) => path + ".tmp";

    /// <summary>Why a key cannot be stored, or null. Keys must survive a trip through the file unchanged.</summary>
    public static string? KeyProblem(string key)
    {
        if (key.Length > PreferenceStore.MaxKeyLength) return $"Preference keys are at most {PreferenceStore.MaxKeyLength} characters; this one has {key.Length}.";
        for (int i = 0; i < key.Length; i++)
        {
            if (char.IsHighSurrogate(key[i]) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) i++;
            else if (char.IsSurrogate(key[i])) return $"The preference key has a lone surrogate at index {i}.";
        }
        return null;
    }

    /// <summary>Reads the file at <paramref name="path"/>; see <see cref="PreferenceStore.Open"/> for what happens to bad files.</summary>
    public static Dictionary<string, PreferenceValue> Load(string path)
    {
        RemoveLeftoverTemp(path);
        if (!File.Exists(path) && !Directory.Exists(path)) return NewTable();
        try
        {
            return Parse(ReadCapped(path));
        }
        catch (Exception e)
        {
            MoveAside(path, e.Message);
            return NewTable();
        }
    }

    /// <summary>Writes <paramref name="values"/> to the temporary file, syncs it to disk, then renames it over <paramref name="path"/>. Throws on I/O errors.</summary>
    public static void Save(string path, Dictionary<string, PreferenceValue> values) => Save(path, Serialize(values));

    /// <summary>Writes <paramref name="bytes"/> (a serialized table) to <paramref name="path"/> atomically: a temporary file, flushed to disk, renamed over the old one. Any thread.</summary>
    public static void Save(string path, byte[] bytes)
    {
        string temp = TempPath(path);
        string? folder = Path.GetDirectoryName(path);
        if (folder is not null) Directory.CreateDirectory(folder);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    internal static byte[] Serialize(Dictionary<string, PreferenceValue> values)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, writerOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("ints");
            foreach (var (key, v) in Sorted(values, floats: false)) w.WriteNumber(key, v.Int);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (key, v) in Sorted(values, floats: true))
            {
                float f = v.Float;
                if (float.IsFinite(f)) w.WriteNumber(key, f);
                else w.WriteString(key, float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static IEnumerable<KeyValuePair<string, PreferenceValue>> Sorted(Dictionary<string, PreferenceValue> values, bool floats) =>
        values.Where(p => p.Value.IsFloat == floats).OrderBy(p => p.Key, StringComparer.Ordinal);

    private static byte[] ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxFileBytes) throw new InvalidDataException($"it is {stream.Length} bytes, more than {MaxFileBytes}");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Builds the table from file bytes; any surprise throws, and the caller treats the file as corrupt.</summary>
    internal static Dictionary<string, PreferenceValue> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, readerOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw Bad("the top level is not an object");
        var table = NewTable();
        bool sawVersion = false, sawInts = false, sawFloats = false;
        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case "version" when !sawVersion:
                    if (!section.Value.TryGetInt32(out int version) || version != Version) throw Bad($"unknown version {section.Value.GetRawText()}");
                    sawVersion = true;
                    break;
                case "ints" when !sawInts:
                    ReadSection(section.Value, table, floats: false);
                    sawInts = true;
                    break;
                case "floats" when !sawFloats:
                    ReadSection(section.Value, table, floats: true);
                    sawFloats = true;
                    break;
                default:
                    throw Bad($"unexpected or repeated entry \"{section.Name}\"");
            }
        }
        if (!sawVersion) throw Bad("no version");
        return table;
    }

    private static void ReadSection(JsonElement section, Dictionary<string, PreferenceValue> table, bool floats)
    {
        if (section.ValueKind != JsonValueKind.Object) throw Bad("a section is not an object");
        foreach (var entry in section.EnumerateObject())
        {
            string key = entry.Name;
            if (KeyProblem(key) is { } problem) throw Bad(problem);
            var value = floats ? ReadFloat(entry.Value, key) : ReadInt(entry.Value, key);
            if (!table.TryAdd(key, value)) throw Bad($"the key \"{key}\" appears twice");
            if (table.Count > PreferenceStore.MaxKeys) throw Bad($"more than {PreferenceStore.MaxKeys} keys");
        }
    }

    private static PreferenceValue ReadInt(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? PreferenceValue.OfInt(i) : throw Bad($"\"{key}\" is not a whole number in range");

    private static PreferenceValue ReadFloat(JsonElement e, string key)
    {
        // The reader turns an overflowing literal such as 1e39 into infinity; this store never writes one.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f)) return PreferenceValue.OfFloat(f);
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (e.GetString())
            {
                case "NaN": return PreferenceValue.OfFloat(float.NaN);
                case "Infinity": return PreferenceValue.OfFloat(float.PositiveInfinity);
                case "-Infinity": return PreferenceValue.OfFloat(float.NegativeInfinity);
            }
        }
        throw Bad($"\"{key}\" is not a float");
    }

    private static void RemoveLeftoverTemp(string path)
    {
        string temp = TempPath(path);
        if (!File.Exists(temp)) return;
        // A write was interrupted before its rename; the real file is still the last complete one.
        Log.Info($"Removed an unfinished preferences write ({temp}); the last saved preferences stand.");
        TryDelete(temp);
    }

    private static void MoveAside(string path, string reason)
    {
        string? aside = null;
        try
        {
            for (int n = 1; n <= 1000 && aside is null; n++)
            {
                string candidate = $"{path}.corrupt-{n}";
                if (!File.Exists(candidate) && !Directory.Exists(candidate)) aside = candidate;
            }
            aside ??= $"{path}.corrupt-1000";
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: true);
            Log.Warning($"The preferences file {path} is unreadable or corrupt ({reason}); it was moved to {aside} and the game starts from defaults.");
        }
        catch (Exception e)
        {
            Log.Warning($"The preferences file {path} is unreadable or corrupt ({reason}) and could not be moved aside ({e.Message}); the game starts from defaults and the next save replaces it.");
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the next write replaces it */ }
    }

    private static Dictionary<string, PreferenceValue> NewTable() => new(StringComparer.Ordinal);

    private static InvalidDataException Bad(string why) => new(why);
}
