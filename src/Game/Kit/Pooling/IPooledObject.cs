namespace Zanvoro.Pooling;

/// <summary>
/// A pooled object. The pool calls <see cref="OnObjectSpawn"/> when it hands the object out; it
/// never calls <see cref="OnObjectDespawn"/>, which the object's own code calls when it is done
/// (before returning itself to the pool).
/// </summary>
public interface IPooledObject
{
    /// <summary>The object was just handed out: switched on and placed.</summary>
    void OnObjectSpawn();

    /// <summary>The object's user is done with it.</summary>
    void OnObjectDespawn();
}
