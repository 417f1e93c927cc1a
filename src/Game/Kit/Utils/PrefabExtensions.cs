/// <summary>
/// Tests that only mean something inside a content editor, which this game does not have: both
/// answer false whenever the game runs.
/// </summary>
public static class PrefabExtensions
{
    /// <summary>False at run time.</summary>
    public static bool IsPrefab(this Behaviour behaviour) => false;

    /// <summary>False at run time.</summary>
    public static bool IsAnyPrefabInstanceRoot(this SceneObject sceneObject) => false;
}
