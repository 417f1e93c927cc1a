using System.Text.Json;

/// <summary>One pool of the pool configuration: its tag and how many copies are made at start.</summary>
public readonly record struct PoolEntry(string Tag, int InitialCount);

/// <summary>
/// Reads the pool configuration from "pools.json" in the read-only data folder:
/// <code>{ "pools": [ { "tag": "coin", "initialCount": 8 }, { "tag": "orange-patch", "initialCount": 4 } ] }</code>
/// The tag "coin" is the flying coin's pool; every other tag names a chunk layout. A faulty entry
/// is left out with an error naming the file and the field; the others are kept. Main thread,
/// read once when "Main" is built.
/// </summary>
public static class PoolSettings
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "pools.json";

    /// <summary>Most copies one pool may make at start.</summary>
    public const int MaxInitialCount = 64;

    private const string What = "Pool file";

    /// <summary>Reads the shipped file; a missing or unreadable file logs an error and gives no pools.</summary>
    public static List<PoolEntry> Load()
    {
        string? text = EntryListFile.Load(What, FileName);
        return text is null ? new() : Parse(text, FileName);
    }

    /// <summary>Reads the text of a pool file; each fault is logged as one error and its entry is left out.</summary>
    public static List<PoolEntry> Parse(string json, string fileName)
    {
        var pools = new List<PoolEntry>();
        EntryListFile.Parse(json, fileName, What, "pools", (f, entry, at) =>
        {
            f.Expect(entry, JsonValueKind.Object, at, "must be an object");
            f.OnlyFields(entry, at, "tag", "initialCount");
            string tag = f.Text(f.Field(entry, at, "tag"), at + ".tag");
            int count = f.Int(f.Field(entry, at, "initialCount"), at + ".initialCount", 0, MaxInitialCount);
            if (pools.Exists(p => p.Tag == tag)) throw f.Fault(at + ".tag", $"'{tag}' is given twice");
            pools.Add(new PoolEntry(tag, count));
        });
        return pools;
    }
}
