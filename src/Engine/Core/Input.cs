using System.Numerics;

namespace Groundfall.Engine;

/// <summary>The phase of a touch in one frame.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One touch (or the mouse as touch 0) as seen in one frame, in screen pixels with y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>What an input source reports for one frame: the fingers down now, the pointer and the back key.</summary>
public sealed class RawInput
{
    /// <summary>Fingers (or the pressed mouse button as finger 0) down this frame, by id.</summary>
    public readonly List<(int id, Vector2 position)> Down = new(4);
    /// <summary>The pointer position in screen pixels (top-left origin, y down).</summary>
    public Vector2 Pointer;
    /// <summary>The back key went down since the last frame.</summary>
    public bool BackPressed;
    /// <summary>Touches were interrupted (focus lost while held): held touches end as cancelled.</summary>
    public bool Cancel;

    internal void Clear() { Down.Clear(); BackPressed = false; Cancel = false; }
}

/// <summary>Fills one frame's raw input; the window host reads devices, tests play a script.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of every frame.</summary>
    void Poll(RawInput into);
}

/// <summary>
/// The input snapshot of the current frame. Phases are derived from consecutive frames: a new
/// finger began, a known one moved or stayed, a lifted one ended (counted in its release frame,
/// at the index it had while down, and gone the frame after), and interrupted ones were cancelled.
/// Touches are listed in the order their fingers began.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> touches = new(4);
    private readonly List<Touch> previous = new(4);
    private readonly RawInput raw = new();

    /// <summary>Touches this frame, including those that ended this frame.</summary>
    public int TouchCount => touches.Count;
    /// <summary>The touch at <paramref name="index"/> (0-based, in the order the fingers began; an ending touch keeps its index for its last frame).</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touches.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touches.Count} touches.");
        return touches[index];
    }
    /// <summary>The pointer position in screen pixels (top-left origin, y down).</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>True in the frame in which the back key went down.</summary>
    public bool BackKeyDown { get; private set; }

    internal void Update(IInputSource? source)
    {
        raw.Clear();
        raw.Pointer = PointerPosition;
        source?.Poll(raw);
        PointerPosition = raw.Pointer;
        BackKeyDown = raw.BackPressed;

        previous.Clear();
        foreach (var t in touches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) previous.Add(t);
        touches.Clear();

        // Known fingers keep their order (the order they began), an ending one included, so a
        // reader of one index sees its finger lift; new fingers follow.
        foreach (var before in previous)
        {
            int r = IndexOfDown(before.FingerId);
            if (r < 0)
            {
                touches.Add(before with { DeltaPosition = Vector2.Zero, Phase = raw.Cancel ? TouchPhase.Canceled : TouchPhase.Ended });
                continue;
            }
            var pos = raw.Down[r].position;
            var delta = pos - before.Position;
            var phase = raw.Cancel ? TouchPhase.Canceled : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(before.FingerId, pos, delta, phase));
        }
        foreach (var (id, pos) in raw.Down)
            if (IndexOf(previous, id) < 0) touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
    }

    private int IndexOfDown(int id)
    {
        for (int i = 0; i < raw.Down.Count; i++) if (raw.Down[i].id == id) return i;
        return -1;
    }

    private static int IndexOf(List<Touch> list, int id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].FingerId == id) return i;
        return -1;
    }
}

/// <summary>The running engine's input snapshot (see <see cref="InputState"/>).</summary>
public static class Input
{
    private static InputState S => EngineRuntime.Require().Input;

    /// <summary>Touches this frame, ended ones included.</summary>
    public static int TouchCount => S.TouchCount;
    /// <summary>The touch at an index.</summary>
    public static Touch GetTouch(int index) => S.GetTouch(index);
    /// <summary>The pointer position in screen pixels.</summary>
    public static Vector2 PointerPosition => S.PointerPosition;
    /// <summary>True in the frame the back key went down.</summary>
    public static bool BackKeyDown => S.BackKeyDown;
}

/// <summary>
/// A scripted input source for tests and tools: press, move and release touch 0 (or other
/// fingers), point, and press the back key; the state holds until changed, and the back key
/// counts for one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(int id, Vector2 position)> down = new(4);   // by id; walked by index, so a poll allocates nothing
    private Vector2 pointer;
    private bool back, cancel;

    /// <summary>Puts finger <paramref name="id"/> down (or moves it) at a screen point; the pointer follows finger 0.</summary>
    public ScriptedInput Press(Vector2 position, int id = 0)
    {
        int at = 0;
        while (at < down.Count && down[at].id < id) at++;
        if (at < down.Count && down[at].id == id) down[at] = (id, position);
        else down.Insert(at, (id, position));
        if (id == 0) pointer = position;
        return this;
    }
    /// <summary>Moves a finger that is down.</summary>
    public ScriptedInput MoveTo(Vector2 position, int id = 0) => Press(position, id);
    /// <summary>Lifts a finger.</summary>
    public ScriptedInput Release(int id = 0)
    {
        for (int i = 0; i < down.Count; i++)
            if (down[i].id == id) { down.RemoveAt(i); break; }
        return this;
    }
    /// <summary>Moves the pointer without pressing.</summary>
    public ScriptedInput Point(Vector2 position) { pointer = position; return this; }
    /// <summary>The back key goes down in the next frame.</summary>
    public ScriptedInput PressBack() { back = true; return this; }
    /// <summary>Held touches are cancelled in the next frame (as on focus loss).</summary>
    public ScriptedInput CancelTouches() { cancel = true; return this; }

    /// <inheritdoc/>
    public void Poll(RawInput into)
    {
        for (int i = 0; i < down.Count; i++) into.Down.Add(down[i]);
        into.Pointer = pointer;
        into.BackPressed = back;
        into.Cancel = cancel;
        if (cancel) down.Clear();
        back = cancel = false;
    }
}
