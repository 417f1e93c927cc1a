namespace Groundfall.Engine.UI;

/// <summary>
/// Sizes given by hand to a layout: each of the six answers is "not set" (below 0) until
/// written, and the default priority 1 lets set answers win over a label's or a group's. With
/// <see cref="IgnoreLayout"/> the parent's layout group leaves the object alone. Every change
/// marks the layout for a rebuild.
/// </summary>
public sealed class LayoutElement : UiBehaviour, ILayoutInput
{
    private float minWidth = -1f, minHeight = -1f, preferredWidth = -1f, preferredHeight = -1f, flexibleWidth = -1f, flexibleHeight = -1f;
    private int layoutPriority = 1;
    private bool ignoreLayout;

    /// <summary>Skipped by the parent's layout group while true.</summary>
    public bool IgnoreLayout { get => ignoreLayout; set { if (ignoreLayout != value) { ignoreLayout = value; Dirty(); } } }
    /// <inheritdoc/>
    public float MinWidth { get => minWidth; set => Change(ref minWidth, value); }
    /// <inheritdoc/>
    public float MinHeight { get => minHeight; set => Change(ref minHeight, value); }
    /// <inheritdoc/>
    public float PreferredWidth { get => preferredWidth; set => Change(ref preferredWidth, value); }
    /// <inheritdoc/>
    public float PreferredHeight { get => preferredHeight; set => Change(ref preferredHeight, value); }
    /// <inheritdoc/>
    public float FlexibleWidth { get => flexibleWidth; set => Change(ref flexibleWidth, value); }
    /// <inheritdoc/>
    public float FlexibleHeight { get => flexibleHeight; set => Change(ref flexibleHeight, value); }
    /// <inheritdoc/>
    public int LayoutPriority { get => layoutPriority; set { if (layoutPriority != value) { layoutPriority = value; Dirty(); } } }

    /// <inheritdoc/>
    public void CalculateHorizontalInput() { }
    /// <inheritdoc/>
    public void CalculateVerticalInput() { }

    private void Change(ref float field, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Layout sizes must be finite (negative means not set).");
        if (field == value) return;
        field = value;
        Dirty();
    }

    private void Dirty()
    {
        if (IsActiveAndEnabled) LayoutRebuilder.MarkForRebuild(RectTransform);
    }
}
