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
/// A quick tap whose press and release both fell between two frames (a touchpad's tap-to-click),
/// which the window library does not show at all, becomes finger 0 down for one frame at the
/// pointer and up the next: a press, then a release. Polled on the main thread at the start of
/// every frame; the window's events were pumped by the previous frame's buffer swap. Dispose
/// closes the extra display connection that sees those taps.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private const int MaxQueuedTaps = 2;   // a double tap; more in one gap are the same gesture

    private bool cancelPending;
    private bool ignoreUntilReleased;
    private RawButtons? rawButtons;
    private bool rawButtonsTried;
    private int queuedTaps;
    private bool tapDownLastFrame;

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
        QueueMissedTaps();
        if (cancelPending)
        {
            cancelPending = false;
            ignoreUntilReleased = true;
            queuedTaps = 0;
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
        if (IsMouseButtonDown(MouseButton.Left)) { into.Down.Add((0, into.Pointer)); return; }
        // A missed tap: down this frame, up the next (a frame up between two taps keeps them apart).
        if (tapDownLastFrame) tapDownLastFrame = false;
        else if (queuedTaps > 0)
        {
            queuedTaps--;
            tapDownLastFrame = true;
            into.Down.Add((0, into.Pointer));
        }
    }

    private void QueueMissedTaps()
    {
        if (!rawButtonsTried) { rawButtonsTried = true; rawButtons = RawButtons.TryOpen(); }
        if (rawButtons is null) return;
        int taps = rawButtons.TakeMissedTaps(IsMouseButtonPressed(MouseButton.Left), IsMouseButtonDown(MouseButton.Left));
        // A tap over another window is not the game's.
        if (taps > 0 && IsCursorOnScreen()) queuedTaps = Math.Min(MaxQueuedTaps, queuedTaps + taps);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        rawButtons?.Dispose();
        rawButtons = null;
    }
}
