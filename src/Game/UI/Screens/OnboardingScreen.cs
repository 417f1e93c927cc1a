using Screen = Zanvoro.UI.Screen;

/// <summary>
/// The tutorial pop-up with its two hints: the drag hint of the very first run ("isFirstRun" 0)
/// and the upgrade hint shown in each preparation after it until the hole-size upgrade has been
/// bought, which stores "TutorialComplete" = 1 for good. The checks run every frame for as long
/// as the screen exists, also during its close animation, so the store and the close request
/// repeat until the screen is gone; the screen stack takes repeated close requests as one.
/// </summary>
public class OnboardingScreen : Screen
{
    /// <summary>Content: the drag hint of the very first run.</summary>
    public Transform? startTutorial;

    /// <summary>Content: the upgrade hint shown between runs after the first run.</summary>
    public Transform? upgradeTutorial;

    private static bool TutorialComplete => Prefs.GetInt(GameManager.TutorialCompleteKey, 0) == 1;
    private static int IsFirstRun => Prefs.GetInt(GameManager.IsFirstRunKey, 0);

    /// <summary>Creation step: unless the tutorial is complete, shows the hint of the current phase only.</summary>
    protected override void OnCreate()
    {
        if (TutorialComplete) return;
        int firstRun = IsFirstRun;
        if (startTutorial != null) startTutorial.SceneObject.ToggleActive(firstRun == 0);
        if (upgradeTutorial != null) upgradeTutorial.SceneObject.ToggleActive(firstRun == 1);
    }

    /// <summary>
    /// Enable step: with the tutorial complete, asks for the animated close. A copy's enable step
    /// runs before the screen stack has set it up, so that request is ignored there; the game
    /// manager never opens the screen in that state.
    /// </summary>
    protected override void OnEnable()
    {
        if (TutorialComplete) CloseThisScreen(false);
    }

    /// <summary>Frame step: the drag check of the first run, then the upgrade check after it.</summary>
    protected override void OnFrame()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager == null) return;
        if (IsFirstRun == 0)
        {
            var hole = manager.HoleController;
            if (hole != null && hole.IsDraggingHole) CloseThisScreen(false);
        }
        if (IsFirstRun == 1 && manager.HoleSizeLevel >= 1)
        {
            Prefs.SetInt(GameManager.TutorialCompleteKey, 1);
            CloseThisScreen(false);
        }
    }
}
