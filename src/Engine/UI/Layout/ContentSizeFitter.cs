namespace Groundfall.Engine.UI;

/// <summary>What a content size fitter sets a dimension to.</summary>
public enum FitMode
{
    /// <summary>Left alone.</summary>
    Unconstrained,
    /// <summary>The object's minimum layout size.</summary>
    MinSize,
    /// <summary>The object's preferred layout size.</summary>
    PreferredSize,
}

/// <summary>
/// Sizes its own rectangle (keeping its anchors) to the layout answers of the components on
/// its object, for example a label's text or a layout group's children, in the set passes.
/// </summary>
public sealed class ContentSizeFitter : UiBehaviour, ILayoutDriver
{
    private FitMode horizontalFit, verticalFit;

    /// <summary>How the width is set.</summary>
    public FitMode HorizontalFit { get => horizontalFit; set { if (horizontalFit != value) { horizontalFit = value; Dirty(); } } }
    /// <summary>How the height is set.</summary>
    public FitMode VerticalFit { get => verticalFit; set { if (verticalFit != value) { verticalFit = value; Dirty(); } } }

    /// <inheritdoc/>
    public void SetHorizontalLayout() => Fit(RectAxis.Horizontal, horizontalFit);
    /// <inheritdoc/>
    public void SetVerticalLayout() => Fit(RectAxis.Vertical, verticalFit);

    /// <inheritdoc/>
    protected internal override void OnEnable() { base.OnEnable(); Dirty(); }
    /// <inheritdoc/>
    protected internal override void OnDisable() { LayoutRebuilder.MarkForRebuild(RectTransform); base.OnDisable(); }
    /// <inheritdoc/>
    protected internal override void OnRectSizeChanged() => Dirty();

    private void Fit(RectAxis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rect = RectTransform;
        float size = mode == FitMode.MinSize ? LayoutSizes.GetMinSize(rect, axis) : LayoutSizes.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }

    private void Dirty()
    {
        if (IsActiveAndEnabled) LayoutRebuilder.MarkForRebuild(RectTransform);
    }
}
