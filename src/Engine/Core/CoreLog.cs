namespace Groundfall.Engine;

/// <summary>The core's own messages; routed to the engine log.</summary>
internal static class CoreLog
{
    public static void Warning(string text) => Console.Error.WriteLine("[warning] " + text);
    public static void Error(string text) => Console.Error.WriteLine("[error] " + text);
}
