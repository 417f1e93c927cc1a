using System.Globalization;
using System.Text;

/// <summary>
/// Files in the persistent data folder, named relative to it ("save.json", "shots/a.png"). Text
/// is UTF-8 without a byte-order mark. A name that is empty, rooted, or climbs out of the folder
/// ("../x") is refused with an <see cref="ArgumentException"/>. File errors (missing folder, no
/// permission, disk full) go to the caller. Main thread only.
/// </summary>
public class FileUtils
{
    // Attempts before a progressive save gives up; far past any real use.
    private const int MaxProgressiveAttempts = 1_000_000;

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The full path of <paramref name="fileName"/> in the persistent data folder; refuses names that leave the folder.</summary>
    public static string GetLocalFilePath(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName)) throw new ArgumentException("A file name is needed.", nameof(fileName));
        if (Path.IsPathRooted(fileName))
            throw new ArgumentException($"'{fileName}' is a rooted path; file names are relative to the data folder.", nameof(fileName));
        string folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(DataFolders.PersistentPath));
        string full = Path.GetFullPath(Path.Combine(folder, fileName));
        if (!full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"'{fileName}' leads out of the data folder.", nameof(fileName));
        return full;
    }

    /// <summary>True when the file exists.</summary>
    public static bool FileExists(string fileName) => File.Exists(GetLocalFilePath(fileName));

    /// <summary>Deletes the file when it exists; answers whether it existed.</summary>
    public static bool DeleteFile(string fileName)
    {
        string path = GetLocalFilePath(fileName);
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    /// <summary>Saves <paramref name="content"/> as UTF-8 (see the byte form).</summary>
    public static void SaveToFile(string fileName, string content, bool progressiveFilename = false)
    {
        ArgumentNullException.ThrowIfNull(content);
        SaveToFile(fileName, utf8.GetBytes(content), progressiveFilename);
    }

    /// <summary>
    /// Writes <paramref name="content"/> as the whole file. Plain: an existing file is replaced, and
    /// kept as it was when the write fails. Progressive: an existing file is never touched; the
    /// first free name of "a.txt", "a0000.txt", "a0001.txt"... is used (the counter has at least
    /// four digits and goes into the last name of the path, before its extension).
    /// </summary>
    public static void SaveToFile(string fileName, byte[] content, bool progressiveFilename = false)
    {
        ArgumentNullException.ThrowIfNull(content);
        string path = GetLocalFilePath(fileName);
        if (progressiveFilename && File.Exists(path)) path = FreeNumberedPath(path);
        // Written beside the target first, then moved over it: a failed write leaves the old file.
        // The temporary name is new for every save and made only if free, so no file of the
        // game's or the player's is ever overwritten or moved away by it.
        string? temporary = null;
        try
        {
            using (var stream = CreateTemporaryBeside(path, out temporary))
            {
                stream.Write(content);
                stream.Flush();
            }
            File.Move(temporary, path, overwrite: !progressiveFilename);
        }
        catch
        {
            if (temporary is not null) TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Where a save of <paramref name="path"/> writes before the rename; a test replaces it to make the write fail.</summary>
    internal static Func<string, string> TemporaryPathFor = static path =>
        Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.saving");

    private static FileStream CreateTemporaryBeside(string path, out string temporary)
    {
        for (int attempt = 0; ; attempt++)
        {
            temporary = TemporaryPathFor(path);
            try { return new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
            catch (IOException) when (attempt < 3 && File.Exists(temporary))
            {
                // Taken after all: another name, never that file.
            }
        }
    }

    /// <summary>The whole file's bytes; a missing or unreadable file throws the file error.</summary>
    public static byte[] OpenFile(string fileName) => File.ReadAllBytes(GetLocalFilePath(fileName));

    /// <summary>The whole file as UTF-8 text, or "" when the file does not exist (nothing is created).</summary>
    public static string LoadFile(string filename)
    {
        string path = GetLocalFilePath(filename);
        if (!File.Exists(path)) return "";
        return utf8.GetString(File.ReadAllBytes(path));
    }

    /// <summary>Stem + counter + extension in the same folder, for the first counter whose name is free.</summary>
    private static string FreeNumberedPath(string path)
    {
        string folder = Path.GetDirectoryName(path)!;
        string name = Path.GetFileName(path);
        int dot = name.LastIndexOf('.');
        string stem = dot < 0 ? name : name[..dot];
        string extension = dot < 0 ? "" : name[dot..];
        for (int counter = 0; counter < MaxProgressiveAttempts; counter++)
        {
            string candidate = Path.Combine(folder, stem + counter.ToString("D4", CultureInfo.InvariantCulture) + extension);
            if (!File.Exists(candidate)) return candidate;
        }
        throw new IOException($"No free numbered name for '{name}' after {MaxProgressiveAttempts} attempts.");
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
