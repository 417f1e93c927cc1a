using System.Numerics;
using Groundfall.Engine.Physics;

/// <summary>
/// One object on the level's ground that the hole can swallow. It stands still as a kinematic
/// body until the hole's trigger touches it during a run (<see cref="ActivateFall"/>): then it
/// passes through the flat ground under it and through the hole's rim, collides with the
/// generated ground that has the hole cut in, and becomes a free body, so over the opening it
/// drops. The removal volume below calls <see cref="Destroy"/>, which pays for it through
/// <see cref="OnObstacleDestroyed"/> during a run and hides it (never destroys it) so its group can
/// put it back. Main thread only; <see cref="ActivateFall"/> and <see cref="Destroy"/> run from
/// trigger callbacks after the physics step.
/// </summary>
public class Collectable : Behaviour
{
    /// <summary>
    /// Raised by <see cref="Destroy"/> during a run with the object that reached the removal
    /// volume, while it is still active. Process-wide and never cleared: owners remove their
    /// handlers when they are disabled.
    /// </summary>
    public static Action<Collectable>? OnObstacleDestroyed;

    /// <summary>The object's own collider (content; the creation step fills it from the object when empty).</summary>
    public Collider? collectableCollider;
    /// <summary>The object's body (content; the creation step fills it from the object when empty).</summary>
    public RigidBody? rb;
    /// <summary>Depth in world units of the ground-check box below the object's pivot.</summary>
    public float checkDistance = 2f;
    /// <summary>The mask of the layer "Ground", made when the component starts.</summary>
    [RuntimeOnly] public int groundLayer;
    /// <summary>The object's money value before the income factor.</summary>
    public float value = 1f;
    /// <summary>The object's kind.</summary>
    public CollectableType collectableType = CollectableType.Common;

    private float mass = 10f;
    [RuntimeOnly] private HashSet<Collider>? groundCollidersUnderneath;
    [RuntimeOnly] private Collider[]? overlapBuffer;
    [RuntimeOnly] private Collider? holeMeshCollider;
    [RuntimeOnly] private Collider? rimCollider;
    [RuntimeOnly] private bool isFalling;
    [RuntimeOnly] private bool hasTriggeredFalling;
    [RuntimeOnly] private Vector3 currentLocalPos;

    // Every ground collider this object was set to pass through and has not been given back yet.
    // A pair left ignored with ground the object has since slid off would let it drop through that
    // ground later, so all of them are restored when the hole lets go and on every reset.
    [RuntimeOnly] private HashSet<Collider>? ignoredGround;

    private const int InitialBufferSize = 16;

    /// <summary>The money value before the income factor.</summary>
    public float Value => value;

    /// <summary>The object's kind.</summary>
    public CollectableType CollectableType => collectableType;

    /// <summary>True once the hole has touched the object since its last reset; only such objects are culled and revived.</summary>
    public bool HasTriggeredFalling => hasTriggeredFalling;

    /// <summary>The argument of the last <see cref="ActivateFall"/>.</summary>
    internal bool IsFalling => isFalling;

    /// <summary>The home position, local to the parent.</summary>
    internal Vector3 HomeLocalPosition => currentLocalPos;

    /// <summary>The ground colliders the last ground check found under the object.</summary>
    internal IReadOnlyCollection<Collider> GroundCollidersUnderneath => groundCollidersUnderneath ??= new HashSet<Collider>();

    /// <summary>The ground check's result buffer (it only grows).</summary>
    internal int OverlapBufferLength => overlapBuffer?.Length ?? 0;

    /// <summary>Creation step: stands in for the content editor's filling of the two references.</summary>
    protected override void OnCreate()
    {
        if (collectableCollider == null) collectableCollider = GetComponent<Collider>();
        if (rb == null) rb = GetComponent<RigidBody>();
        groundCollidersUnderneath ??= new HashSet<Collider>();
        ignoredGround ??= new HashSet<Collider>();
    }

    /// <summary>Start step, once in the component's life: the standing set-up, the one shrink of the collider, the home.</summary>
    protected override void OnStart()
    {
        int ground = Layers.IndexOf("Ground");
        groundLayer = ground >= 0 ? 1 << ground : 0;
        RefreshHoleAndRim();
        // A standing object never touches the generated ground.
        if (holeMeshCollider != null) SetIgnore(holeMeshCollider, true);
        if (overlapBuffer == null || overlapBuffer.Length == 0) overlapBuffer = new Collider[InitialBufferSize];
        ReduceColliderSize(5f);
        if (rb != null)
        {
            // Standing objects are many: kinematic, no interpolation, discrete detection (the
            // engine's only kinds), and a high sleep threshold, so they cost nothing until touched.
            rb.IsKinematic = true;
            rb.Mass = mass;
            rb.SleepThreshold = 1f;
        }
        SavePosition();
    }

    /// <summary>
    /// Switches the object between falling through the hole (<paramref name="active"/> true: it
    /// passes through the flat ground under it and the rim and collides with the generated
    /// ground) and resting (false: the reverse). Either way it becomes a free body and counts as
    /// touched. Pair changes take effect in the next physics step.
    /// </summary>
    public void ActivateFall(bool active = true)
    {
        DetectGroundBelow();
        RefreshHoleAndRim();

        foreach (var ground in groundCollidersUnderneath!)
        {
            SetIgnore(ground, active);
            if (active) ignoredGround!.Add(ground);
        }
        if (!active) RestoreIgnoredGround();
        // After the flat ground, so a generated ground that is itself on the ground layer ends as this step says.
        if (holeMeshCollider != null) SetIgnore(holeMeshCollider, !active);
        if (rimCollider != null) SetIgnore(rimCollider, active);

        isFalling = active;
        hasTriggeredFalling = true;
        if (rb != null) rb.IsKinematic = false;
    }

    /// <summary>
    /// The object reached the removal volume: during a run <see cref="OnObstacleDestroyed"/> is
    /// raised with it (its handlers run now, while it is active); in every state it is then hidden,
    /// keeping all its other state.
    /// </summary>
    public void Destroy()
    {
        var manager = GameManager.Instance;
        if (manager != null && manager.CurrentState == LevelState.Running) OnObstacleDestroyed?.Invoke(this);
        this.ToggleActive(false);
    }

    /// <summary>Stores the current local position as the object's home.</summary>
    public void SavePosition() => currentLocalPos = Transform.LocalPosition;

    /// <summary>
    /// Puts the object back at home, unturned, as an untouched standing kinematic body that
    /// ignores the generated ground; its collider and collision detection are switched back on
    /// (a culled object can be collected again) and every ground it was set to pass through is
    /// given back.
    /// </summary>
    public void ResetCollectable()
    {
        RefreshHoleAndRim();
        Transform.LocalPosition = currentLocalPos;
        Transform.Rotation = Quaternion.Identity;
        hasTriggeredFalling = false;
        RestoreIgnoredGround();
        if (holeMeshCollider != null) SetIgnore(holeMeshCollider, true);
        if (collectableCollider != null) collectableCollider.Enabled = true;
        if (rb != null)
        {
            rb.DetectCollisions = true;
            rb.IsKinematic = true;
            rb.Mass = mass;
        }
    }

    /// <summary>
    /// Culled: the collider leaves the world and the body detects nothing; a touched object is
    /// also frozen as kinematic. Revived: the reverse, and a touched object is woken so it moves
    /// on in the next step. An untouched object stays kinematic either way.
    /// </summary>
    public void SetCulled(bool culled)
    {
        if (collectableCollider != null) collectableCollider.Enabled = !culled;
        if (rb == null) return;
        rb.DetectCollisions = !culled;
        if (!hasTriggeredFalling) return;
        rb.IsKinematic = culled;
        if (!culled) rb.WakeUp();
    }

    /// <summary>Shrinks the collider by <paramref name="percent"/> (strictly between 0 and 100), size and centre alike.</summary>
    public void ReduceColliderSize(float percent)
    {
        if (!(percent > 0f && percent < 100f)) return;
        float f = 1f - percent / 100f;
        switch (collectableCollider)
        {
            case null:
                return;
            case BoxCollider box:
                box.Size *= f;
                box.Center *= f;
                break;
            case SphereCollider sphere:
                sphere.Radius *= f;
                sphere.Center *= f;
                break;
            case CapsuleCollider capsule:
                capsule.Radius *= f;
                capsule.Height *= f;
                capsule.Center *= f;
                break;
            default:
                Log.Warning($"Collider type {collectableCollider.GetType().Name} not supported for resizing.");
                break;
        }
    }

    /// <summary>
    /// Fills <see cref="groundCollidersUnderneath"/> with the ground colliders in a world-aligned
    /// box from the pivot down <see cref="checkDistance"/>, as wide and deep as the local scale.
    /// The buffer doubles while a query fills it, so the last query always leaves a free entry
    /// and every hit is seen; entries past the hit count are never read.
    /// </summary>
    private void DetectGroundBelow()
    {
        var found = groundCollidersUnderneath ??= new HashSet<Collider>();
        found.Clear();
        var scale = Transform.LocalScale;
        var center = Transform.Position - new Vector3(0f, checkDistance * 0.5f, 0f);
        var halfExtents = new Vector3(scale.X * 0.5f, checkDistance * 0.5f, scale.Z * 0.5f);
        if (overlapBuffer == null || overlapBuffer.Length == 0) overlapBuffer = new Collider[InitialBufferSize];
        int hits;
        while ((hits = Physics.OverlapBox(center, halfExtents, Quaternion.Identity, overlapBuffer, groundLayer)) >= overlapBuffer.Length)
            overlapBuffer = new Collider[overlapBuffer.Length * 2];
        for (int i = 0; i < hits; i++)
        {
            var hit = overlapBuffer[i];
            if (hit != null) found.Add(hit);
        }
    }

    /// <summary>Reads the generated ground and the rim again; each is none when its owner is gone.</summary>
    private void RefreshHoleAndRim()
    {
        var holeManager = HoleManager.Instance;
        holeMeshCollider = holeManager != null ? holeManager.GeneratedMeshCollider : null;
        var gameManager = GameManager.Instance;
        var hole = gameManager != null ? gameManager.HoleController : null;
        rimCollider = hole != null ? hole.RimCollider : null;
    }

    private void RestoreIgnoredGround()
    {
        var ignored = ignoredGround ??= new HashSet<Collider>();
        foreach (var ground in ignored) SetIgnore(ground, false);
        ignored.Clear();
    }

    private void SetIgnore(Collider other, bool ignore)
    {
        if (collectableCollider == null || other == null) return;
        Physics.IgnoreCollision(collectableCollider, other, ignore);
    }
}
