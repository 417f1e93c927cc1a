
// Placeholder: the looks content replaces this file.
/// <summary>The hole's pit as the player sees it.</summary>
public static class HoleLook
{
    /// <summary>
    /// Builds the pit under <paramref name="movingPart"/> (the hole's moving part, radius 1 at
    /// scale 1): the dark inner wall, the darker floor and the light rim ring at ground level.
    /// Answers the pit's renderer, which the hole controller deepens as the hole grows.
    /// </summary>
    public static MeshRenderer Attach(SceneObject movingPart)
    {
        var pit = new SceneObject("Pit");
        pit.Transform.SetParent(movingPart.Transform, false);
        var renderer = pit.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Cylinder;
        return renderer;
    }
}
