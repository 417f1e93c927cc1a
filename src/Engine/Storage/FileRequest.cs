namespace Groundfall.Engine;

/// <summary>
/// A request for one text file from the read-only data folder, made by
/// <see cref="DataFiles.RequestText"/>. It completes at once, inside that call: <see cref="IsDone"/>
/// is already true when the caller first sees it, so a routine waiting on it resumes at its next check.
/// </summary>
public sealed class FileRequest : IWaitable, IDisposable
{
    private string text;
    private bool disposed;

    private FileRequest(bool succeeded, string text, string error)
    {
        Succeeded = succeeded;
        this.text = text;
        Error = error;
    }

    /// <summary>Always true: the request finished inside the call that made it.</summary>
    public bool IsDone => true;

    /// <summary>True when the file was read.</summary>
    public bool Succeeded { get; }

    /// <summary>Why the request failed, readable for a log line; empty on success.</summary>
    public string Error { get; }

    /// <summary>The file's text (UTF-8, byte order mark removed); empty on failure. Throws once disposed.</summary>
    public string Text
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return text;
        }
    }

    /// <summary>Releases the text; <see cref="Text"/> throws afterwards.</summary>
    public void Dispose()
    {
        disposed = true;
        text = "";
    }

    internal static FileRequest Success(string text) => new(true, text, "");

    internal static FileRequest Failure(string error) => new(false, "", error);
}
