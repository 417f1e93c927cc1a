namespace Groundfall.Engine.Physics;

/// <summary>A collision shape on an object; the physics layer fills in the rest of this class.</summary>
public abstract partial class Collider : Behaviour
{
}
