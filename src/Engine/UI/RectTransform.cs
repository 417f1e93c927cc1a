using System.Numerics;

namespace Groundfall.Engine.UI;

/// <summary>
/// The transform of an UI element: a rectangle placed by anchors in its parent's rectangle.
/// Anchors are fractions of the parent's rectangle (0,0 bottom left, 1,1 top right); the pivot
/// is the fraction of the own rectangle that the local position names; the anchored position is
/// the pivot's offset from the anchor reference point; the size delta is what the rectangle adds
/// to the span of its anchors. Canvas space has y up. The anchored position is the truth: when
/// the parent's rectangle changes, the local position follows; a direct write of the local
/// position moves the anchored position with it. Components on the object that implement
/// <see cref="IRectSizeListener"/> hear of a size change, only when the size really changed.
/// Main thread only, like every transform.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    private Vector2 anchoredPosition, sizeDelta = new(100f, 100f);
    private Vector2 size = new(100f, 100f);       // last computed rectangle size (copied with templates)

    [RuntimeOnly] private bool placed;             // the local position has been derived at least once
    [RuntimeOnly] private Transform? placedUnder;  // the parent that derivation used
    [RuntimeOnly] private Vector2 derivedLocal;    // the local x, y we last wrote ourselves
    [RuntimeOnly] private bool writing;

    /// <summary>The anchor of the rectangle's bottom-left corner, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMin; set { if (Set(ref anchorMin, CheckFinite(value, nameof(value)))) Replace(); } }

    /// <summary>The anchor of the rectangle's top-right corner, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => anchorMax; set { if (Set(ref anchorMax, CheckFinite(value, nameof(value)))) Replace(); } }

    /// <summary>The point of the own rectangle (as fractions) that sits at the local position.</summary>
    public Vector2 Pivot { get => pivot; set { if (Set(ref pivot, CheckFinite(value, nameof(value)))) Replace(); } }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { EnsurePlaced(); return anchoredPosition; }
        set { EnsurePlaced(); if (Set(ref anchoredPosition, CheckFinite(value, nameof(value)))) Replace(); }
    }

    /// <summary>What the rectangle adds to the span between its anchors (its size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { if (Set(ref sizeDelta, CheckFinite(value, nameof(value)))) Replace(); } }

    /// <summary>Distance of the bottom-left corner from the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { EnsurePlaced(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            var offsetMax = OffsetMax;
            value = CheckFinite(value, nameof(value));
            sizeDelta = offsetMax - value;
            anchoredPosition = value + sizeDelta * pivot;
            Replace();
        }
    }

    /// <summary>Distance of the top-right corner from the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { EnsurePlaced(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            var offsetMin = OffsetMin;
            value = CheckFinite(value, nameof(value));
            sizeDelta = value - offsetMin;
            anchoredPosition = offsetMin + sizeDelta * pivot;
            Replace();
        }
    }

    /// <summary>The rectangle in its own local space, relative to the pivot (the local origin).</summary>
    public UiRect Rect
    {
        get
        {
            EnsurePlaced();
            return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height of the rectangle in local units.</summary>
    public Vector2 Size { get { EnsurePlaced(); return size; } }

    /// <summary>Sets the width or the height to <paramref name="value"/>, keeping the anchors as they are.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A size must be finite.");
        var parentSize = ParentSize();
        int i = (int)axis;
        float span = parentSize[i] * (anchorMax[i] - anchorMin[i]);
        var delta = sizeDelta;
        delta[i] = value - span;
        SizeDelta = delta;
    }

    /// <summary>
    /// The four corners in world space into <paramref name="corners"/> (at least 4 long): bottom
    /// left, top left, top right, bottom right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need a span of at least 4.", nameof(corners));
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m);
    }

    /// <summary>The rectangle on the screen in pixels (top-left origin, y down), through its canvas's camera; the bounds when turned.</summary>
    public UiRect ScreenRect => RectConversions.GetScreenRect(this);

    /// <summary>
    /// Layouts place a child along one axis: anchors on the parent's leading edge (left, or top),
    /// the leading edge <paramref name="inset"/> in from it and the size along the axis, or the
    /// current size when <paramref name="newSize"/> is null. One placement, one notification.
    /// </summary>
    internal void SetInsetAlongAxis(RectAxis axis, float inset, float? newSize)
    {
        int i = (int)axis;
        float edge = axis == RectAxis.Horizontal ? 0f : 1f;
        var aMin = anchorMin; var aMax = anchorMax; var delta = sizeDelta; var pos = AnchoredPosition;
        float s = newSize ?? Size[i];
        aMin[i] = edge; aMax[i] = edge;
        delta[i] = s;
        pos[i] = axis == RectAxis.Horizontal ? inset + s * pivot.X : -inset - s * (1f - pivot.Y);
        bool changed = Set(ref anchorMin, aMin) | Set(ref anchorMax, aMax) | Set(ref sizeDelta, delta) | Set(ref anchoredPosition, pos);
        if (changed) Replace();
    }

    /// <summary>A root canvas forces its own rectangle to the screen: centred pivot, coinciding anchors, this size.</summary>
    internal void ForceCanvasSize(Vector2 canvasSize)
    {
        var centre = new Vector2(0.5f);
        bool changed = Set(ref pivot, centre) | Set(ref anchorMin, centre) | Set(ref anchorMax, centre) | Set(ref sizeDelta, canvasSize);
        if (changed || !placed) Replace();
    }

    internal override void CopyLocalFrom(Transform source)
    {
        if (source is RectTransform r)
        {
            anchorMin = r.anchorMin; anchorMax = r.anchorMax; pivot = r.pivot;
            anchoredPosition = r.anchoredPosition; sizeDelta = r.sizeDelta; size = r.size;
        }
        // A copy is placed when it first meets its real parent, so it never flips through a detached size.
        writing = true;
        try { base.CopyLocalFrom(source); }
        finally { writing = false; }
    }

    /// <inheritdoc/>
    protected override void OnTransformChanged()
    {
        if (writing) return;
        if (placed && ReferenceEquals(Parent, placedUnder))
        {
            var lp = LocalPosition;
            if (lp.X == derivedLocal.X && lp.Y == derivedLocal.Y) return;   // an ancestor moved: nothing of ours changed
            // Someone wrote the local position: the anchored position follows it.
            anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference(ParentSize(), ParentRectMin());
            derivedLocal = new Vector2(lp.X, lp.Y);
            return;
        }
        Place();
    }

    private void EnsurePlaced()
    {
        if (!placed || !ReferenceEquals(Parent, placedUnder)) Place();
    }

    /// <summary>Re-derives after one of our own values changed.</summary>
    private void Replace()
    {
        if (!placed || !ReferenceEquals(Parent, placedUnder)) { Place(); return; }
        Derive(adoptLocal: false);
    }

    /// <summary>First placement, or placement under a new parent: a local position moved by the re-parenting (world kept) is adopted.</summary>
    private void Place()
    {
        var lp = LocalPosition;
        bool adopt = placed && (lp.X != derivedLocal.X || lp.Y != derivedLocal.Y);
        Derive(adopt);
    }

    private void Derive(bool adoptLocal)
    {
        var parentSize = ParentSize();
        var newSize = parentSize * (anchorMax - anchorMin) + sizeDelta;
        var reference = AnchorReference(parentSize, ParentRectMin());
        placed = true;
        placedUnder = Parent;
        var lp = LocalPosition;
        if (adoptLocal) anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        var wanted = reference + anchoredPosition;
        derivedLocal = wanted;
        if (lp.X != wanted.X || lp.Y != wanted.Y)
        {
            writing = true;
            try { LocalPosition = new Vector3(wanted, lp.Z); }
            finally { writing = false; }
        }
        bool sizeChanged = newSize != size;
        size = newSize;
        // Children depend on our size and pivot; re-placing them is cheap when nothing moved.
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child && child.placed && ReferenceEquals(child.placedUnder, this)) child.Derive(false);
        if (sizeChanged) NotifySizeChanged();
    }

    private void NotifySizeChanged()
    {
        var obj = SceneObject;
        if (!IsLive(obj) || obj.IsTemplateObject) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IRectSizeListener listener || !IsLive(components[i])) continue;
            try { listener.OnRectSizeChanged(); }
            catch (Exception e) when (components[i] is Behaviour b) { Lifecycle.ReportStepFailure(b, "rect size change", e); }
        }
    }

    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentMin) =>
        parentMin + parentSize * (anchorMin + (anchorMax - anchorMin) * pivot);

    private Vector2 ParentSize() => Parent is RectTransform p && IsLive(p) ? p.Size : Vector2.Zero;

    private Vector2 ParentRectMin()
    {
        if (Parent is not RectTransform p || !IsLive(p)) return Vector2.Zero;
        return -p.pivot * p.Size;
    }

    private static bool Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return false;
        field = value;
        return true;
    }

    private static Vector2 CheckFinite(Vector2 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new ArgumentOutOfRangeException(name, v, "Rectangle values must be finite.");
        return v;
    }
}

/// <summary>A component that wants to hear when its object's rectangle changes size (also before its creation step, or while inactive).</summary>
public interface IRectSizeListener
{
    /// <summary>Called after the rectangle's width or height really changed.</summary>
    void OnRectSizeChanged();
}
