using System.Numerics;
using Groundfall.Engine.Physics;

/// <summary>
/// The sideways drag of the hole's moving part, and the hole's trigger. On every physics step of
/// a run it turns the horizontal movement of the finger that began a drag into a target offset,
/// eases the moving part's local x towards it (a fraction fixed step × smoothness of the gap per
/// step), keeps the target inside a strip that narrows as the hole grows, and asks
/// <see cref="HoleManager"/> to cut the hole in again whenever the moving part's transform was
/// written. A collectable entering the trigger during a run starts falling; leaving, it stops.
/// Main thread, physics step.
/// </summary>
public class HoleMovement : Behaviour
{
    /// <summary>Local units per screen pixel of finger movement.</summary>
    internal float dragSensitivity = 0.01f;
    /// <summary>Rate of the easing towards the target, per second.</summary>
    internal float dragSmoothness = 10f;
    /// <summary>Half-width of the strip, centred on the path, that the hole's edge stays in.</summary>
    internal float dragLimit = 3f;
    /// <summary>The moving part's capsule trigger; its radius times the part's scale is the hole's radius.</summary>
    internal CapsuleCollider? capsuleCollider;
    [RuntimeOnly] private float dragX;
    [RuntimeOnly] private bool isDragging;
    [RuntimeOnly] private Vector2 lastTouchPos;
    [RuntimeOnly] private int dragFinger;

    /// <summary>The moving part's capsule.</summary>
    public CapsuleCollider? CapsuleCollider => capsuleCollider;

    /// <summary>True while the finger that began a drag is down.</summary>
    public bool IsDragging => isDragging;

    /// <summary>The drag target, the local x the moving part eases towards.</summary>
    internal float DragX => dragX;

    protected override void OnEnable() => ClearDrag();

    protected override void OnDisable() => ClearDrag();

    protected override void OnPhysicsStep()
    {
        if (!HoleGame.IsInRunningState()) return;
        HandleDragInput();

        var local = Transform.LocalPosition;
        float k = Math.Clamp(Time.FixedDeltaTime * dragSmoothness, 0f, 1f);
        Transform.LocalPosition = new Vector3(local.X + (dragX - local.X) * k, local.Y, local.Z);

        if (!Transform.HasChanged) return;
        Transform.HasChanged = false;
        var manager = Singleton<HoleManager>.Instance;
        if (manager != null) manager.UpdateHoleColliders(Transform.Position, Transform.LocalScale, Transform.Rotation);
    }

    protected override void OnTriggerBegin(Collider other) => SetFall(other, true);

    protected override void OnTriggerEnd(Collider other) => SetFall(other, false);

    private static void SetFall(Collider other, bool fall)
    {
        if (!HoleGame.IsInRunningState()) return;
        var collectable = other.SceneObject.GetComponent<Collectable>();
        if (collectable != null) collectable.ActivateFall(fall);
    }

    /// <summary>
    /// Reads the touch and moves the target. A drag begins when the first touch begins, follows
    /// that finger by its id (a second finger, or a new touch after a lift no step saw, moves
    /// nothing) and ends when that finger ends, is cancelled or is gone. Only the horizontal
    /// movement counts; the target is clamped on every call, touch or none.
    /// </summary>
    private void HandleDragInput()
    {
        float radius = capsuleCollider != null ? capsuleCollider.Radius : 0f;
        float limit = MathF.Max(dragLimit - Transform.LocalScale.X * radius, 0f);

        if (isDragging)
        {
            int index = FindTouch(dragFinger);
            if (index < 0) isDragging = false;
            else
            {
                var touch = Input.GetTouch(index);
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) isDragging = false;
                else if (touch.Phase == TouchPhase.Moved)
                {
                    dragX += (touch.Position.X - lastTouchPos.X) * dragSensitivity;
                    lastTouchPos = touch.Position;
                }
            }
        }
        if (!isDragging && Input.TouchCount > 0 && Input.GetTouch(0) is { Phase: TouchPhase.Began } first)
        {
            isDragging = true;
            dragFinger = first.FingerId;
            lastTouchPos = first.Position;
        }

        dragX = Math.Clamp(dragX, -limit, limit);
    }

    private static int FindTouch(int fingerId)
    {
        for (int i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).FingerId == fingerId) return i;
        return -1;
    }

    private void ClearDrag()
    {
        dragX = 0f;
        isDragging = false;
        lastTouchPos = Vector2.Zero;
    }
}
