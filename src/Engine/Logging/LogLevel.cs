namespace Groundfall.Engine;

/// <summary>How serious a log message is. The game itself uses information, warning and error.</summary>
public enum LogLevel
{
    /// <summary>Detail for developers, written by the desktop stand-ins; off on the console by default.</summary>
    Debug,
    /// <summary>Information: normal progress worth a line.</summary>
    Info,
    /// <summary>Something went wrong and the game carried on.</summary>
    Warning,
    /// <summary>Something went wrong that should be fixed.</summary>
    Error,
}
