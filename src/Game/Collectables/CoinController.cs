using System.Numerics;
using Groundfall.Engine.UI;
using Zanvoro.Pooling;

// Public surface only; the collectables' own file replaces this one.
public class CoinController : Behaviour, IPooledObject
{
    public void AnimateCoin(Vector3 worldOrigin, RectTransform? targetUI, float duration, float value) { }
    public virtual void OnObjectSpawn() { }
    public virtual void OnObjectDespawn() { }
}
