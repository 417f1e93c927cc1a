// Public surface only; the collectables' own file replaces this one.
public class Collectable : Behaviour
{
    public static Action<Collectable>? OnObstacleDestroyed;
    public float Value => 1f;
    public CollectableType CollectableType => CollectableType.Common;
    public void ActivateFall(bool active = true) { }
    public void Destroy() { }
}
