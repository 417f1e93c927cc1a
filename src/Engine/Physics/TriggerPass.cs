using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundfall.Engine.Physics;

/// <summary>
/// The engine's own triggers. Jitter2 never tests two bodies that are not dynamic and skips
/// sleeping ones, so after every step each trigger in the world asks the tree for what lies in
/// its box and tests those candidates exactly; the overlapping pairs are compared with last
/// step's and the differences become begin and end events. The cost follows the triggers and
/// what they touch, not the size of the world. Events are delivered after the step, on the main
/// thread, ends before begins, each list ordered by the colliders' creation order, to the
/// enabled behaviours on both objects. A collider that leaves the world (disabled, object
/// deactivated, its body's detection switched off, destroyed) drops its pairs with no end event,
/// and nothing still queued for it is delivered.
/// </summary>
internal sealed class TriggerPass
{
    private readonly PhysicsWorld world;
    private readonly List<Collider> triggers = new();
    private HashSet<TriggerPair> previous = new(), current = new();
    private readonly List<TriggerEvent> ends = new(), begins = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<RigidBodyShape> triggerShapes = new();
    private readonly List<TriggerPair> forgotten = new();
    private readonly List<Behaviour> receivers = new();

    public TriggerPass(PhysicsWorld world) { this.world = world; }

    /// <summary>Number of overlapping pairs found by the last pass.</summary>
    public int PairCount => previous.Count;

    /// <summary>A trigger joined the world; kept in creation order so passes and events are repeatable.</summary>
    public void AddTrigger(Collider c)
    {
        int i = triggers.Count;
        while (i > 0 && triggers[i - 1].Id > c.Id) i--;
        triggers.Insert(i, c);
    }

    public void RemoveTrigger(Collider c) => triggers.Remove(c);

    /// <summary>Drops every pair of <paramref name="c"/> without an end event (it left the world).</summary>
    public void Forget(Collider c)
    {
        if (c.TriggerPairCount == 0) return;
        forgotten.Clear();
        foreach (var p in previous)
            if (ReferenceEquals(p.A, c) || ReferenceEquals(p.B, c)) forgotten.Add(p);
        foreach (var p in forgotten)
        {
            previous.Remove(p);
            p.A.TriggerPairCount--;
            p.B.TriggerPairCount--;
        }
        forgotten.Clear();
    }

    /// <summary>Finds this step's overlaps and queues the begin and end events (no callback runs here).</summary>
    public void Detect()
    {
        current.Clear();
        var tree = world.Jitter.DynamicTree;
        foreach (var trigger in triggers)
        {
            triggerShapes.Clear();
            trigger.CollectShapes(triggerShapes);
            foreach (var shape in triggerShapes)
            {
                var body = shape.RigidBody;
                shape.CalculateBoundingBox(body.Orientation, body.Position, out JBoundingBox box);
                candidates.Clear();
                tree.Query(candidates, box);
                foreach (var proxy in candidates)
                {
                    if (proxy is not RigidBodyShape other || proxy is not IColliderShape tagged) continue;
                    var otherCollider = tagged.Owner;
                    if (ReferenceEquals(otherCollider, trigger) || ReferenceEquals(other.RigidBody, body)) continue;
                    var pair = new TriggerPair(trigger, otherCollider);
                    if (current.Contains(pair) || !world.Filter.Allows(trigger, otherCollider)) continue;
                    var otherBody = other.RigidBody;
                    if (NarrowPhase.Overlap(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                        current.Add(pair);
                }
            }
        }
        triggerShapes.Clear();
        candidates.Clear();

        ends.Clear();
        begins.Clear();
        foreach (var p in previous)
            if (!current.Contains(p)) { ends.Add(new TriggerEvent(p)); p.A.TriggerPairCount--; p.B.TriggerPairCount--; }
        foreach (var p in current)
            if (!previous.Contains(p)) { begins.Add(new TriggerEvent(p)); p.A.TriggerPairCount++; p.B.TriggerPairCount++; }
        ends.Sort(TriggerEvent.Order);
        begins.Sort(TriggerEvent.Order);
        (previous, current) = (current, previous);
        current.Clear();
    }

    /// <summary>Delivers the queued events; callbacks may change anything, the lists walked here stay as they were.</summary>
    public void Deliver()
    {
        foreach (var e in ends) Send(e, begin: false);
        foreach (var e in begins) Send(e, begin: true);
        ends.Clear();
        begins.Clear();
    }

    private void Send(in TriggerEvent e, bool begin)
    {
        if (!e.IsCurrent) return;
        SendTo(e.Pair.A, e.Pair.B, begin);
        if (e.IsCurrent) SendTo(e.Pair.B, e.Pair.A, begin);
    }

    private void SendTo(Collider self, Collider other, bool begin)
    {
        receivers.Clear();
        foreach (var c in self.SceneObject.Components)
            if (c is Behaviour { IsActiveAndEnabled: true } b) receivers.Add(b);
        foreach (var b in receivers)
        {
            if (!b.IsActiveAndEnabled || !other.InWorld || !self.InWorld) continue;
            try
            {
                if (begin) b.OnTriggerBegin(other);
                else b.OnTriggerEnd(other);
            }
            catch (Exception ex) { Lifecycle.ReportStepFailure(b, begin ? "trigger begin" : "trigger end", ex); }
        }
        receivers.Clear();
    }
}

/// <summary>Two colliders, at least one a trigger, in creation order so the pair has one form.</summary>
internal readonly struct TriggerPair : IEquatable<TriggerPair>
{
    public readonly Collider A, B;

    public TriggerPair(Collider x, Collider y)
    {
        if (x.Id <= y.Id) { A = x; B = y; }
        else { A = y; B = x; }
    }

    public bool Equals(TriggerPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
    public override bool Equals(object? obj) => obj is TriggerPair p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(A.Id, B.Id);
}

/// <summary>A queued begin or end, with the world epochs of both colliders when it was found.</summary>
internal readonly struct TriggerEvent(TriggerPair pair)
{
    public readonly TriggerPair Pair = pair;
    private readonly int epochA = pair.A.WorldEpoch, epochB = pair.B.WorldEpoch;

    /// <summary>Both colliders are still in the world, and have not left and come back since.</summary>
    public bool IsCurrent => Pair.A.InWorld && Pair.B.InWorld && Pair.A.WorldEpoch == epochA && Pair.B.WorldEpoch == epochB;

    public static readonly Comparison<TriggerEvent> Order = static (x, y) =>
    {
        int c = x.Pair.A.Id.CompareTo(y.Pair.A.Id);
        return c != 0 ? c : x.Pair.B.Id.CompareTo(y.Pair.B.Id);
    };
}
