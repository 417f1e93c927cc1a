using System.Collections;

namespace Zanvoro.UI;

/// <summary>
/// Opens the pause screen when the application is paused or loses focus, at most once in the
/// component's lifetime and never within the first 2 s of scaled time after it started (the
/// arming routine runs on this component and stops with it). Resuming and regaining focus do
/// nothing; a pause that comes with a focus loss opens the screen once.
/// </summary>
public sealed class PauseScreenHelper : Behaviour
{
    /// <summary>Content ("Refs"): the controller that opens the pause screen.</summary>
    public ScreenController? screenController;

    /// <summary>Content ("Screens"): the pause screen; without it the component does nothing.</summary>
    public Screen? pauseScreen;

    [RuntimeOnly] private bool isPauseOpen;
    [RuntimeOnly] private bool canShowAds;

    /// <summary>Start step: arms the opener 2 s later.</summary>
    protected override void OnStart() => StartRoutine(EnablingAds());

    /// <summary>A pause opens the pause screen when allowed; a resume does nothing.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) OpenPause(true);
    }

    /// <summary>A focus loss opens the pause screen when allowed; regaining focus does nothing.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) OpenPause(true);
    }

    private void OpenPause(bool pauseOrNotFocus)
    {
        if (pauseScreen == null || !pauseOrNotFocus || isPauseOpen || !canShowAds || screenController == null) return;
        isPauseOpen = true;
        canShowAds = false;
        screenController.OpenScreen(pauseScreen);
    }

    private IEnumerator EnablingAds()
    {
        yield return Wait.Seconds(2f);
        canShowAds = true;
    }
}
