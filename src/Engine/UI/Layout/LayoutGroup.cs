using System.Runtime.CompilerServices;

namespace Groundfall.Engine.UI;

/// <summary>Inner margins of a layout group, in whole canvas units.</summary>
public sealed class Padding
{
    /// <summary>Left margin.</summary>
    public int Left;
    /// <summary>Right margin.</summary>
    public int Right;
    /// <summary>Top margin.</summary>
    public int Top;
    /// <summary>Bottom margin.</summary>
    public int Bottom;

    /// <summary>Left plus right.</summary>
    public int Horizontal => Left + Right;
    /// <summary>Top plus bottom.</summary>
    public int Vertical => Top + Bottom;

    /// <summary>The margin along an axis (left plus right, or top plus bottom).</summary>
    public int Along(RectAxis axis) => axis == RectAxis.Horizontal ? Horizontal : Vertical;

    /// <summary>The leading margin along an axis (left, or top).</summary>
    public int Leading(RectAxis axis) => axis == RectAxis.Horizontal ? Left : Top;
}

/// <summary>
/// Base of the layout groups: a component that places its object's active child rectangles
/// (those not set to ignore layout) and tells its own parent how big they make it. Its child
/// list is gathered in the horizontal input pass. The UI module watches the set of
/// children every frame before drawing and marks the group for a rebuild when it changed (a
/// child added, removed, moved or shown), so content never has to.
/// </summary>
public abstract class LayoutGroup : UiBehaviour, ILayoutInput, ILayoutDriver
{
    private Padding padding = new();
    private RectAlignment childAlignment = RectAlignment.TopLeft;
    [RuntimeOnly] private List<RectTransform>? rectChildren;
    [RuntimeOnly] private long childSignature;
    private readonly float[] totals = new float[6];   // min, preferred, flexible per axis

    /// <summary>The inner margins (edit the fields, then call <see cref="SetDirty"/>, or replace the whole object).</summary>
    public Padding Padding { get => padding; set { padding = value ?? throw new ArgumentNullException(nameof(value)); SetDirty(); } }

    /// <summary>Where the children sit when they take less room than the group has.</summary>
    public RectAlignment ChildAlignment { get => childAlignment; set { if (childAlignment != value) { childAlignment = value; SetDirty(); } } }

    /// <summary>The children placed in the last rebuild.</summary>
    protected List<RectTransform> RectChildren => rectChildren ??= new List<RectTransform>();

    /// <summary>Marks this group's layout for a rebuild before the next drawing, when it is active.</summary>
    public void SetDirty()
    {
        if (IsActiveAndEnabled) LayoutRebuilder.MarkForRebuild(RectTransform);
    }

    /// <inheritdoc/>
    public virtual void CalculateHorizontalInput() => CollectChildren();
    /// <inheritdoc/>
    public abstract void CalculateVerticalInput();
    /// <inheritdoc/>
    public abstract void SetHorizontalLayout();
    /// <inheritdoc/>
    public abstract void SetVerticalLayout();

    /// <inheritdoc/>
    public float MinWidth => Totals(RectAxis.Horizontal, 0);
    /// <inheritdoc/>
    public float PreferredWidth => Totals(RectAxis.Horizontal, 1);
    /// <inheritdoc/>
    public float FlexibleWidth => Totals(RectAxis.Horizontal, 2);
    /// <inheritdoc/>
    public float MinHeight => Totals(RectAxis.Vertical, 0);
    /// <inheritdoc/>
    public float PreferredHeight => Totals(RectAxis.Vertical, 1);
    /// <inheritdoc/>
    public float FlexibleHeight => Totals(RectAxis.Vertical, 2);
    /// <inheritdoc/>
    public virtual int LayoutPriority => 0;

    /// <summary>Stores this group's answers along an axis (found in that axis's input pass).</summary>
    protected void SetTotals(RectAxis axis, float min, float preferred, float flexible)
    {
        int o = (int)axis * 3;
        totals[o] = min; totals[o + 1] = MathF.Max(min, preferred); totals[o + 2] = flexible;
    }

    private float Totals(RectAxis axis, int which) => totals[(int)axis * 3 + which];

    /// <summary>Where content of <paramref name="requiredSpace"/> (margins excluded) starts along an axis, by the child alignment.</summary>
    protected float StartOffset(RectAxis axis, float requiredSpace)
    {
        float available = RectTransform.Size[(int)axis];
        float surplus = available - (requiredSpace + padding.Along(axis));
        return padding.Leading(axis) + surplus * childAlignment.Fraction(axis);
    }

    /// <summary>Places a child along an axis: leading edge <paramref name="inset"/> in from the group's leading edge, with <paramref name="size"/> (null keeps its size).</summary>
    protected static void SetChildAlongAxis(RectTransform child, RectAxis axis, float inset, float? size) => child.SetInsetAlongAxis(axis, inset, size);

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        UiModule.Require().Watch(this);
        SetDirty();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        UiModule.Current?.Unwatch(this);
        LayoutRebuilder.MarkForRebuild(RectTransform);
        base.OnDisable();
    }

    /// <inheritdoc/>
    protected internal override void OnRectSizeChanged() => SetDirty();

    /// <summary>True when the children a rebuild would place differ from those of the last rebuild.</summary>
    internal bool ChildSetChanged() => Signature() != childSignature;

    private void CollectChildren()
    {
        var list = RectChildren;
        list.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (IsLaidOut(t.GetChild(i)) is RectTransform r) list.Add(r);
        childSignature = Signature();
    }

    private long Signature()
    {
        long h = 17;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (IsLaidOut(t.GetChild(i)) is RectTransform r) h = h * 31 + RuntimeHelpers.GetHashCode(r);
        return h;
    }

    private static RectTransform? IsLaidOut(Transform child)
    {
        if (child is not RectTransform r || !IsLive(r) || !r.SceneObject.ActiveInHierarchy) return null;
        var comps = r.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement { IsActiveAndEnabled: true, IgnoreLayout: true }) return null;
        return r;
    }
}
