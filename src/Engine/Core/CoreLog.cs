namespace Groundfall.Engine;

/// <summary>The core's own messages (step failures, refused requests), written to the engine log.</summary>
internal static class CoreLog
{
    public static void Warning(string text) => Log.Warning(text);
    public static void Error(string text) => Log.Error(text);
}
