using Groundfall.Engine.Physics;

// Public surface only; the hole's own file replaces this one.
public class HoleController : Behaviour
{
    public float SplineProgress => 0f;
    public Collider? RimCollider => null;
    public Transform? HoleTransform => null;
    public bool IsDraggingHole => false;
}
