namespace Groundfall.Engine.UI;

/// <summary>
/// The combined layout answers of one rectangle. Of the enabled layout inputs on its object,
/// the highest layout priority wins, and among answers of that priority the largest; answers
/// below 0 are "not set". With no answer the size is 0. The preferred size is never below the
/// minimum. Allocation-free: it walks the object's component list.
/// </summary>
public static class LayoutSizes
{
    private enum Property { Min, Preferred, Flexible }

    /// <summary>The smallest size along <paramref name="axis"/>.</summary>
    public static float GetMinSize(RectTransform rect, RectAxis axis) => Combine(rect, axis, Property.Min);

    /// <summary>The wanted size along <paramref name="axis"/>: at least the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, RectAxis axis) =>
        MathF.Max(Combine(rect, axis, Property.Min), Combine(rect, axis, Property.Preferred));

    /// <summary>The share of extra room along <paramref name="axis"/>.</summary>
    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) => Combine(rect, axis, Property.Flexible);

    private static float Combine(RectTransform rect, RectAxis axis, Property which)
    {
        ArgumentNullException.ThrowIfNull(rect);
        float best = 0f;
        int bestPriority = int.MinValue;
        var comps = rect.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutInput input || comps[i] is not Behaviour { IsActiveAndEnabled: true }) continue;
            if (input is LayoutElement { IgnoreLayout: true }) continue;
            float v = Read(input, axis, which);
            if (!(v >= 0f)) continue;
            int p = input.LayoutPriority;
            if (p > bestPriority) { best = v; bestPriority = p; }
            else if (p == bestPriority && v > best) best = v;
        }
        return best;
    }

    private static float Read(ILayoutInput e, RectAxis axis, Property which) => (axis, which) switch
    {
        (RectAxis.Horizontal, Property.Min) => e.MinWidth,
        (RectAxis.Horizontal, Property.Preferred) => e.PreferredWidth,
        (RectAxis.Horizontal, _) => e.FlexibleWidth,
        (_, Property.Min) => e.MinHeight,
        (_, Property.Preferred) => e.PreferredHeight,
        _ => e.FlexibleHeight,
    };
}
