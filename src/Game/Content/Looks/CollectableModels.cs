// Placeholder: the looks content replaces this file.
/// <summary>The collectables' models, built from the renderer's shapes.</summary>
public static class CollectableModels
{
    /// <summary>Names of the models a collectable kind file may ask for.</summary>
    public static readonly string[] Names = ["orange", "strawberry", "pineapple", "watermelon", "cube", "crate", "cone", "barrel", "ball"];

    /// <summary>
    /// Adds the model <paramref name="model"/> (one of <see cref="Names"/>) as children of
    /// <paramref name="target"/>, fitted to a unit size (its largest extent 1, resting on y = 0 in
    /// the target's local space); the caller scales the target.
    /// </summary>
    public static void Attach(SceneObject target, string model) { }
}
