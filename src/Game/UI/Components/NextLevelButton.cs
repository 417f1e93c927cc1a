using System.Collections;
using Zanvoro.LevelManagement;

/// <summary>
/// The next-level button: each press raises the level manager's next-level notification after
/// <see cref="delaySeconds"/> of game time. Presses are not merged; a wait whose button has been
/// deactivated or destroyed meanwhile ends without raising anything, which is what keeps a
/// double press from advancing two levels once the next preparation has replaced the screen.
/// </summary>
public class NextLevelButton : ButtonAction
{
    /// <summary>Content: seconds of scaled time between the press and the notification.</summary>
    public float delaySeconds = 0.2f;

    /// <summary>A press: starts its own delayed raise.</summary>
    public override void Execute() => StartRoutine(DelayNextLevel());

    /// <summary>Waits, then raises the next-level notification when it has handlers.</summary>
    public IEnumerator DelayNextLevel()
    {
        yield return Wait.Seconds(delaySeconds);
        BaseLevelManager<GameManager>.OnNextLevel?.Invoke();
    }
}
