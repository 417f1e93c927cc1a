using System.Numerics;

namespace Zanvoro.Pooling;

/// <summary>
/// The object pool of a scene: per configured tag, copies of a template made ahead of time, kept
/// switched off under a container child named tag + "s", handed out and taken back, so objects
/// that come and go during a run are not made and destroyed each time. The queues only grow: an
/// empty queue makes one more copy, and returned copies stay. The controller's object owns every
/// copy under its containers; a copy that is handed out and never returned is not reclaimed.
/// Reached through <c>SceneSingleton&lt;ObjectPoolController&gt;.Instance</c>. Main thread only.
/// </summary>
public class ObjectPoolController : SceneSingleton<ObjectPoolController>
{
    private ObjectPoolConfig? _config;
    [RuntimeOnly] private Dictionary<string, Queue<Component>>? poolDictionary;

    /// <summary>
    /// The pools to build (content). The pools are built in the creation step, or by the first
    /// request when the configuration was set later; setting it after that changes nothing.
    /// </summary>
    public ObjectPoolConfig? Config { get => _config; set => _config = value; }

    /// <summary>How many copies wait in all the pools together (a census for long-session checks).</summary>
    internal int PooledCount
    {
        get
        {
            int n = 0;
            if (poolDictionary is not null) foreach (var queue in poolDictionary.Values) n += queue.Count;
            return n;
        }
    }

    /// <summary>Creation step: builds every configured pool.</summary>
    protected override void OnCreate() => EnsurePools();

    /// <summary>Hands out the oldest queued copy for <paramref name="tag"/> (see the positioned form).</summary>
    public T? GetFromPool<T>(string tag) where T : class => Take<T>(tag, null, null);

    /// <summary>
    /// Hands out the oldest queued copy for <paramref name="tag"/>, making one when the queue is
    /// empty: the copy is switched on (its enable steps run where it was), placed at
    /// <paramref name="position"/> and <paramref name="rotation"/>, and then its
    /// <see cref="IPooledObject.OnObjectSpawn"/> runs. Answers the copy's pooled-object component,
    /// or null for a tag without a pool. A copy whose pooled-object component is not a
    /// <typeparamref name="T"/> is not handed out: it stays queued and switched off, an error is
    /// logged, and the answer is null.
    /// </summary>
    public T? GetFromPool<T>(string tag, Vector3 position, Quaternion rotation) where T : class => Take<T>(tag, position, rotation);

    /// <summary>
    /// Takes <paramref name="obj"/> back into <paramref name="tag"/>'s queue: switched off, under the
    /// container, at the world origin (rotation and scale kept), queued once however often it is
    /// returned. Its <see cref="IPooledObject.OnObjectDespawn"/> is not called. A tag without a
    /// pool leaves the object as it is.
    /// </summary>
    public void ReturnToPool<T>(T obj, string tag) where T : Component
    {
        if (obj == null) throw new ArgumentNullException(nameof(obj), "The object to return is null or destroyed.");
        ArgumentNullException.ThrowIfNull(tag);
        EnsurePools();
        if (poolDictionary is null || !poolDictionary.TryGetValue(tag, out var queue)) return;
        var container = Container(tag);
        obj.ToggleActive(false);
        obj.Transform.SetParent(container, true);
        obj.Transform.Position = Vector3.Zero;
        if (!queue.Contains(obj)) queue.Enqueue(obj);
    }

    private T? Take<T>(string tag, Vector3? position, Quaternion? rotation) where T : class
    {
        ArgumentNullException.ThrowIfNull(tag);
        EnsurePools();
        if (poolDictionary is null || !poolDictionary.TryGetValue(tag, out var queue)) return null;
        DropDestroyed(queue);
        if (queue.Count == 0) AddNewObjectToPool(tag);
        if (queue.Count == 0) return null;   // the template is gone; AddNewObjectToPool said so

        var copy = queue.Peek();
        var pooled = copy.GetComponent<IPooledObject>();
        if (pooled is not T answer)
        {
            Log.Error($"Pool '{tag}': '{copy.SceneObject.Name}' has no {typeof(T).Name} to hand out; it stays in the pool.");
            return null;
        }
        queue.Dequeue();
        copy.ToggleActive(true);
        if (position is Vector3 p) copy.Transform.Position = p;
        if (rotation is Quaternion r) copy.Transform.Rotation = r;
        pooled.OnObjectSpawn();
        return answer;
    }

    /// <summary>Builds the pools once, when a configuration is there; the creation step or the first request does it.</summary>
    private void EnsurePools()
    {
        if (poolDictionary is not null || _config == null) return;
        poolDictionary = new Dictionary<string, Queue<Component>>(StringComparer.Ordinal);
        foreach (var entry in _config.pools)
        {
            if (poolDictionary.ContainsKey(entry.tag))
            {
                Log.Error($"Pool '{entry.tag}' is configured twice; the first entry is used.");
                continue;
            }
            var container = new SceneObject(entry.tag + "s");
            container.Transform.SetParent(Transform, false);
            poolDictionary.Add(entry.tag, new Queue<Component>());
            for (int i = 0; i < entry.initialCount; i++) AddNewObjectToPool(entry.tag);
        }
    }

    /// <summary>Makes one more switched-off copy of the tag's template and queues it.</summary>
    private void AddNewObjectToPool(string tag)
    {
        var entry = _config!.pools.Find(p => p.tag == tag)!;
        if (entry.prefab == null)
        {
            Log.Error($"Pool '{tag}' has no template; no copy was made.");
            return;
        }
        var container = Container(tag);
        // An active template's copy runs its creation and enable steps here, then its disable step.
        var copy = Instantiate(entry.prefab);
        copy.ToggleActive(false);
        poolDictionary![tag].Enqueue(copy);
        copy.Transform.SetParent(container, true);
    }

    /// <summary>The tag's container, found again by its exact name among the controller's children.</summary>
    private Transform Container(string tag)
    {
        string name = tag + "s";
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.SceneObject.Name == name) return child;
        }
        // Someone took the container away: make a new one rather than scatter copies at the root.
        var made = new SceneObject(name);
        made.Transform.SetParent(Transform, false);
        return made.Transform;
    }

    private static void DropDestroyed(Queue<Component> queue)
    {
        while (queue.Count > 0 && queue.Peek() == null) queue.Dequeue();
    }
}
