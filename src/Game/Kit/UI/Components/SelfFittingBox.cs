using Groundfall.Engine.UI;

/// <summary>
/// Base of <see cref="HorizontalBox"/> and <see cref="VerticalBox"/>: a layout input that, in its
/// axis's input pass, sets its own rectangle's size along that axis (keeping the anchors) to the
/// preferred size the layout reports for it. Its own answers are all 0 at priority 0, so the
/// size comes from the other layout inputs on the object, normally a layout group summing its
/// children; the toolkit runs a group's input before the other inputs on the same object, so
/// the box reads the group's fresh answer. A size change marks the layout again, and the next
/// frame's rebuild, finding the same size, changes nothing more.
/// </summary>
public abstract class SelfFittingBox : UiBehaviour, ILayoutInput
{
    [RuntimeOnly] private RectTransform? m_Rect;
    [RuntimeOnly] private DrivenSizeTracker? m_Tracker;

    private protected SelfFittingBox() { }

    /// <summary>The axis this box fits: 0 horizontal, 1 vertical.</summary>
    private protected abstract int FittedAxis { get; }

    private RectTransform rectTransform
    {
        get
        {
            if (m_Rect == null) m_Rect = RectTransform;
            return m_Rect;
        }
    }

    /// <summary>What this box drives (the width or the height of its own rectangle), for tools that show it.</summary>
    public DrivenSizeTracker Tracker => m_Tracker ??= new DrivenSizeTracker();

    /// <inheritdoc/>
    public float MinWidth => 0f;
    /// <inheritdoc/>
    public float PreferredWidth => 0f;
    /// <inheritdoc/>
    public float FlexibleWidth => 0f;
    /// <inheritdoc/>
    public float MinHeight => 0f;
    /// <inheritdoc/>
    public float PreferredHeight => 0f;
    /// <inheritdoc/>
    public float FlexibleHeight => 0f;
    /// <inheritdoc/>
    public int LayoutPriority => 0;

    /// <summary>The horizontal input pass: forgets what it drove, then fits a horizontal box.</summary>
    public void CalculateHorizontalInput()
    {
        Tracker.Clear();
        HandleSelfFittingAlongAxis(0);
    }

    /// <summary>The vertical input pass: fits a vertical box.</summary>
    public void CalculateVerticalInput() => HandleSelfFittingAlongAxis(1);

    /// <summary>Along this box's own axis (0 horizontal, 1 vertical) sets the rectangle's size to its preferred size; the other axis is left alone.</summary>
    public void HandleSelfFittingAlongAxis(int axis)
    {
        if (axis is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(axis), axis, "The axis is 0 (horizontal) or 1 (vertical).");
        if (axis != FittedAxis) return;
        var rect = rectTransform;
        var along = (RectAxis)axis;
        Tracker.Add(this, rect, along == RectAxis.Horizontal ? DrivenDimensions.Width : DrivenDimensions.Height);
        rect.SetSizeWithCurrentAnchors(along, LayoutSizes.GetPreferredSize(rect, along));
    }

    /// <summary>Marks the rectangle for a layout rebuild while the box is active and enabled.</summary>
    protected void SetDirty()
    {
        if (IsActiveAndEnabled) LayoutRebuilder.MarkForRebuild(rectTransform);
    }

    /// <summary>Enable step: joins the layout and asks for a rebuild.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        SetDirty();
    }

    /// <summary>Disable step: releases the driven size and asks for a rebuild of the rectangle.</summary>
    protected override void OnDisable()
    {
        Tracker.Clear();
        LayoutRebuilder.MarkForRebuild(rectTransform);
        base.OnDisable();
    }

    /// <summary>The rectangle's size changed: asks for a rebuild.</summary>
    protected override void OnRectSizeChanged() => SetDirty();
}
