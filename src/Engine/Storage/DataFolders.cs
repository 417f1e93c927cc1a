namespace Groundfall.Engine;

/// <summary>
/// Where the game keeps its files. The persistent folder (preferences, log, analytics) is, in
/// order: the host's <c>--data-dir</c>, the GROUNDFALL_DATA_DIR environment variable,
/// $XDG_DATA_HOME/groundfall, ~/.local/share/groundfall; it is made on first use. The read-only
/// folder is <c>data/</c> beside the executable. Set both before the game starts (main thread).
/// </summary>
public static class DataFolders
{
    /// <summary>Environment variable that points the persistent folder elsewhere (tests, portable installs).</summary>
    public const string EnvironmentVariable = "GROUNDFALL_DATA_DIR";

    private static string? persistentOverride;
    private static string? persistentResolved;
    private static string? readOnlyOverride;

    /// <summary>The persistent folder's full path; made on first use. Throws when it cannot be made.</summary>
    public static string PersistentPath
    {
        get
        {
            if (persistentResolved is { } known) return known;
            string path = ResolvePersistent(persistentOverride, Environment.GetEnvironmentVariable,
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            Directory.CreateDirectory(path);
            return persistentResolved = path;
        }
    }

    /// <summary>The read-only data folder's full path (not checked for existence).</summary>
    public static string ReadOnlyPath =>
        readOnlyOverride ?? Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "data"));

    /// <summary>Sets the persistent folder (the host's <c>--data-dir</c>); null goes back to the environment's choice.</summary>
    public static void SetPersistentPath(string? folder)
    {
        if (folder is not null) ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        persistentOverride = folder is null ? null : Path.GetFullPath(folder);
        persistentResolved = null;
    }

    /// <summary>Sets the read-only folder (tests); null goes back to <c>data/</c> beside the executable.</summary>
    public static void SetReadOnlyPath(string? folder)
    {
        if (folder is not null) ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        readOnlyOverride = folder is null ? null : Path.GetFullPath(folder);
    }

    /// <summary>The persistent folder's choice, without touching the disk. Empty variables count as unset.</summary>
    internal static string ResolvePersistent(string? overrideFolder, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return Path.GetFullPath(overrideFolder);
        string? own = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own);
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.GetFullPath(Path.Combine(xdg, "groundfall"));
        return Path.GetFullPath(Path.Combine(home, ".local", "share", "groundfall"));
    }
}
