/*
 * Walks one canvas unit's hierarchy and feeds its enabled graphics to a struct visitor, which
 * either tests them against a screen point or turns them into draw items. Raycast and
 * CollectDrawItems first ask UnitCamera for a camera, skip the unit when it is not usable, then
 * pass a filled collector to WalkUnit. Sharing one walk keeps hit order and draw order in
 * agreement; Raycast reverses its hits afterwards to put the topmost first. The collectors append
 * to the caller's list and do not clear it.
 */
using System.Numerics;

namespace Groundfall.Engine.UI;

public sealed partial class UiModule
{
    /// <summary>Sees every enabled graphic of a canvas unit in draw order, with the canvas-group state above it.</summary>
    private interface IGraphicVisitor
    {
        void Visit(Graphic graphic, float alpha, bool blocksRaycasts);
    }

    /// <summary>
    /// The visitor goes by ref because it is a struct that may change as it runs: a copy would lose
    /// the running index of HitCollector.
    /// </summary>
    private static void WalkUnit<TVisitor>(Canvas unit, ref TVisitor visitor) where TVisitor : struct, IGraphicVisitor
    {
        float alpha = 1f;
        bool blocks = true;
        // Groups above the unit still count, though the walk starts below them: alpha 0.5 above
        // and 0.4 inside give 0.2.
        for (var t = unit.Transform.Parent; t != null; t = t.Parent) ApplyGroups(t.SceneObject, ref alpha, ref blocks);
        Walk(unit.Transform, unit, alpha, blocks, ref visitor);
    }

    // Depth first, parents before children, siblings in order: later means on top.
    private static void Walk<TVisitor>(Transform t, Canvas unit, float alpha, bool blocks, ref TVisitor visitor) where TVisitor : struct, IGraphicVisitor
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A nested canvas that sorts on its own is drawn as its own unit; a switched-off one hides its subtree.
            if (comps[i] is Canvas c && !ReferenceEquals(c, unit) && EngineObject.IsLive(c) && (!c.Enabled || c.OverrideSorting)) return;
        }
        // Runs before the graphics are visited, so a group affects its own object too. Alpha and
        // blocks are by-value parameters, so the change reaches descendants but not siblings.
        ApplyGroups(obj, ref alpha, ref blocks);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) visitor.Visit(g, alpha, blocks);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (EngineObject.IsLive(child)) Walk(child, unit, alpha, blocks, ref visitor);
        }
    }

    private static void ApplyGroups(SceneObject obj, ref float alpha, ref bool blocks)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
        }
    }

    /// <summary>
    /// A null camera with usable true is a valid result for a canvas outside world space, so
    /// callers must test usable, not the camera.
    /// </summary>
    private static Camera? UnitCamera(Canvas unit, out bool usable)
    {
        var cam = unit.EventCamera;
        // A world canvas needs some camera to reach the screen at all.
        usable = cam != null || unit.RootCanvas.RenderMode != CanvasRenderMode.WorldSpace;
        return cam;
    }

    private struct HitCollector : IGraphicVisitor
    {
        public List<RaycastHit> Results;
        public Vector2 Point;
        public Camera? Camera;
        public Canvas Unit;
        public int Index;

        public void Visit(Graphic graphic, float alpha, bool blocksRaycasts)
        {
            // Counted before the filters, so the index is the place among all visited graphics: if
            // the first is rejected, the next hit still gets 1.
            int index = Index++;
            if (!graphic.RaycastTarget || !blocksRaycasts || !(alpha > 0f)) return;
            if (!RectConversions.ToLocal(graphic.RectTransform, Point, Camera, out var local) || !graphic.ContainsLocalPoint(local)) return;
            Results.Add(new RaycastHit(graphic, Unit, Unit.SortingOrder, index));
        }
    }

    private struct DrawCollector : IGraphicVisitor
    {
        public List<UiDrawItem> Items;
        public Camera? Camera;
        public Canvas Unit;

        public void Visit(Graphic graphic, float alpha, bool blocksRaycasts)
        {
            var tinted = graphic.TintedColour;
            var colour = tinted.WithAlpha(tinted.A * alpha);
            if (!(colour.A > 0f)) return;
            var rect = graphic.RectTransform;
            Span<Vector2> c = stackalloc Vector2[4];
            RectConversions.GetScreenCorners(rect, Camera, c);
            float height = rect.Size.Y, width = rect.Size.X;
            // Left edge in pixels over height in units: 100 pixels for height 50 gives 2. A flat
            // element uses its top edge and width; with neither, 0 avoids dividing by zero.
            float ppu = height > 0f ? Vector2.Distance(c[0], c[1]) / height : width > 0f ? Vector2.Distance(c[1], c[2]) / width : 0f;
            Items.Add(new UiDrawItem
            {
                Graphic = graphic,
                Canvas = Unit,
                SortingOrder = Unit.SortingOrder,
                BottomLeft = c[0],
                TopLeft = c[1],
                TopRight = c[2],
                BottomRight = c[3],
                ScreenRect = UiRect.Bounding(c),
                Colour = colour,
                PixelsPerUnit = ppu,
            });
        }
    }
}
