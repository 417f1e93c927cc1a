namespace Groundfall.Engine.Raylib;

/// <summary>
/// The host's messages, one line each: information to standard output, warnings and errors to
/// standard error, with a level prefix. The one place to point at the engine log.
/// </summary>
internal static class HostLog
{
    public static void Info(string text) => Console.Out.WriteLine("[info] " + text);
    public static void Warning(string text) => Console.Error.WriteLine("[warning] " + text);
    public static void Error(string text) => Console.Error.WriteLine("[error] " + text);
}
