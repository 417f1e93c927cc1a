using System.Text;

namespace Groundfall.Engine;

/// <summary>
/// Reads the shipped, read-only data files (the tuning table, level files). Main thread; each
/// request completes inside the call. Names come from content, so they are checked: a request
/// must name a file inside the read-only folder.
/// </summary>
public static class DataFiles
{
    /// <summary>Largest file a request reads; bigger files fail like a read error.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    // Invalid byte sequences become U+FFFD rather than failing: a stray byte in a table cell
    // shows up in that cell's own parse warning.
    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>
    /// Reads <paramref name="relativePath"/> (relative to <see cref="DataFolders.ReadOnlyPath"/>) as
    /// UTF-8 text. Completes at once. A missing, unreadable or oversized file, a rooted path or one
    /// with a ".." part gives a request with <see cref="FileRequest.Succeeded"/> false and an error text.
    /// </summary>
    public static FileRequest RequestText(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        if (Resolve(relativePath, out string fullPath) is { } refusal) return FileRequest.Failure(refusal);
        try
        {
            using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxBytes)
                return FileRequest.Failure($"The file is {stream.Length} bytes; data files may be at most {MaxBytes} bytes.");
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            ReadOnlySpan<byte> body = bytes;
            if (body.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) body = body[3..];
            return FileRequest.Success(utf8.GetString(body));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return FileRequest.Failure(e.Message);
        }
    }

    /// <summary>The full path for a data file, or why the name is refused.</summary>
    private static string? Resolve(string relativePath, out string fullPath)
    {
        fullPath = "";
        if (relativePath.Length == 0) return "The data file name is empty.";
        if (relativePath.Contains('\0')) return "The data file name contains a NUL character.";
        if (Path.IsPathRooted(relativePath)) return $"The data file name '{relativePath}' is rooted; it must be relative to the data folder.";
        // Both separators count, so a name written on one system cannot climb out on another.
        foreach (var part in relativePath.Split('/', '\\'))
        {
            if (part == "..") return $"The data file name '{relativePath}' climbs out of the data folder.";
        }
        string root = Path.TrimEndingDirectorySeparator(DataFolders.ReadOnlyPath);
        fullPath = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!fullPath.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return $"The data file name '{relativePath}' is outside the data folder.";
        return null;
    }
}
