/// <summary>
/// Base of the managers that exist once for the whole process (the game manager, the hole
/// manager, the fade, the animation queue). <see cref="Instance"/> finds the one active
/// <typeparamref name="T"/> in the loaded scenes or, when there is none, makes one on a new object
/// that survives scene loads. Each closed type keeps its own cache, lock and quitting flag.
/// Once the cached instance has been destroyed (at the latest when the application shuts down
/// and every object goes) <see cref="Instance"/> warns and answers null for the rest of the
/// process, so nothing is made again during shutdown.
/// </summary>
public class Singleton<T> : Behaviour where T : Behaviour
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    /// <summary>
    /// The one instance: cached after the first call, found in the loaded scenes or made on a
    /// cache miss, null once the cached instance has been destroyed. Main thread; the lock is
    /// re-entrant, so a creation step that asks for the instance finds the new component.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + TypeName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (_instance == null) Acquire();
                return _instance;
            }
        }
    }

    private static string TypeName => typeof(T).FullName ?? typeof(T).Name;

    private static void Acquire()
    {
        _instance = FindFirstActive<T>();
        if (CountActive<T>() > 1)
        {
            Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
            return;
        }
        if (_instance == null)
        {
            var holder = new SceneObject();
            // The new component's creation step runs inside AddComponent; a nested Instance call
            // there finds it by the scene search and caches it before this line stores it.
            _instance = (T)holder.AddComponent(typeof(T));
            holder.Name = "(singleton) " + TypeName;
            holder.KeepAcrossSceneLoads();
            Log.Info("[Singleton] An instance of " + TypeName + " is needed in the scene, so '" + holder +
                "' was created and will survive scene loads.");
        }
        else
        {
            Log.Info("[Singleton] Using instance already created: " + _instance.SceneObject.Name);
        }
    }

    /// <summary>Destruction step: destroying the cached instance sets the quitting flag for good; any other object changes nothing.</summary>
    protected sealed override void OnDestroyed()
    {
        if (ReferenceEquals(this, _instance)) applicationIsQuitting = true;
    }

    /// <summary>Forgets the cache and the quitting flag of this closed type (tests only: each test runs its own engine).</summary>
    internal static void ResetForTests()
    {
        _instance = null;
        applicationIsQuitting = false;
    }
}
