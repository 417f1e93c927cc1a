namespace Groundfall.Engine.UI;

/// <summary>
/// Base of the UI toolkit's components: a behaviour on an object with a rectangle
/// transform (switched in on first use), told when that rectangle changes size. Subclasses that
/// override the enable or disable step call <c>base</c>: layout inputs mark their layout for a
/// rebuild there.
/// </summary>
public abstract class UiBehaviour : Behaviour, IRectSizeListener
{
    /// <summary>The object's rectangle transform (the object is given one when it has a plain transform).</summary>
    public RectTransform RectTransform
    {
        get
        {
            var r = Transform as RectTransform;
            return r != null ? r : SceneObject.UseTransform<RectTransform>();
        }
    }

    /// <summary>The nearest enabled canvas on this object or above it, or null.</summary>
    public Canvas? Canvas => Canvas.Nearest(Transform);

    /// <summary>Runs after the rectangle's size really changed, also before the creation step or while inactive.</summary>
    protected internal virtual void OnRectSizeChanged() { }

    void IRectSizeListener.OnRectSizeChanged() => OnRectSizeChanged();

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (this is ILayoutInput) LayoutRebuilder.MarkForRebuild(RectTransform);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (this is ILayoutInput) LayoutRebuilder.MarkForRebuild(RectTransform);
    }
}
