/// <summary>
/// The loading scene's bar: the main scene's load progress, plus 0.1 once the publisher SDK is
/// ready, so it reaches 1 when the load holds at 0.9. Without a start-up loader in the scene it
/// keeps its value.
/// </summary>
public class LoadingBarController : ProgressBar
{
    /// <summary>Frame step: reads the loader's progress and shows it.</summary>
    protected override void OnFrame()
    {
        var loader = SceneSingleton<SDKInitializer>.Instance;
        if (loader == null) return;
        UpdateBar(loader, loader.Progress);
    }

    private void UpdateBar(SDKInitializer loader, float progress)
    {
        SetValue(loader.SDKReady ? progress + 0.1f : progress, false);
    }
}
