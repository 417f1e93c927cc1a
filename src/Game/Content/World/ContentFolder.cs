/// <summary>
/// The names of the content files in a folder of the read-only data folder. Only plain names
/// ending in ".json" are answered, in ordinal order, so every read goes through
/// <see cref="DataFiles"/> with a name that stays inside the data folder.
/// </summary>
internal static class ContentFolder
{
    /// <summary>Most files one folder may hold; more are left out with an error.</summary>
    public const int MaxFiles = 200;

    public static List<string> JsonFiles(string folder)
    {
        var names = new List<string>();
        string full = Path.Combine(DataFolders.ReadOnlyPath, folder);
        if (!Directory.Exists(full))
        {
            Log.Error($"Content folder '{folder}' does not exist in the data folder; nothing was read from it.");
            return names;
        }
        try
        {
            foreach (string path in Directory.EnumerateFiles(full, "*.json", SearchOption.TopDirectoryOnly))
                names.Add(Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Content folder '{folder}' cannot be read: {e.Message}");
            return new List<string>();
        }
        names.Sort(StringComparer.Ordinal);
        if (names.Count > MaxFiles)
        {
            Log.Error($"Content folder '{folder}' holds {names.Count} files; only the first {MaxFiles} are read.");
            names.RemoveRange(MaxFiles, names.Count - MaxFiles);
        }
        return names;
    }
}
