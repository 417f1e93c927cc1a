/// <summary>
/// The kit's way to the preference store until the engine's store is on main: integers kept in
/// memory for the life of the process. The level manager reads and writes its saved index through
/// here only, so switching to the engine's store is this one file. Main thread only.
/// </summary>
internal static class KitPrefs
{
    private static readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);

    public static int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public static void SetInt(string key, int value) => ints[key] = value;

    public static bool HasKey(string key) => ints.ContainsKey(key);

    /// <summary>Forgets every value (tests only: each test starts from an empty store).</summary>
    internal static void ResetForTests() => ints.Clear();
}
