using System.Numerics;

namespace Groundfall.Engine.UI;

public sealed partial class UiModule
{
    /// <summary>
    /// Every UI element under <paramref name="screenPoint"/> (pixels, top-left origin, y
    /// down) from every canvas, topmost first: the unit drawn last first, and within a unit the
    /// graphic drawn last first. Skipped: inactive objects, disabled graphics, graphics that are
    /// not raycast targets, and graphics under a canvas group that blocks no raycasts or whose
    /// alpha comes to 0. <paramref name="results"/> is emptied first and is the only storage used.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        RefreshCanvases();
        CollectUnits();
        for (int u = units.Count - 1; u >= 0; u--)
        {
            var unit = units[u];
            var cam = UnitCamera(unit, out bool usable);
            if (!usable) continue;
            int start = results.Count;
            var collector = new HitCollector { Results = results, Point = screenPoint, Camera = cam, Unit = unit };
            WalkUnit(unit, ref collector);
            results.Reverse(start, results.Count - start);
        }
    }

    /// <summary>
    /// Lists the graphics to draw this frame into <paramref name="items"/> (emptied first), in
    /// draw order: canvas units by ascending sorting order (ties by creation), each depth first in
    /// sibling order. Invisible graphics (colour alpha 0 after the groups) are left out. The
    /// renderer calls it in its draw step, after the module's layout step.
    /// </summary>
    public void CollectDrawItems(List<UiDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        RefreshCanvases();
        CollectUnits();
        for (int u = 0; u < units.Count; u++)
        {
            var unit = units[u];
            var cam = UnitCamera(unit, out bool usable);
            if (!usable) continue;
            var collector = new DrawCollector { Items = items, Camera = cam, Unit = unit };
            WalkUnit(unit, ref collector);
        }
    }
}
