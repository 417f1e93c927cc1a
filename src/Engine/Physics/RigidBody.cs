using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundfall.Engine.Physics;

/// <summary>
/// Makes its object's colliders move: dynamic (moved by the simulation, its pose written back to
/// the transform after every step) or kinematic (moved by its transform and pushing what it
/// meets). Without an enabled rigid body an object's colliders are static; disabling this
/// component makes them static again, and a body that leaves the world (disabled, or its object
/// deactivated) comes back at rest. Values set while the body is out of the world are kept and
/// applied when it joins. Main thread only.
/// </summary>
/// <remarks>
/// A body that is created, woken or switched to dynamic starts moving one step late: Jitter2
/// admits a newly active body to the solver only at the end of the step that activates it.
/// Kinematic bodies are driven by velocity: before each step the body gets the velocity and
/// angular velocity that carry it from where it is to where its transform now says, so it pushes
/// dynamic bodies with a real contact speed; a move longer than
/// <see cref="PhysicsWorld.KinematicTeleportDistance"/> in one step is a teleport instead.
/// </remarks>
public sealed class RigidBody : Behaviour
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool detectCollisions = true;
    private float sleepThreshold = DefaultSleepThreshold;
    [RuntimeOnly] private PhysicsObject? link;
    [RuntimeOnly] private Vector3 velocity, angularVelocity;

    /// <summary>The sleep threshold that gives Jitter2's own default speeds (about 0.316 per second).</summary>
    public const float DefaultSleepThreshold = 0.05f;

    /// <summary>The mass, positive; setting the same value again does nothing.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive and finite.");
            if (mass == value) return;
            mass = value;
            if (Body is not null) link!.UpdateMass();
        }
    }

    /// <summary>
    /// Kinematic bodies follow their transform; dynamic ones are simulated. Switching either way
    /// clears both velocities; a body switched to dynamic is woken so it moves in the next step.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            velocity = angularVelocity = Vector3.Zero;
            if (Body is { } body) ApplyMotionType(body);
        }
    }

    /// <summary>Whether gravity pulls the body (dynamic bodies only).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body is { } body) body.AffectedByGravity = value; }
    }

    /// <summary>
    /// Off: the object's colliders leave the world (no contacts, triggers or query hits) until it is
    /// switched on again; a dynamic body then falls through everything.
    /// </summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions == value) return;
            detectCollisions = value;
            if (Body is not null) link!.RefreshColliders();
        }
    }

    /// <summary>
    /// The energy per unit of mass below which the body may fall asleep (zero or more). Jitter2
    /// takes speeds, so both its linear (units per second) and angular (radians per second)
    /// thresholds are set to the speed of that energy, √(2 × threshold): 1 gives about 1.41.
    /// </summary>
    public float SleepThreshold
    {
        get => sleepThreshold;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A sleep threshold must be finite and not negative.");
            sleepThreshold = value;
            if (Body is { } body) ApplySleepThreshold(body);
        }
    }

    /// <summary>Linear velocity in world units per second. A kinematic body follows its transform, so writing it there has no lasting effect.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Velocity.ToNumerics() : velocity;
        set
        {
            if (!value.IsFinite()) throw new ArgumentException($"Velocity {value} is not finite.", nameof(value));
            velocity = value;
            if (Body is { MotionType: MotionType.Dynamic } body) body.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            if (!value.IsFinite()) throw new ArgumentException($"Angular velocity {value} is not finite.", nameof(value));
            angularVelocity = value;
            if (Body is { MotionType: MotionType.Dynamic } body) body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>True while the body rests asleep, or is not in the world at all.</summary>
    public bool IsSleeping => Body is not { } body || !body.IsActive;

    /// <summary>Wakes the body: it is active from the next step (see the remarks on when it moves).</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>The Jitter2 body while this component drives it, else null.</summary>
    private JBody? Body => link is { IsRetired: false } l && ReferenceEquals(l.RigidBody, this) ? l.Body : null;

    protected internal override void OnEnable()
    {
        if (link is null || link.IsRetired)
        {
            link = PhysicsWorld.Current.Join(SceneObject);
            link.AddMember(this);
        }
        if (link.RigidBody != null && link.RigidBody != this)
        {
            Log.Warning($"{SceneObject.Name} has more than one rigid body; only the first one moves it.");
            return;
        }
        link.AttachRigidBody(this);
    }

    protected internal override void OnDisable()
    {
        if (link is null) return;
        link.DetachRigidBody(this);
        velocity = angularVelocity = Vector3.Zero;   // it comes back at rest
    }

    protected internal override void OnDestroyed()
    {
        link?.RemoveMember(this);
        link = null;
    }

    /// <summary>Sets up the object's Jitter2 body for this component (called when it takes the body over).</summary>
    internal void ApplyTo(JBody body)
    {
        body.AffectedByGravity = useGravity;
        ApplySleepThreshold(body);
        ApplyMotionType(body);
    }

    private void ApplyMotionType(JBody body)
    {
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Jitter2 keeps velocities across a switch; a kinematic body would drift on at them.
        body.Velocity = isKinematic ? JVector.Zero : velocity.ToJ();
        body.AngularVelocity = isKinematic ? JVector.Zero : angularVelocity.ToJ();
        link!.UpdateMass();
        if (!isKinematic) body.SetActivationState(true);
    }

    private void ApplySleepThreshold(JBody body)
    {
        float speed = MathF.Sqrt(2f * sleepThreshold);
        body.DeactivationThreshold = (speed, speed);
    }
}
