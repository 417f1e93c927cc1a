using System.Collections;
using Zanvoro.LevelManagement;

/// <summary>
/// The retry button: each press raises the level manager's restart notification after
/// <see cref="delaySeconds"/> of game time; a wait whose button has been deactivated or
/// destroyed meanwhile raises nothing.
/// </summary>
public class RetryButton : ButtonAction
{
    /// <summary>Content: seconds of scaled time between the press and the notification.</summary>
    public float delaySeconds = 0.2f;

    /// <summary>A press: starts its own delayed raise.</summary>
    public override void Execute() => StartRoutine(DelayRestart());

    /// <summary>Waits, then raises the restart notification when it has handlers.</summary>
    public IEnumerator DelayRestart()
    {
        yield return Wait.Seconds(delaySeconds);
        BaseLevelManager<GameManager>.OnRestart?.Invoke();
    }
}
