using Groundfall.Engine;

/// <summary>
/// Where the game's scenes are registered on the runtime at start-up. The executable calls
/// <see cref="Register"/> once, before the window opens, and starts the scene it answers.
/// Until the game's content exists it registers nothing and answers null, and the executable
/// opens the desktop test scene instead.
/// </summary>
public static class GameScenes
{
    /// <summary>Registers every game scene on <paramref name="runtime"/>; answers the first scene to load, or null when there is none yet.</summary>
    public static string? Register(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return null;
    }
}
