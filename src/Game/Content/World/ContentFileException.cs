/// <summary>
/// A content data file (a chunk layout, the collectable kinds, the pool configuration) that
/// cannot be used as it stands: which file, which field, and what is wrong with it. Thrown by the
/// readers while one file is read; the loader logs its message and goes on with the other files.
/// </summary>
public sealed class ContentFileException : Exception
{
    /// <summary>Makes the error; the message names the kind of file, the file and the field.</summary>
    public ContentFileException(string what, string fileName, string field, string problem)
        : base(field.Length == 0 ? $"{what} '{fileName}' {problem}" : $"{what} '{fileName}': field '{field}' {problem}")
    {
        FileName = fileName;
        Field = field;
    }

    /// <summary>The file's path inside the data folder.</summary>
    public string FileName { get; }

    /// <summary>The field at fault as a path ("items[2].kind"), or "" when the file as a whole is.</summary>
    public string Field { get; }
}
