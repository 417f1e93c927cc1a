using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundfall.Engine.Physics;

/// <summary>
/// The physics side of one scene object: one Jitter2 body holding the shapes of the object's box,
/// sphere and capsule colliders, static unless an enabled <see cref="RigidBody"/> sits on the
/// object. It watches the object's transform, so only objects that were written are pushed. Made
/// by <see cref="PhysicsWorld.Join"/> when the first physics component on the object comes
/// alive and retired when the last one is destroyed; while every component is disabled or the
/// object is inactive the body stays in the world as an empty static body, which costs nothing.
/// Main thread only.
/// </summary>
internal sealed class PhysicsObject : ITransformObserver
{
    private readonly List<Component> members = new(2);      // physics components alive on the object
    private readonly List<Collider> colliders = new(1);     // the object's colliders now in the world
    private Vector3 builtScale;

    public PhysicsObject(PhysicsWorld world, SceneObject obj)
    {
        World = world;
        Object = obj;
        Body = world.Jitter.CreateRigidBody();
        Body.MotionType = MotionType.Static;
        Body.Tag = this;
        builtScale = obj.Transform.LossyScale;
        obj.Transform.Observer = this;
        PlaceBodyAtTransform();
    }

    public PhysicsWorld World { get; }
    public SceneObject Object { get; }
    public JBody Body { get; }

    /// <summary>The enabled rigid body on the object, or null (the object's colliders are then static).</summary>
    public RigidBody? RigidBody { get; private set; }

    /// <summary>The scale the shapes were last built for.</summary>
    public Vector3 Scale => builtScale;

    /// <summary>True when the body takes part in collisions (no rigid body, or one with detection on).</summary>
    public bool DetectsCollisions => RigidBody == null || RigidBody.DetectCollisions;

    public bool IsRetired { get; private set; }
    internal bool QueuedForPush, InDrivenList;
    internal int DrivenStamp;

    public void AddMember(Component c) { if (!members.Contains(c)) members.Add(c); }

    public void RemoveMember(Component c)
    {
        members.Remove(c);
        if (members.Count > 0 || IsRetired) return;
        IsRetired = true;
        if (ReferenceEquals(Object.Transform.Observer, this)) Object.Transform.Observer = null;
        World.Leave(this);
    }

    // ---- colliders ---------------------------------------------------------------------------

    /// <summary>A collider joined the world (enabled on an active object).</summary>
    public void AddCollider(Collider c)
    {
        if (colliders.Count == 0 && RigidBody == null) PlaceBodyAtTransform();
        colliders.Add(c);
    }

    public void RemoveCollider(Collider c) => colliders.Remove(c);

    public void AddShape(RigidBodyShape shape)
    {
        Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        UpdateMass();
    }

    public void RemoveShape(RigidBodyShape shape)
    {
        // Removing a shape drops its contacts, which wakes the bodies that touched it.
        World.WatchContactsOf(Body);
        World.Watch(Body);
        Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        UpdateMass();
    }

    // ---- the rigid body ----------------------------------------------------------------------

    /// <summary>An enabled rigid body takes the object's body over: it becomes dynamic or kinematic at the transform's pose.</summary>
    public void AttachRigidBody(RigidBody rb)
    {
        RigidBody = rb;
        PlaceBodyAtTransform();
        rb.ApplyTo(Body);
        RefreshColliders();
    }

    /// <summary>The rigid body was disabled: the object's colliders stay, as a static body.</summary>
    public void DetachRigidBody(RigidBody rb)
    {
        if (!ReferenceEquals(RigidBody, rb)) return;
        RigidBody = null;
        Body.MotionType = MotionType.Static;   // clears velocities and puts the body to sleep
        RefreshColliders();
    }

    /// <summary>The motion type or the collision switch changed: the object's colliders join or leave the world as they now should.</summary>
    public void RefreshColliders()
    {
        for (int i = 0; i < members.Count; i++)
            if (members[i] is Collider c) c.RefreshParticipation();
    }

    /// <summary>Sets the body's mass from the rigid body and the shapes (dynamic bodies only).</summary>
    public void UpdateMass()
    {
        if (RigidBody != null && Body.MotionType == MotionType.Dynamic) Body.SetMassInertia(RigidBody.Mass);
    }

    // ---- transforms --------------------------------------------------------------------------

    void ITransformObserver.TransformChanged(Transform transform)
    {
        if (IsRetired || ReferenceEquals(World.WritingBack, this)) return;
        World.NoteMoved(this);
    }

    /// <summary>
    /// Brings the body to the transform: shapes are rebuilt when the world scale changed, static
    /// and dynamic bodies are teleported, kinematic bodies get the velocity that carries them there
    /// over <paramref name="dt"/> (or are teleported when <paramref name="teleport"/> or the move is too far).
    /// </summary>
    public void Push(float dt, bool teleport)
    {
        var t = Object.Transform;
        var scale = t.LossyScale;
        if (scale != builtScale)
        {
            builtScale = scale;
            for (int i = 0; i < colliders.Count; i++) colliders[i].RebuildShapes();
        }
        var position = t.Position.ToJ();
        var rotation = JitterConvert.SafeNormalize(t.Rotation).ToJ();
        for (int i = 0; i < colliders.Count; i++) colliders[i].MoveTo(position, rotation);

        if (Body.MotionType != MotionType.Kinematic || teleport || dt <= 0f)
        {
            Teleport(position, rotation);
            return;
        }
        Drive(position, rotation, dt);
    }

    private void Drive(in JVector position, in JQuaternion rotation, float dt)
    {
        var delta = position - Body.Position;
        float limit = World.KinematicTeleportDistance;
        if (delta.LengthSquared() > limit * limit)
        {
            Teleport(position, rotation);
            return;
        }
        Body.Velocity = delta * (1f / dt);
        Body.AngularVelocity = AngularVelocityTo(Body.Orientation.ToNumerics(), rotation.ToNumerics(), dt).ToJ();
        World.NoteDriven(this);
    }

    /// <summary>The world-space angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    internal static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (d.W < 0f) d = -d;   // the short way round
        float sinHalf = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return new Vector3(d.X, d.Y, d.Z) * (angle / (sinHalf * dt));
    }

    /// <summary>A kinematic body whose transform stayed put since it was driven: it stops.</summary>
    public void StopDriving()
    {
        if (Body.MotionType != MotionType.Kinematic) return;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
    }

    private void Teleport(in JVector position, in JQuaternion rotation)
    {
        // Setting a pose drops the body's contacts and wakes what touched it: only when it moved.
        if (Body.Position != position) Body.Position = position;
        if (Body.Orientation != rotation) Body.Orientation = rotation;
        if (Body.MotionType == MotionType.Kinematic) StopDriving();
    }

    /// <summary>Puts the body at the transform's pose at once (joining the world, switching motion type).</summary>
    public void PlaceBodyAtTransform()
    {
        var t = Object.Transform;
        Teleport(t.Position.ToJ(), JitterConvert.SafeNormalize(t.Rotation).ToJ());
    }

    /// <summary>After a step: a dynamic body's pose goes into its transform (world pose, converted under the parent).</summary>
    public void WriteBack()
    {
        if (IsRetired || RigidBody == null || Body.MotionType != MotionType.Dynamic) return;
        var t = Object.Transform;
        World.WritingBack = this;
        try
        {
            t.SetPositionAndRotation(Body.Position.ToNumerics(), Body.Orientation.ToNumerics());
        }
        finally { World.WritingBack = null; }
    }
}
