using System.Text.Json;

namespace Zanvoro.LevelManagement;

/// <summary>
/// Reads level data from level files (JSON, UTF-8) in the read-only data folder's "levels" folder.
/// A file holds one level:
/// <code>
/// { "id": "meadow", "levelNumber": 1,
///   "parts": [ { "levelPath": "meadow-path", "objectives": [ { "type": "Orange", "goal": 10 } ] } ] }
/// </code>
/// Every field is required (an empty "objectives" list is allowed: such a part is won by the first
/// object) except a part's "path"; "levelPath" names a path template that the caller's lookup
/// resolves, unless the part also describes the path itself in a "path" object and the caller gives
/// a <see cref="LevelPathBuilder"/>, which then makes the template from it (a reader without a
/// builder looks the name up and leaves "path" to others); "type" is a
/// <see cref="CollectableType"/> name; "goal" is a whole number, 0 or more; unknown fields are
/// faults, so a misspelt field is reported rather than ignored. Comments are allowed.
/// Main thread; the files are read when asked, nothing is cached.
/// </summary>
public static class LevelFiles
{
    /// <summary>
    /// Makes the path template called <paramref name="name"/> from a part's "path" object in the
    /// level file <paramref name="fileName"/> (for the builder's own warnings). A fault
    /// is reported by throwing a <see cref="LevelFileException"/> whose field is the full field path
    /// (it starts with <paramref name="field"/>); its file name may be left empty, the reader fills it in.
    /// </summary>
    public delegate SceneObject LevelPathBuilder(string fileName, string name, JsonElement path, string field);

    /// <summary>The folder of the level files inside the read-only data folder.</summary>
    public const string FolderName = "levels";

    private static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Every "*.json" file of <paramref name="folder"/> in ordinal order of file name. A file with a
    /// fault is left out with an error naming the file and the field, and the others are still read;
    /// a missing folder logs an error and answers an empty list.
    /// </summary>
    public static List<BaseLevelData> ReadFolder(string folder, Func<string, SceneObject?> findTemplate, LevelPathBuilder? buildPath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(findTemplate);
        var levels = new List<BaseLevelData>();
        if (!Directory.Exists(folder))
        {
            Log.Error($"Level folder '{folder}' does not exist; no levels were read.");
            return levels;
        }
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            try { levels.Add(Read(path, findTemplate, buildPath)); }
            catch (LevelFileException e) { Log.Error(e.Message); }
        }
        return levels;
    }

    /// <summary>Reads one level file; throws a <see cref="LevelFileException"/> naming the file and the field at fault.</summary>
    public static BaseLevelData Read(string path, Func<string, SceneObject?> findTemplate, LevelPathBuilder? buildPath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string fileName = Path.GetFileName(path);
        string text;
        try
        {
            // A level is a few kilobytes; a huge file is a fault, not something to read whole.
            long length = new FileInfo(path).Length;
            if (length > DataFiles.MaxBytes) throw new LevelFileException(fileName, "", $"is {length} bytes; a level file may be at most {DataFiles.MaxBytes} bytes");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(fileName, "", "cannot be read: " + e.Message, e);
        }
        return Parse(text, fileName, findTemplate, buildPath);
    }

    /// <summary>Makes a level from the text of a level file called <paramref name="fileName"/> (named in errors).</summary>
    public static BaseLevelData Parse(string json, string fileName, Func<string, SceneObject?> findTemplate, LevelPathBuilder? buildPath = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(findTemplate);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, options); }
        catch (JsonException e)
        {
            throw new LevelFileException(fileName, "",
                $"is not valid JSON (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}): {e.Message}", e);
        }
        using (doc)
        {
            var reader = new Reader(fileName, findTemplate, buildPath);
            return reader.ReadLevel(doc.RootElement);
        }
    }

    /// <summary>One file's reading: knows the file's name for its errors.</summary>
    private sealed class Reader(string fileName, Func<string, SceneObject?> findTemplate, LevelPathBuilder? buildPath)
    {
        public BaseLevelData ReadLevel(JsonElement root)
        {
            Expect(root, JsonValueKind.Object, "", "must hold one level as an object");
            OnlyFields(root, "", "id", "levelNumber", "parts");
            string id = String(Field(root, "", "id"), "id");
            int levelNumber = Int(Field(root, "", "levelNumber"), "levelNumber");
            var partsElement = Field(root, "", "parts");
            Expect(partsElement, JsonValueKind.Array, "parts", "must be a list of level parts");
            var parts = new List<Level>();
            int i = 0;
            foreach (var part in partsElement.EnumerateArray()) parts.Add(ReadPart(part, $"parts[{i++}]"));
            // The game plays part 0; a level without it cannot be played.
            if (parts.Count == 0) throw Fault("parts", "must hold at least one part");
            var data = DataAsset.Create<BaseLevelData>();
            data.Initialize(id, levelNumber, parts);
            data.Name = id;
            return data;
        }

        private Level ReadPart(JsonElement part, string at)
        {
            Expect(part, JsonValueKind.Object, at, "must be an object");
            OnlyFields(part, at, "levelPath", "objectives", "path");
            string pathField = at + ".levelPath";
            string templateName = String(Field(part, at, "levelPath"), pathField);
            SceneObject? template;
            if (buildPath is not null && part.TryGetProperty("path", out var pathElement)) template = Build(templateName, pathElement, at + ".path");
            else
            {
                template = findTemplate(templateName);
                if (template == null) throw Fault(pathField, $"names '{templateName}', which is no known path template");
            }
            var objectivesElement = Field(part, at, "objectives");
            string objectivesField = at + ".objectives";
            Expect(objectivesElement, JsonValueKind.Array, objectivesField, "must be a list of goals");
            var objectives = new List<LevelObjective>();
            int i = 0;
            foreach (var o in objectivesElement.EnumerateArray()) objectives.Add(ReadObjective(o, $"{objectivesField}[{i++}]"));
            return new Level(template, objectives);
        }

        private SceneObject Build(string name, JsonElement path, string field)
        {
            try { return buildPath!(fileName, name, path, field); }
            catch (LevelFileException e) when (e.FileName.Length == 0) { throw new LevelFileException(fileName, e.Field, e.Problem, e); }
        }

        private LevelObjective ReadObjective(JsonElement o, string at)
        {
            Expect(o, JsonValueKind.Object, at, "must be an object");
            OnlyFields(o, at, "type", "goal");
            string typeField = at + ".type";
            string typeName = String(Field(o, at, "type"), typeField);
            var names = Enum.GetNames<CollectableType>();
            // Exact names only: the parser would also take numbers and lists such as "Orange, Cube".
            if (Array.IndexOf(names, typeName) < 0)
                throw Fault(typeField, $"is '{typeName}'; it must be one of {string.Join(", ", names)}");
            var type = Enum.Parse<CollectableType>(typeName);
            string goalField = at + ".goal";
            int goal = Int(Field(o, at, "goal"), goalField);
            if (goal < 0) throw Fault(goalField, $"is {goal}; a goal is 0 or more");
            return new LevelObjective(type, goal);
        }

        private JsonElement Field(JsonElement obj, string at, string name)
        {
            if (obj.TryGetProperty(name, out var value)) return value;
            throw Fault(at.Length == 0 ? name : at + "." + name, "is missing");
        }

        private void OnlyFields(JsonElement obj, string at, params string[] known)
        {
            foreach (var p in obj.EnumerateObject())
                if (Array.IndexOf(known, p.Name) < 0)
                    throw Fault(at.Length == 0 ? p.Name : at + "." + p.Name, $"is not a level field (expected {string.Join(", ", known)})");
        }

        private string String(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.String) throw Fault(field, "must be a text");
            string s = e.GetString()!;
            if (s.Length == 0) throw Fault(field, "must not be empty");
            return s;
        }

        private int Int(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v)) throw Fault(field, "must be a whole number");
            return v;
        }

        private void Expect(JsonElement e, JsonValueKind kind, string field, string problem)
        {
            if (e.ValueKind != kind) throw Fault(field, problem);
        }

        private LevelFileException Fault(string field, string problem) => new(fileName, field, problem);
    }
}
