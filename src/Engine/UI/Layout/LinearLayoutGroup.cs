namespace Groundfall.Engine.UI;

/// <summary>
/// Places children in a row (<see cref="HorizontalLayoutGroup"/>) or a column
/// (<see cref="VerticalLayoutGroup"/>), the first child at the left or the top, with
/// <see cref="Spacing"/> between them. Along the row a child gets its minimum size, grows toward
/// its preferred size as room allows, and then shares any room left by its flexible size; when
/// no child is flexible the row sits where the child alignment puts it. Across the row a child
/// fills the group's inner size within its minimum and (unless flexible) preferred size. A
/// child whose size the group does not control keeps its own size and is only moved. The group
/// prefers the sum of its children along the row and the largest child across it, plus padding.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool controlWidth = true, controlHeight = true, expandWidth, expandHeight;

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    /// <summary>Room between neighbouring children, in canvas units.</summary>
    public float Spacing { get => spacing; set { if (spacing != value) { spacing = Finite(value, nameof(value)); SetDirty(); } } }
    /// <summary>The group sets its children's widths (default true).</summary>
    public bool ChildControlWidth { get => controlWidth; set { if (controlWidth != value) { controlWidth = value; SetDirty(); } } }
    /// <summary>The group sets its children's heights (default true).</summary>
    public bool ChildControlHeight { get => controlHeight; set { if (controlHeight != value) { controlHeight = value; SetDirty(); } } }
    /// <summary>Children count as flexible (at least 1) in width, so they share spare width.</summary>
    public bool ChildForceExpandWidth { get => expandWidth; set { if (expandWidth != value) { expandWidth = value; SetDirty(); } } }
    /// <summary>Children count as flexible (at least 1) in height, so they share spare height.</summary>
    public bool ChildForceExpandHeight { get => expandHeight; set { if (expandHeight != value) { expandHeight = value; SetDirty(); } } }

    /// <inheritdoc/>
    public override void CalculateHorizontalInput()
    {
        base.CalculateHorizontalInput();
        ComputeTotals(RectAxis.Horizontal);
    }

    /// <inheritdoc/>
    public override void CalculateVerticalInput() => ComputeTotals(RectAxis.Vertical);
    /// <inheritdoc/>
    public override void SetHorizontalLayout() => Arrange(RectAxis.Horizontal);
    /// <inheritdoc/>
    public override void SetVerticalLayout() => Arrange(RectAxis.Vertical);

    private bool IsMainAxis(RectAxis axis) => (axis == RectAxis.Vertical) == IsVertical;
    private bool Controls(RectAxis axis) => axis == RectAxis.Horizontal ? controlWidth : controlHeight;
    private bool Expands(RectAxis axis) => axis == RectAxis.Horizontal ? expandWidth : expandHeight;

    private void ChildSizes(RectTransform child, RectAxis axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutSizes.GetMinSize(child, axis);
            preferred = LayoutSizes.GetPreferredSize(child, axis);
            flexible = LayoutSizes.GetFlexibleSize(child, axis);
        }
        else
        {
            min = preferred = child.Size[(int)axis];
            flexible = 0f;
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1f);
    }

    private void ComputeTotals(RectAxis axis)
    {
        float pad = Padding.Along(axis);
        bool main = IsMainAxis(axis);
        float min = 0f, preferred = 0f, flexible = 0f;
        var children = RectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, out float cMin, out float cPref, out float cFlex);
            if (main)
            {
                float gap = i > 0 ? spacing : 0f;
                min += cMin + gap; preferred += cPref + gap; flexible += cFlex;
            }
            else
            {
                min = MathF.Max(min, cMin); preferred = MathF.Max(preferred, cPref); flexible = MathF.Max(flexible, cFlex);
            }
        }
        SetTotals(axis, min + pad, MathF.Max(min, preferred) + pad, flexible);
    }

    private void Arrange(RectAxis axis)
    {
        var children = RectChildren;
        float size = RectTransform.Size[(int)axis];
        bool control = Controls(axis);
        float fraction = ChildAlignment.Fraction(axis);
        if (!IsMainAxis(axis))
        {
            float inner = size - Padding.Along(axis);
            foreach (var child in children)
            {
                ChildSizes(child, axis, out float min, out float preferred, out float flexible);
                float upper = MathF.Max(min, flexible > 0f ? inner : preferred);
                float required = Math.Clamp(inner, min, upper);
                float offset = StartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, offset, required);
                else SetChildAlongAxis(child, axis, offset + (required - child.Size[(int)axis]) * fraction, null);
            }
            return;
        }

        float totalMin = axis == RectAxis.Horizontal ? MinWidth : MinHeight;
        float totalPreferred = axis == RectAxis.Horizontal ? PreferredWidth : PreferredHeight;
        float totalFlexible = axis == RectAxis.Horizontal ? FlexibleWidth : FlexibleHeight;
        float pos = Padding.Leading(axis);
        float perFlexible = 0f;
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible > 0f) perFlexible = surplus / totalFlexible;
            else pos = StartOffset(axis, totalPreferred - Padding.Along(axis));
        }
        // Between the minimum and the preferred total every child grows by the same fraction.
        float growth = totalPreferred > totalMin ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;
        foreach (var child in children)
        {
            ChildSizes(child, axis, out float min, out float preferred, out float flexible);
            float childSize = min + (preferred - min) * growth + flexible * perFlexible;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.Size[(int)axis]) * fraction, null);
            pos += childSize + spacing;
        }
    }

    private static float Finite(float v, string name) => float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(name, v, "Spacing must be finite.");
}

/// <summary>Lays its children out in a row, left to right (see <see cref="LinearLayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    /// <inheritdoc/>
    protected override bool IsVertical => false;
}

/// <summary>Lays its children out in a column, top to bottom (see <see cref="LinearLayoutGroup"/>).</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    /// <inheritdoc/>
    protected override bool IsVertical => true;
}
