// Placeholder: the interface content replaces this file.
/// <summary>The interface content of the game's scenes, built in code.</summary>
public static class GameInterface
{
    /// <summary>
    /// Builds the interface of "Main" in the scene being built: the screen controller first (so it
    /// is created before the game manager), the UIManager with the five screen templates, the
    /// canvases and the money target. Answers the flying coin's template, which the world content
    /// puts in the pool under the tag "coin".
    /// </summary>
    public static SceneObject BuildMain() => SceneObject.CreateTemplate("Coin");

    /// <summary>Builds the loading scene's interface (its canvas and loading bar) in the scene being built.</summary>
    public static void BuildLoading() { }
}
