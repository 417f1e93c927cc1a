using System.Collections;
using Groundfall.Engine.Services;

/// <summary>
/// The loading scene's start-up loader: starts the publisher SDK when it is created, loads the
/// game scene "Main" in the background with its activation held back, and lets it activate once
/// at least 1 s has passed, the load has reached 0.9 and 0.5 s more have passed. The ready flag
/// starts true, so in effect the gate waits for the load alone. The loading bar reads
/// <see cref="Progress"/> every frame. Reached as <c>SceneSingleton&lt;SDKInitializer&gt;.Instance</c>;
/// it goes with the loading scene when "Main" replaces it. Main thread only.
/// </summary>
public class SDKInitializer : SceneSingleton<SDKInitializer>
{
    /// <summary>The scene loaded in the background.</summary>
    public const string MainSceneName = "Main";

    [RuntimeOnly] private SceneLoad? _asyncLoad;
    private bool _sdkReady = true;

    /// <summary>The load's progress (held at 0.9 until activation is allowed, 1 once active); 0 before the load began.</summary>
    public float Progress => _asyncLoad is { } load ? load.Progress : 0f;

    /// <summary>The gate's readiness flag; true from construction on.</summary>
    public bool SDKReady => _sdkReady;

    /// <summary>Creation step: gets the SDK, registers the ready listener, initialises it.</summary>
    protected override void OnCreate()
    {
        var api = PublisherSdk.Api;
        api.AddReadyListener(OnPelagrinReady);
        api.Initialize();
    }

    /// <summary>Start step: begins loading "Main" with activation held back and starts the gate.</summary>
    protected override void OnStart()
    {
        _asyncLoad = EngineRuntime.Require().Scenes.LoadInBackground(MainSceneName);
        if (_asyncLoad is null) return;   // not registered: the scene manager has said so
        _asyncLoad.AllowActivation = false;
        StartRoutine(CheckReadinessAndActivate());
    }

    private void OnPelagrinReady() => _sdkReady = true;

    private IEnumerator CheckReadinessAndActivate()
    {
        yield return Wait.Seconds(1f);
        while (!(_sdkReady && _asyncLoad!.Progress >= 0.9f)) yield return null;
        yield return Wait.Seconds(0.5f);
        _asyncLoad!.AllowActivation = true;
    }
}
