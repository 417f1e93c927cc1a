namespace Zanvoro.LevelManagement;

/// <summary>A level file that cannot be used: which file, which field, and what is wrong with it.</summary>
public sealed class LevelFileException : Exception
{
    /// <summary>Makes the error; the message names the file and the field.</summary>
    public LevelFileException(string fileName, string field, string problem, Exception? inner = null)
        : base(field.Length == 0
            ? $"Level file '{fileName}' {problem}"
            : $"Level file '{fileName}': field '{field}' {problem}", inner)
    {
        FileName = fileName;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file's name (without its folder).</summary>
    public string FileName { get; }

    /// <summary>What is wrong with the field (the message without the file and the field).</summary>
    public string Problem { get; }

    /// <summary>The field at fault as a path ("parts[0].objectives[1].goal"), or "" when the file as a whole is.</summary>
    public string Field { get; }
}
