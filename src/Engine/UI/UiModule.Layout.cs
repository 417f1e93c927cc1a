namespace Groundfall.Engine.UI;

public sealed partial class UiModule
{
    private readonly List<RectTransform> layoutMarks = new();
    private readonly HashSet<RectTransform> markedSet = new();
    private readonly List<RectTransform> layoutBatch = new();
    private readonly HashSet<RectTransform> rebuiltRoots = new();

    /// <summary>How many layout marks wait for the next rebuild step.</summary>
    public int PendingLayoutMarks => layoutMarks.Count;

    internal void MarkLayout(RectTransform rect)
    {
        if (markedSet.Add(rect)) layoutMarks.Add(rect);
    }

    // Marks made while this runs land in layoutMarks and wait for the next frame.
    private void ProcessLayout()
    {
        if (layoutMarks.Count == 0) return;
        layoutBatch.Clear();
        layoutBatch.AddRange(layoutMarks);
        layoutMarks.Clear();
        markedSet.Clear();
        for (int i = 0; i < layoutBatch.Count; i++)
            if (EngineObject.IsLive(layoutBatch[i])) layoutBatch[i] = LayoutRebuilder.LayoutRoot(layoutBatch[i]);
        layoutBatch.Sort(DepthOrder);
        rebuiltRoots.Clear();
        foreach (var root in layoutBatch)
        {
            if (!EngineObject.IsLive(root) || !root.SceneObject.ActiveInHierarchy || CoveredByRebuilt(root)) continue;
            rebuiltRoots.Add(root);
            LayoutRebuilder.Rebuild(root);
        }
        layoutBatch.Clear();
    }

    private bool CoveredByRebuilt(RectTransform root)
    {
        for (Transform? t = root; t != null; t = t.Parent)
            if (t is RectTransform r && rebuiltRoots.Contains(r)) return true;
        return false;
    }

    private void ClearLayoutState()
    {
        layoutMarks.Clear();
        markedSet.Clear();
        layoutBatch.Clear();
        rebuiltRoots.Clear();
    }

    // A comparison, not a comparer: a list sorted with a comparer makes a delegate of it on every sort.
    private static readonly Comparison<RectTransform> DepthOrder = static (a, b) => Depth(a).CompareTo(Depth(b));

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
