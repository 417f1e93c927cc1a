using System.Collections;
using System.Numerics;
using Zanvoro.Pooling;

/// <summary>
/// The root of a pooled chunk of collectables. Its marker (<see cref="CollectableGroupController"/>)
/// spawns it (stores every object's home and shows it) and despawns it (puts every object back
/// at home and hides it) by distance; each is a single flag test when the chunk is already in that
/// state. It also follows the level state: a preparation resets and hides the objects and shows
/// them again 0.1 s later, a run's start shows them. While enabled it runs a cull pass every
/// <see cref="cullInterval"/> that freezes touched objects left far behind the hole and revives
/// them when it comes near, a batch of objects per pass in turn. Main thread only.
/// </summary>
public class CollectablePoolController : Behaviour, IPooledObject
{
    /// <summary>The chunk's objects, in order (content; "Get Collectables" fills it).</summary>
    public List<Collectable> collectables = new();
    /// <summary>The point culling measures from (content, "Culling"); the hole when none.</summary>
    public Transform? cullTarget;
    /// <summary>Touched objects nearer than this to the cull target are revived.</summary>
    public float cullEnableDistance = 35f;
    /// <summary>Touched objects farther than this from the cull target are culled.</summary>
    public float cullDisableDistance = 45f;
    /// <summary>Seconds of game time between two cull passes.</summary>
    public float cullInterval = 0.15f;
    /// <summary>Objects visited per cull pass.</summary>
    public int cullBatchPerTick = 32;

    [RuntimeOnly] private int _cullIndex;
    [RuntimeOnly] private Routine? _cullRoutine;
    [RuntimeOnly] private bool _hasSpawned;
    [RuntimeOnly] private GameManager? subscribedTo;
    [RuntimeOnly] private Action? delayedSpawn;
    [RuntimeOnly] private GameManager.OnLevelStateChanged? stateHandler;

    private const float SpawnDelay = 0.1f;

    /// <summary>True while the chunk's objects are shown (since the last spawn, until the next despawn).</summary>
    public bool HasSpawned => _hasSpawned;

    /// <summary>The next visit's place in <see cref="collectables"/> (kept below the count).</summary>
    internal int CullIndex => _cullIndex;

    /// <summary>Start step, on the chunk's first hand-out: reset and hide, then show again shortly after.</summary>
    protected override void OnStart()
    {
        OnObjectDespawn();
        SpawnLater();
    }

    /// <summary>Enable step: follows the level state and begins the cull routine (its first pass runs now).</summary>
    protected override void OnEnable()
    {
        var manager = GameManager.Instance;
        if (manager != null)
        {
            stateHandler ??= Instance_onLevelStateChanged;
            manager.onLevelStateChanged += stateHandler;
            subscribedTo = manager;
        }
        if (_cullRoutine is null) _cullRoutine = StartRoutine(CullLoop());
    }

    /// <summary>Disable step: stops following the level state and ends the cull routine.</summary>
    protected override void OnDisable()
    {
        // The manager it subscribed to, not a fresh lookup: at shutdown that would only warn.
        if (subscribedTo != null && stateHandler is not null) subscribedTo.onLevelStateChanged -= stateHandler;
        subscribedTo = null;
        if (_cullRoutine is not null)
        {
            StopRoutine(_cullRoutine);
            _cullRoutine = null;
        }
    }

    /// <summary>Once per spawn cycle: stores every object's home and shows the hidden ones.</summary>
    public void OnObjectSpawn()
    {
        if (_hasSpawned) return;
        foreach (var c in collectables)
        {
            if (c == null) continue;
            c.SavePosition();
            if (!c.SceneObject.ActiveSelf) c.ToggleActive(true);
        }
        _hasSpawned = true;
    }

    /// <summary>Once per spawn cycle: puts every object back at home as a standing object and hides it.</summary>
    public void OnObjectDespawn()
    {
        if (!_hasSpawned) return;
        foreach (var c in collectables)
        {
            if (c == null) continue;
            c.ResetCollectable();
            c.ToggleActive(false);
        }
        _hasSpawned = false;
    }

    /// <summary>The content editor's "Get Collectables": every collectable on the chunk and its active descendants, in hierarchy order.</summary>
    public void GetCollectable()
    {
        collectables = new List<Collectable>();
        SceneObject.CollectInChildren(collectables);
    }

    private void Instance_onLevelStateChanged(LevelState newState)
    {
        switch (newState)
        {
            case LevelState.Prep:
                OnObjectDespawn();
                SpawnLater();
                break;
            case LevelState.Running:
                OnObjectSpawn();
                break;
        }
    }

    // A delayed spawn that comes due while the chunk is switched off (back in the pool) does
    // nothing: a pooled chunk keeps its objects hidden until it is handed out again.
    private void SpawnLater() => CallLater(SpawnDelay, delayedSpawn ??= SpawnIfLive);

    private void SpawnIfLive()
    {
        if (IsActiveAndEnabled) OnObjectSpawn();
    }

    private Transform? GetCullTarget()
    {
        if (cullTarget != null) return cullTarget;
        var manager = GameManager.Instance;
        var hole = manager != null ? manager.HoleController : null;
        return hole != null ? hole.Transform : null;
    }

    private IEnumerator CullLoop()
    {
        if (cullEnableDistance > cullDisableDistance) cullDisableDistance = cullEnableDistance + 1f;
        float enableSquared = cullEnableDistance * cullEnableDistance;
        float disableSquared = cullDisableDistance * cullDisableDistance;
        var wait = Wait.Seconds(cullInterval);
        while (true)
        {
            CullPass(enableSquared, disableSquared);
            yield return wait;
        }
    }

    /// <summary>One pass: the next batch of objects in turn; touched ones beyond the far distance are culled, those within the near one revived, the band between left alone.</summary>
    private void CullPass(float enableSquared, float disableSquared)
    {
        var target = GetCullTarget();
        int count = collectables.Count;
        if (target == null || count == 0) return;
        var from = target.Position;
        int n = Math.Min(cullBatchPerTick, count);
        for (int k = 0; k < n; k++)
        {
            if (_cullIndex >= count) _cullIndex %= count;
            var item = collectables[_cullIndex];
            _cullIndex = _cullIndex + 1 == count ? 0 : _cullIndex + 1;
            if (item == null || !item.SceneObject.ActiveInHierarchy || !item.HasTriggeredFalling) continue;
            float s = Vector3.DistanceSquared(item.Transform.Position, from);
            if (s > disableSquared) item.SetCulled(true);
            else if (s < enableSquared) item.SetCulled(false);
        }
    }
}
