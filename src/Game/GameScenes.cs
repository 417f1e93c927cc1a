using Groundfall.Engine;

/// <summary>
/// Where the game's scenes are registered on the runtime at start-up. The executable calls
/// <see cref="Register"/> once, before the window opens, and starts the scene it answers: the
/// loading scene, which loads "Main".
/// </summary>
public static class GameScenes
{
    /// <summary>Registers every game scene on <paramref name="runtime"/>; answers the first scene to load.</summary>
    public static string? Register(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        LoadingScene.Register(runtime);
        MainScene.Register(runtime);
        return LoadingScene.Name;
    }
}
