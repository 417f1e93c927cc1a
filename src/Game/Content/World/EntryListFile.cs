using System.Text.Json;

/// <summary>
/// A content file that holds one list of entries under one field, such as
/// <c>{ "pools": [ ... ] }</c>, read the same way for every such file: a missing or unreadable
/// file, text that is not JSON or a faulty root is one error and gives no entries; a faulty entry
/// is one error naming the file and the field, and only that entry is left out. Faults are
/// reported as <see cref="ContentFileException"/> with the file's description. Main thread.
/// </summary>
internal static class EntryListFile
{
    /// <summary>The text of <paramref name="fileName"/> in the read-only data folder, or null (with an error logged) when it cannot be read.</summary>
    public static string? Load(string what, string fileName)
    {
        var request = DataFiles.RequestText(fileName);
        if (request.Succeeded) return request.Text;
        Log.Error($"{what} '{fileName}' cannot be read: {request.Error}");
        return null;
    }

    /// <summary>
    /// Walks the list under <paramref name="listName"/> (1 to 256 entries), handing each entry and
    /// its path ("pools[2]") to <paramref name="readEntry"/>, which keeps what it reads; a fault it
    /// throws is logged and the walk goes on with the next entry.
    /// </summary>
    public static void Parse(string json, string fileName, string what, string listName, Action<JsonFields, JsonElement, string> readEntry)
    {
        var f = new JsonFields((field, problem) => new ContentFileException(what, fileName, field, problem));
        try
        {
            using var doc = JsonDocument.Parse(json, JsonFields.Options);
            var root = doc.RootElement;
            f.Expect(root, JsonValueKind.Object, "", $"must hold an object with a \"{listName}\" list");
            f.OnlyFields(root, "", listName);
            int i = 0;
            foreach (var entry in f.List(f.Field(root, "", listName), listName, 1, 256))
            {
                string at = $"{listName}[{i++}]";
                try { readEntry(f, entry, at); }
                catch (ContentFileException e) { Log.Error(e.Message); }
            }
        }
        catch (JsonException e) { Log.Error($"{what} '{fileName}' is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}"); }
        catch (ContentFileException e) { Log.Error(e.Message); }
    }
}
