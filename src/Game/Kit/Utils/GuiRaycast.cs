using System.Numerics;
using Groundfall.Engine.UI;

/// <summary>
/// Tells whether a screen point (pixels, top-left origin, y down, as the pointer reports it) lies
/// over an element of the UI on given layers. One result list serves every query, so a
/// query allocates nothing; it holds the latest query's hits. Main thread only, not re-entrant.
/// </summary>
public static class GuiRaycast
{
    private static readonly List<RaycastHit> results = new(10);

    /// <summary>True when the pointer is over an element on the "UI" layer.</summary>
    public static bool PointerOverGui() => PointOverGui(new Vector3(Input.PointerPosition, 0f));

    /// <summary>True when (x, y) of <paramref name="screenPosition"/> is over an element on the "UI" layer.</summary>
    public static bool PointOverGui(Vector3 screenPosition) =>
        PointOverGui(new Vector2(screenPosition.X, screenPosition.Y), Layers.Mask("UI"));

    /// <summary>True when <paramref name="screenPosition"/> is over an element on one of the layers in <paramref name="guiLayers"/> (a layer mask).</summary>
    public static bool PointOverGui(Vector2 screenPosition, int guiLayers) => RaycastGui(screenPosition, guiLayers).Count > 0;

    private static List<RaycastHit> RaycastGui(Vector2 screenPosition, int layerMask)
    {
        results.Clear();
        var module = UiModule.Current;
        if (module is null || !module.Enabled)
        {
            Log.Error("RaycastGui: the scene has no event system, so nothing on the interface can be hit; " +
                "add the interface module to the runtime (UiModule.Require(), done by the first canvas).");
            return results;
        }
        module.Raycast(screenPosition, results);
        for (int i = results.Count - 1; i >= 0; i--)
            if (!Layers.InMask(results[i].SceneObject.Layer, layerMask)) results.RemoveAt(i);
        return results;
    }
}
