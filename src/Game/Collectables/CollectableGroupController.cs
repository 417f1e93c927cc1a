using System.Numerics;
using Zanvoro.Pooling;

/// <summary>
/// A light marker in the level content for one chunk of collectables. When it is created it takes
/// a chunk (<see cref="CollectablePoolController"/>) from the pool by <see cref="poolTag"/> at the
/// place <see cref="content"/>, and when it starts it makes the chunk a child of that place. Every
/// frame it measures how far ahead of the camera the place lies, along the camera's view axis,
/// and shows the chunk's objects only from <see cref="minEnableDistance"/> to
/// <see cref="renderDistance"/> (both included), despawning them outside. When the level content
/// goes, the chunk is despawned and given back to the pool. Main thread only.
/// </summary>
public class CollectableGroupController : Behaviour
{
    /// <summary>Tag of the pool whose objects are chunks for this place (content).</summary>
    public string? poolTag;
    /// <summary>The place: the chunk stands at its world pose and becomes its child (content).</summary>
    public Transform? content;
    /// <summary>Largest distance ahead of the camera at which the chunk is shown.</summary>
    public float renderDistance = 60f;
    /// <summary>The camera that measures distance (content); the main camera when none.</summary>
    public Camera? referenceCamera;
    /// <summary>Smallest distance ahead of the camera at which the chunk is shown.</summary>
    public float minEnableDistance = 5f;

    [RuntimeOnly] private CollectablePoolController? currentPooledObj;
    [RuntimeOnly] private Transform? _camTransform;

    /// <summary>The chunk taken from the pool, or null when the pool had none for the tag.</summary>
    public CollectablePoolController? CurrentPooledObj => currentPooledObj;

    /// <summary>
    /// Creation step: the limits are brought in range (what the content editor does when they are
    /// edited), the chunk is taken from the pool (which shows it and spawns it) and the camera found.
    /// A marker without a tag, a place or a pool gets no chunk and does nothing.
    /// </summary>
    protected override void OnCreate()
    {
        ApplyLimits();
        var pool = ObjectPoolController.Instance;
        if (pool != null && poolTag != null && content != null)
            currentPooledObj = pool.GetFromPool<CollectablePoolController>(poolTag, content.Position, content.Rotation);
        FindCamera();
    }

    /// <summary>Start step: the chunk joins the place, keeping its world pose, at unit scale.</summary>
    protected override void OnStart()
    {
        if (currentPooledObj == null || content == null) return;
        currentPooledObj.Transform.SetParent(content, true);
        currentPooledObj.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Frame step: spawn or despawn the chunk by the place's distance along the camera's view axis.</summary>
    protected override void OnFrame()
    {
        if (content == null || currentPooledObj == null) return;
        if (_camTransform == null)
        {
            FindCamera();
            if (_camTransform == null) return;
        }
        float d = Vector3.Dot(content.Position - _camTransform.Position, _camTransform.Forward);
        if (minEnableDistance <= d && d <= renderDistance) currentPooledObj.OnObjectSpawn();
        else currentPooledObj.OnObjectDespawn();
    }

    /// <summary>
    /// Destruction step (the level content is going): the chunk is despawned, so it goes back with
    /// its objects at home and hidden, and returned to the pool, which hides it and keeps it.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (currentPooledObj == null || poolTag == null) return;
        var pool = ObjectPoolController.Instance;
        if (pool == null) return;
        currentPooledObj.OnObjectDespawn();
        pool.ReturnToPool(currentPooledObj, poolTag);
    }

    /// <summary>A negative render distance counts as its size; the smallest distance stays between 0 and it.</summary>
    private void ApplyLimits()
    {
        renderDistance = MathF.Abs(renderDistance);
        minEnableDistance = Math.Clamp(minEnableDistance, 0f, renderDistance);
    }

    private void FindCamera()
    {
        var cam = referenceCamera != null ? referenceCamera : Camera.Main;
        _camTransform = cam != null ? cam.Transform : null;
    }
}
