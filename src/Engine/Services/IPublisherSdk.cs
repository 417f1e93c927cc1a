namespace Groundfall.Engine.Services;

/// <summary>
/// The publisher's SDK: start-up and level reports. Calls are made on the main thread; listeners
/// and completions are called on the main thread too. Reports are fire-and-forget and never throw
/// into the game.
/// </summary>
public interface IPublisherSdk
{
    /// <summary>True once the SDK has finished starting.</summary>
    bool IsReady { get; }

    /// <summary>Adds a listener called once when the SDK is ready; called at once when it already is.</summary>
    void AddReadyListener(Action listener);

    /// <summary>Starts the SDK; ready listeners are called when it is ready.</summary>
    void Initialize();

    /// <summary>Reports that a level started; <paramref name="onComplete"/>, when given, runs once the report is taken.</summary>
    void LevelStart(LevelKind kind, long level, Action? onComplete, string custom);

    /// <summary>Reports that a level was completed; <paramref name="onComplete"/>, when given, runs once the report is taken.</summary>
    void LevelComplete(LevelKind kind, long level, Action? onComplete, string custom);
}
