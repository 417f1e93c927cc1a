/// <summary>The level's state, kept by <see cref="GameManager"/> and followed through its state notification.</summary>
public enum LevelState
{
    /// <summary>From construction until the first preparation.</summary>
    Awake = 0,
    /// <summary>Between runs: the upgrade screen is open and upgrades can be bought.</summary>
    Prep = 1,
    /// <summary>A run is on: the hole moves, objects pay, energy drains.</summary>
    Running = 2,
    /// <summary>The run has ended, won or lost; the result is shown.</summary>
    Finish = 3,
}
