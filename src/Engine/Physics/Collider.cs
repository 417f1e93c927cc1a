using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundfall.Engine.Physics;

/// <summary>
/// A collision shape on an object, in the object's local frame, following its transform's world
/// scale. Without an enabled <see cref="RigidBody"/> on the same object the collider is static.
/// A collider takes part in the world (collisions, triggers, queries) only while it is enabled,
/// its object is active and the object's rigid body, if any, detects collisions; leaving the
/// world drops it at once from everything, with no trigger end events. Main thread only.
/// </summary>
public abstract partial class Collider : Behaviour
{
    private bool isTrigger;
    [RuntimeOnly] internal PhysicsObject? Link;
    [RuntimeOnly] private bool inWorld;
    [RuntimeOnly] private RigidBodyShape? shape;

    /// <summary>Bumped each time the collider joins the world, so an event raised before it left and came back is not delivered.</summary>
    [RuntimeOnly] internal int WorldEpoch;

    /// <summary>Trigger pairs this collider is in (lets the trigger pass skip colliders with none when they leave).</summary>
    [RuntimeOnly] internal int TriggerPairCount;

    /// <summary>Marks the collider as already hit by the query running now.</summary>
    [RuntimeOnly] internal int QueryStamp;

    /// <summary>A trigger is never pushed and pushes nothing; it reports overlaps through the trigger steps of both objects.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (!inWorld) return;
            RebuildShapes();
            var triggers = Link!.World.Triggers;
            if (value) triggers.AddTrigger(this);
            else triggers.RemoveTrigger(this);
        }
    }

    /// <summary>The enabled rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? Body => inWorld && Link is { } link ? link.RigidBody : null;

    /// <summary>The collider's world-space box as it stands in the world now; an empty box at the object when it is not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!inWorld) return new Bounds(Transform.Position, Vector3.Zero);
            var box = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
            bool any = false;
            var shapes = ShapeScratch;
            shapes.Clear();
            CollectShapes(shapes);
            foreach (var s in shapes)
            {
                var body = s.RigidBody;
                s.CalculateBoundingBox(body.Orientation, body.Position, out var b);
                box = any ? JBoundingBox.CreateMerged(box, b) : b;
                any = true;
            }
            return any ? Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics()) : new Bounds(Transform.Position, Vector3.Zero);
        }
    }

    /// <summary>True while the collider's shapes are in the world.</summary>
    internal bool InWorld => inWorld;

    /// <summary>The layer bit of the collider's object (none for a layer outside 0 to 31).</summary>
    internal int LayerBit => (uint)SceneObject.Layer < 32u ? 1 << SceneObject.Layer : 0;

    [ThreadStatic] private static List<RigidBodyShape>? shapeScratch;
    private static List<RigidBodyShape> ShapeScratch => shapeScratch ??= new List<RigidBodyShape>();

    protected internal sealed override void OnEnable()
    {
        if (Link is null || Link.IsRetired)
        {
            Link = PhysicsWorld.Current.Join(SceneObject);
            Link.AddMember(this);
        }
        RefreshParticipation();
    }

    protected internal sealed override void OnDisable() => RefreshParticipation();

    protected internal sealed override void OnDestroyed()
    {
        RefreshParticipation();
        ReleaseWorldResources();
        Link?.RemoveMember(this);
        Link = null;
    }

    /// <summary>The collider is being destroyed and is out of the world: bodies of its own go now.</summary>
    private protected virtual void ReleaseWorldResources() { }

    private protected override void OnFinalized() => ForgetIgnores();

    /// <summary>Joins or leaves the world as the enabled switch, the object and the rigid body's detection switch now say.</summary>
    internal void RefreshParticipation()
    {
        bool should = IsActiveAndEnabled && !Destroying && Link is { IsRetired: false } link && link.DetectsCollisions;
        if (should == inWorld) return;
        var triggers = Link!.World.Triggers;
        if (should)
        {
            inWorld = true;
            WorldEpoch++;
            Link.AddCollider(this);
            AddShapes();
            if (isTrigger) triggers.AddTrigger(this);
        }
        else
        {
            inWorld = false;
            if (isTrigger) triggers.RemoveTrigger(this);
            triggers.Forget(this);
            RemoveShapes();
            Link.RemoveCollider(this);
        }
    }

    /// <summary>Replaces the collider's shapes after a change of size, centre, scale or trigger flag; nothing while out of the world.</summary>
    internal void RebuildShapes()
    {
        if (!inWorld) return;
        RemoveShapes();
        AddShapes();
    }

    /// <summary>Puts the collider's shapes into the world (on the object's body, or on bodies of its own).</summary>
    private protected virtual void AddShapes()
    {
        shape = CreateShape(Link!.Scale);
        if (shape is not null) Link.AddShape(shape);
    }

    /// <summary>Takes the collider's shapes out of the world; their contacts go with them.</summary>
    private protected virtual void RemoveShapes()
    {
        if (shape is null) return;
        Link!.RemoveShape(shape);
        shape = null;
    }

    /// <summary>The primitive's shape for the object's world <paramref name="scale"/>, or null for none.</summary>
    private protected abstract RigidBodyShape? CreateShape(Vector3 scale);

    /// <summary>A plain primitive moved off the body's origin by <paramref name="center"/> (already scaled).</summary>
    private protected RigidBodyShape Offset(RigidBodyShape plain, Vector3 center) => new OffsetProxy(this, plain, center.ToJ());

    /// <summary>The object's pose was pushed to its body; colliders with bodies of their own follow here.</summary>
    internal virtual void MoveTo(in JVector position, in JQuaternion orientation) { }

    /// <summary>Appends the collider's shapes that are in the world.</summary>
    internal virtual void CollectShapes(List<RigidBodyShape> into)
    {
        if (shape is not null) into.Add(shape);
    }

    /// <summary>True when the shape with <paramref name="shapeId"/> on <paramref name="body"/> is one of this collider's.</summary>
    internal virtual bool OwnsShape(JBody body, ulong shapeId) => shape is not null && shape.ShapeId == shapeId && ReferenceEquals(shape.RigidBody, body);

    /// <summary>How many Jitter2 bodies hold this collider's shapes.</summary>
    internal virtual int BodyCount => shape is null ? 0 : 1;

    /// <summary>The Jitter2 bodies that hold this collider's shapes (one for a primitive).</summary>
    internal virtual void CollectBodies(List<JBody> into)
    {
        if (shape is not null) into.Add(shape.RigidBody);
    }
}
