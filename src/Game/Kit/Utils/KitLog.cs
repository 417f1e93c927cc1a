/// <summary>
/// Where the kit's messages go until the engine log is on main: the console, one line each.
/// Every kit message goes through here, so switching to the engine log is this one file.
/// Main thread only, like its callers.
/// </summary>
internal static class KitLog
{
    public static void Info(string text) => Console.WriteLine("[info] " + text);
    public static void Warning(string text) => Console.Error.WriteLine("[warning] " + text);
    public static void Error(string text) => Console.Error.WriteLine("[error] " + text);
}
