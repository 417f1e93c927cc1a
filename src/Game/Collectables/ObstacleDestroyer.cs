using Groundfall.Engine.Physics;

/// <summary>
/// The removal volume under the ground, where objects that dropped through the hole arrive. The
/// content gives its object a trigger collider; a collider entering it whose own object carries a
/// <see cref="Collectable"/> is handed to <see cref="Collectable.Destroy"/>, anything else is left
/// alone. Runs in the trigger delivery after the physics step.
/// </summary>
public class ObstacleDestroyer : Behaviour
{
    /// <inheritdoc/>
    protected override void OnTriggerBegin(Collider other)
    {
        var collectable = other.SceneObject.GetComponent<Collectable>();
        if (collectable != null) collectable.Destroy();
    }
}
