/// <summary>
/// Base of the managers that live in one scene (the screen facade, haptics, the start-up loader,
/// the object pool). <see cref="Instance"/> finds the active <typeparamref name="T"/> in the
/// loaded scenes; it never makes one, never logs, and answers null when there is none (nothing is
/// cached then, so the next call searches again). Destroying any <typeparamref name="T"/> empties
/// the cache.
/// </summary>
public class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    private static T? instance;

    /// <summary>The cached instance, or the first active <typeparamref name="T"/> found now, or null. Main thread.</summary>
    public static T? Instance
    {
        get
        {
            if (instance == null) instance = FindFirstActive<T>();
            return instance;
        }
    }

    /// <summary>Destruction step: empties the cache, whichever <typeparamref name="T"/> is going.</summary>
    protected override void OnDestroyed()
    {
        instance = null;
    }
}
