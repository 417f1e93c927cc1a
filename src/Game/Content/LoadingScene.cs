/// <summary>
/// The first scene: the start-up loader, which initialises the publisher SDK and loads "Main" in
/// the background, and the loading screen's interface with its bar.
/// </summary>
public static class LoadingScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Loading";

    /// <summary>Registers the scene on <paramref name="runtime"/>.</summary>
    public static void Register(EngineRuntime runtime) => runtime.Scenes.Register(Name, Build);

    /// <summary>Builds the loading scene into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        new SceneObject("SDK").AddComponent<SDKInitializer>();
        GameInterface.BuildLoading();
    }
}
