namespace Groundfall.Engine;

/// <summary>
/// The game's preferences: a facade over one <see cref="PreferenceStore"/>, opened on first use
/// at "prefs.json" in the persistent data folder (in memory, with a warning, when the folder
/// cannot be made). The frame loop calls <see cref="FlushIfDue"/> at the end of every frame and
/// <see cref="Flush"/> on pause, focus loss and quit. Main thread only.
/// </summary>
public static class Prefs
{
    /// <summary>Name of the preference file inside the persistent data folder.</summary>
    public const string FileName = "prefs.json";

    private static PreferenceStore? store;

    /// <summary>The store in use, opened now if nothing has been used yet.</summary>
    public static PreferenceStore Store => store ??= OpenDefault();

    /// <summary>Puts <paramref name="replacement"/> in use (tests, or the host); the previous store is flushed first. Null means "open the default on next use".</summary>
    public static void Use(PreferenceStore? replacement)
    {
        store?.Flush();
        store = replacement;
    }

    /// <summary>Opens the store at <paramref name="path"/> and puts it in use.</summary>
    public static PreferenceStore Open(string path)
    {
        // The store in use may still be writing this very file: let it finish before reading.
        store?.Flush();
        var opened = PreferenceStore.Open(path);
        Use(opened);
        return opened;
    }

    /// <summary>See <see cref="PreferenceStore.GetInt"/>.</summary>
    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    /// <summary>See <see cref="PreferenceStore.SetInt"/>.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>See <see cref="PreferenceStore.GetFloat"/>.</summary>
    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    /// <summary>See <see cref="PreferenceStore.SetFloat"/>.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>See <see cref="PreferenceStore.HasKey"/>.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>See <see cref="PreferenceStore.DeleteKey"/>.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>See <see cref="PreferenceStore.DeleteAll"/>.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes now if anything changed; does nothing when no store was ever used.</summary>
    public static void Flush() => store?.Flush();

    /// <summary>End-of-frame hook: writes when due (see <see cref="PreferenceStore.FlushIfDue"/>); does nothing when no store was ever used.</summary>
    public static void FlushIfDue(double realTime) => store?.FlushIfDue(realTime);

    private static PreferenceStore OpenDefault()
    {
        string folder;
        try { folder = DataFolders.PersistentPath; }
        catch (Exception e)
        {
            Log.Warning($"The data folder could not be made ({e.Message}); preferences last for this run only.");
            return PreferenceStore.InMemory();
        }
        return PreferenceStore.Open(Path.Combine(folder, FileName));
    }
}
