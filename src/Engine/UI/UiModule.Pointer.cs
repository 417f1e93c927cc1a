using System.Numerics;

namespace Groundfall.Engine.UI;

public sealed partial class UiModule
{
    private readonly List<RaycastHit> pointerHits = new();
    private InteractiveControl? pressedControl;
    private int trackedFinger = -1;

    /// <summary>The control a held touch pressed, or null.</summary>
    public InteractiveControl? PressedControl => pressedControl != null ? pressedControl : null;

    /// <summary>
    /// The control that would take the pointer at <paramref name="screenPoint"/>: the first
    /// control on the topmost hit graphic's object or above it, when that control takes the
    /// pointer. A graphic on top blocks whatever lies below, controls or not.
    /// </summary>
    public InteractiveControl? ControlAt(Vector2 screenPoint)
    {
        Raycast(screenPoint, pointerHits);
        if (pointerHits.Count == 0) return null;
        for (var t = pointerHits[0].Graphic.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is InteractiveControl c && c.IsActiveAndEnabled)
                    return c.IsInteractableInHierarchy ? c : null;
        }
        return null;
    }

    // One touch at a time: the first that begins is followed until it ends; others are ignored meanwhile.
    private void HandlePointer()
    {
        var input = Runtime.Input;
        if (trackedFinger < 0)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                if (touch.Phase != TouchPhase.Began) continue;
                trackedFinger = touch.FingerId;
                pressedControl = ControlAt(touch.Position);
                if (pressedControl != null) pressedControl.PointerDown(touch.Position);
                return;
            }
            return;
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId != trackedFinger) continue;
            switch (touch.Phase)
            {
                case TouchPhase.Moved or TouchPhase.Stationary:
                    if (pressedControl != null) pressedControl.PointerHeld(touch.Position);
                    return;
                case TouchPhase.Ended:
                    Release(touch.Position);
                    return;
                default:
                    CancelPress();
                    return;
            }
        }
        CancelPress();   // the touch vanished without ending
    }

    private void Release(Vector2 position)
    {
        var pressed = pressedControl;
        var over = ControlAt(position);
        CancelPress();
        if (pressed != null && over == pressed) pressed.Click();
    }

    private void CancelPress()
    {
        var pressed = pressedControl;
        pressedControl = null;
        trackedFinger = -1;
        if (pressed != null) pressed.PointerUp();
    }
}
