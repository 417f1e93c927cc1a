using Zanvoro.LevelManagement;
using Screen = Zanvoro.UI.Screen;

/// <summary>
/// The result pop-up, opened 0.75 s after a run ends; the game manager picks its face right after
/// opening it. While enabled it closes itself (animated) on the next-level and restart
/// notifications, after the level manager and game manager, whose handlers came first, have
/// prepared the next run; when that preparation has already replaced the stack the close only
/// removes what is left.
/// </summary>
public class EndLevelScreen : Screen
{
    /// <summary>Content: the win face.</summary>
    internal Transform? _win;

    /// <summary>Content: the loss face.</summary>
    internal Transform? _lose;

    /// <summary>Enable step: closes on the next-level notification, then on the restart one.</summary>
    protected override void OnEnable()
    {
        BaseLevelManager<GameManager>.OnNextLevel += Close;
        BaseLevelManager<GameManager>.OnRestart += Close;
    }

    /// <summary>Disable step: stops following both notifications, in the same order.</summary>
    protected override void OnDisable()
    {
        BaseLevelManager<GameManager>.OnNextLevel -= Close;
        BaseLevelManager<GameManager>.OnRestart -= Close;
    }

    /// <summary>Shows the win face only and plays the default haptic.</summary>
    public void SetUpWin() => ShowFace(win: true);

    /// <summary>Shows the loss face only and plays the same default haptic.</summary>
    public void SetUpLose() => ShowFace(win: false);

    /// <summary>Closes the screen with its close animation.</summary>
    public void Close() => CloseThisScreen(false);

    private void ShowFace(bool win)
    {
        if (_win != null) _win.SceneObject.SetActive(win);
        if (_lose != null) _lose.SceneObject.SetActive(!win);
        // Without a haptics manager in the scene there is nothing to play.
        var haptics = SceneSingleton<HapticsManager>.Instance;
        if (haptics != null) haptics.Default();
    }
}
