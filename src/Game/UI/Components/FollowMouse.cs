using System.Numerics;
using Groundfall.Engine.UI;

/// <summary>
/// Keeps an interface element under the pointer every frame, shifted by <see cref="offset"/>
/// canvas units: the pointer goes into the local space of the canvas's own rectangle (through no
/// camera on an overlay, through the canvas's camera otherwise) and becomes the element's
/// anchored position. A failed conversion counts as (0, 0). The element sits exactly under the
/// pointer when it is a child of the canvas anchored at the canvas's centre.
/// </summary>
public class FollowMouse : Behaviour
{
    /// <summary>This component's own rectangle, looked up when created.</summary>
    [RuntimeOnly] public RectTransform? rectTransform;
    /// <summary>The canvas on this object or its nearest ancestor, looked up when created.</summary>
    [RuntimeOnly] public Canvas? canvas;
    /// <summary>Content: added to the pointer's position on the canvas, in canvas units.</summary>
    public Vector2 offset;

    /// <summary>Creation step: finds the rectangle and the canvas.</summary>
    protected override void OnCreate()
    {
        rectTransform = Transform as RectTransform;
        canvas = GetComponentInParent<Canvas>();
    }

    /// <summary>Frame step: moves the element under the pointer.</summary>
    protected override void OnFrame()
    {
        if (rectTransform == null || canvas == null) return;
        var camera = canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : canvas.Camera;
        RectConversions.ScreenToRectLocal(canvas.RectTransform, Input.PointerPosition, camera, out var local);
        rectTransform.AnchoredPosition = local + offset;
    }
}
