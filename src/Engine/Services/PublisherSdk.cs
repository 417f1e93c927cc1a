namespace Groundfall.Engine.Services;

/// <summary>
/// The process's publisher SDK, the same object for the whole run: the desktop stand-in writing
/// "analytics.jsonl" in the persistent data folder, unless a test puts another in place.
/// </summary>
public static class PublisherSdk
{
    /// <summary>Name of the analytics file inside the persistent data folder.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    // The path is looked up at the first report, after the host has set the data folder.
    private static IPublisherSdk api = DesktopPublisherSdk.FindingPathAtReport(() => Path.Combine(DataFolders.PersistentPath, AnalyticsFileName));

    /// <summary>The SDK in use; settable for tests (not null).</summary>
    public static IPublisherSdk Api
    {
        get => api;
        set => api = value ?? throw new ArgumentNullException(nameof(value));
    }
}
