namespace Groundfall.Engine.UI;

/// <summary>
/// One UI element under a screen point: the graphic hit, the canvas unit it was drawn in,
/// that unit's sorting order, and its place in the unit's draw order (higher draws later).
/// </summary>
public readonly record struct RaycastHit(Graphic Graphic, Canvas Canvas, int SortingOrder, int DrawIndex)
{
    /// <summary>The object of the graphic hit (its layer filters raycasts by layer).</summary>
    public SceneObject SceneObject => Graphic.SceneObject;
}
