namespace Groundfall.Engine.UI;

/// <summary>
/// Layout rebuilds. <see cref="MarkForRebuild"/> defers: the marked rectangle's layout root (the
/// highest ancestor reached through parents that have an enabled layout group) is rebuilt once
/// in the UI module's step before drawing, however often it was marked. A mark made while
/// that step runs (a size set by a layout notifying its listeners) waits for the next frame's
/// step, so a layout can never loop within a frame, and since setting an unchanged size notifies
/// nobody, a settled layout stops marking itself. <see cref="ForceRebuild"/> rebuilds a subtree now.
/// A rebuild runs four passes over the active subtree: horizontal input (children first),
/// horizontal set (parents first), vertical input, vertical set.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Marks the layout that <paramref name="rect"/> takes part in for the rebuild before the next drawing; template objects and a stopped engine are ignored.</summary>
    public static void MarkForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (!EngineObject.IsLive(rect) || rect.SceneObject.IsTemplateObject) return;
        var runtime = EngineRuntime.CurrentOrNull;
        if (runtime is null) return;
        UiModule.For(runtime).MarkLayout(rect);
    }

    /// <summary>Rebuilds the layout of <paramref name="rect"/> and everything below it, now.</summary>
    public static void ForceRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Rebuild(rect);
    }

    /// <summary>The rectangle whose rebuild covers <paramref name="rect"/>'s layout.</summary>
    internal static RectTransform LayoutRoot(RectTransform rect)
    {
        var root = rect;
        while (root.Parent is RectTransform parent && EngineObject.IsLive(parent) && HasEnabledGroup(parent)) root = parent;
        return root;
    }

    internal static void Rebuild(RectTransform root)
    {
        if (!EngineObject.IsLive(root) || !root.SceneObject.ActiveInHierarchy) return;
        InputPass(root, RectAxis.Horizontal);
        SetPass(root, RectAxis.Horizontal);
        InputPass(root, RectAxis.Vertical);
        SetPass(root, RectAxis.Vertical);
    }

    private static bool HasEnabledGroup(RectTransform rect)
    {
        var comps = rect.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup { IsActiveAndEnabled: true }) return true;
        return false;
    }

    private static void InputPass(RectTransform rect, RectAxis axis)
    {
        if (!rect.SceneObject.ActiveInHierarchy) return;
        for (int i = 0; i < rect.ChildCount; i++)
            if (rect.GetChild(i) is RectTransform child && EngineObject.IsLive(child)) InputPass(child, axis);
        var comps = rect.SceneObject.Components;
        for (int round = 0; round < 2; round++)       // groups first, then the other inputs
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ILayoutInput input || comps[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
                if ((input is LayoutGroup) != (round == 0)) continue;
                Run(b, input, axis, static (x, a) => { if (a == RectAxis.Horizontal) x.CalculateHorizontalInput(); else x.CalculateVerticalInput(); });
            }
    }

    private static void SetPass(RectTransform rect, RectAxis axis)
    {
        if (!rect.SceneObject.ActiveInHierarchy) return;
        var comps = rect.SceneObject.Components;
        for (int round = 0; round < 2; round++)       // the object's own sizing first, then the groups placing children
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ILayoutDriver driver || comps[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
                if ((driver is LayoutGroup) != (round == 1)) continue;
                Run(b, driver, axis, static (x, a) => { if (a == RectAxis.Horizontal) x.SetHorizontalLayout(); else x.SetVerticalLayout(); });
            }
        for (int i = 0; i < rect.ChildCount; i++)
            if (rect.GetChild(i) is RectTransform child && EngineObject.IsLive(child)) SetPass(child, axis);
    }

    private static void Run<T>(Behaviour owner, T target, RectAxis axis, Action<T, RectAxis> step)
    {
        try { step(target, axis); }
        catch (Exception e) { Lifecycle.ReportStepFailure(owner, "layout", e); }
    }
}
