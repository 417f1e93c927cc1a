using Zanvoro.LevelManagement;

namespace Groundfall.Game.Tests;

/// <summary>
/// The game's process-wide state: the game manager's and the hole manager's single instances and
/// the notifications any scene can subscribe to. A fixture calls <see cref="Reset"/> before it
/// builds its scene and after it shuts it down, so no test sees what another left behind.
/// </summary>
internal static class ProcessState
{
    /// <summary>Forgets both managers' instances and clears every notification, as a fresh process has them.</summary>
    public static void Reset()
    {
        GameManager.ResetForTests();
        HoleManager.ResetForTests();
        ClearNotifications();
    }

    /// <summary>Clears the collected-object, path-loaded and level-flow notifications.</summary>
    private static void ClearNotifications()
    {
        Collectable.OnObstacleDestroyed = null;
        HoleManager.OnSplineLoaded = null;
        ClearLevelNotifications();
    }

    /// <summary>Clears the level manager's notifications: level loaded, restart, next level, won and lost.</summary>
    public static void ClearLevelNotifications()
    {
        BaseLevelManager<GameManager>.OnLevelLoaded = null;
        BaseLevelManager<GameManager>.OnRestart = null;
        BaseLevelManager<GameManager>.OnNextLevel = null;
        BaseLevelManager<GameManager>.OnGameWon = null;
        BaseLevelManager<GameManager>.OnGameLost = null;
    }
}
