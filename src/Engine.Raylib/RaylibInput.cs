using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundfall.Engine.Raylib;

/// <summary>
/// Reads the window's devices into one frame's raw input: touch-screen points when the device
/// reports any (by their own ids), otherwise the left mouse button as finger 0 at the pointer;
/// the pointer position; Escape as the back key (the frame it went down). After
/// <see cref="CancelTouches"/> held touches end as cancelled and a button still held stays
/// ignored until it is released, so a hold that straddles a focus loss never resumes as a drag.
/// Polled on the main thread at the start of every frame; the window's events were pumped by the
/// previous frame's buffer swap.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private bool cancelPending;
    private bool ignoreUntilReleased;

    /// <summary>Held touches end as cancelled in the next frame.</summary>
    public void CancelTouches() => cancelPending = true;

    // The key queue keeps a tap whose press and release both fell between two frames, which the
    // key state alone would miss. Nothing else in the program reads keys, so draining it is safe.
    private static bool BackKeyWentDown()
    {
        bool down = IsKeyPressed(KeyboardKey.Escape);
        for (var key = (KeyboardKey)GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)GetKeyPressed())
            down |= key == KeyboardKey.Escape;
        return down;
    }

    /// <inheritdoc/>
    public void Poll(RawInput into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Pointer = GetMousePosition();
        into.BackPressed = BackKeyWentDown();
        if (cancelPending)
        {
            cancelPending = false;
            ignoreUntilReleased = true;
            into.Cancel = true;
            return;
        }

        int touchCount = GetTouchPointCount();
        bool anyDown = touchCount > 0 || IsMouseButtonDown(MouseButton.Left);
        if (ignoreUntilReleased)
        {
            if (anyDown) return;
            ignoreUntilReleased = false;
        }

        // The window layer reports the mouse as a touch point on some systems; touch points win so
        // that one physical press never shows up as two fingers.
        if (touchCount > 0)
        {
            for (int i = 0; i < touchCount; i++) into.Down.Add((GetTouchPointId(i), GetTouchPosition(i)));
            return;
        }
        if (IsMouseButtonDown(MouseButton.Left)) into.Down.Add((0, into.Pointer));
    }
}
