using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundfall.Engine.Physics;

// Pairs of colliders told to pass through each other. The set lives on the colliders themselves,
// keyed by the engine objects, so it survives any change of their shapes (the generated ground
// gets new ones every step), their enabled switch and their object's activity.
public abstract partial class Collider
{
    [RuntimeOnly] private HashSet<Collider>? ignored;
    [ThreadStatic] private static List<JBody>? bodyScratch;
    [ThreadStatic] private static List<Jitter2.Dynamics.Arbiter>? arbiterScratch;

    /// <summary>True when this collider and <paramref name="other"/> are set to ignore each other (checked in every step's pair filter).</summary>
    internal bool IsIgnoring(Collider other) => ignored is { } set && set.Contains(other);

    /// <summary>True when this collider ignores any other one; lets the pair filter skip the set lookup.</summary>
    internal bool HasIgnores => ignored is { Count: > 0 };

    /// <summary>Adds or removes the pair on both sides; true when that changed anything.</summary>
    internal static bool SetIgnore(Collider a, Collider b, bool ignore)
    {
        if (ignore)
        {
            bool added = (a.ignored ??= new HashSet<Collider>(ReferenceEqualityComparer.Instance)).Add(b);
            (b.ignored ??= new HashSet<Collider>(ReferenceEqualityComparer.Instance)).Add(a);
            return added;
        }
        bool removed = a.ignored?.Remove(b) ?? false;
        b.ignored?.Remove(a);
        return removed;
    }

    /// <summary>
    /// Drops every contact between the shapes of <paramref name="a"/> and <paramref name="b"/> and
    /// wakes their bodies. Jitter2 keeps a contact for as long as its points stay valid, so a body
    /// resting on a collider it now ignores would otherwise stay held up by the old contact.
    /// </summary>
    internal static void DropContacts(PhysicsWorld world, Collider a, Collider b)
    {
        if (!a.InWorld || !b.InWorld) return;
        if (a.BodyCount > b.BodyCount) (a, b) = (b, a);   // walk the contacts of the side with fewer bodies
        var bodies = bodyScratch ??= new List<JBody>();
        var arbiters = arbiterScratch ??= new List<Jitter2.Dynamics.Arbiter>();
        bodies.Clear();
        arbiters.Clear();
        a.CollectBodies(bodies);
        foreach (var body in bodies)
            foreach (var arbiter in body.Contacts)
                if (Joins(arbiter, a, b)) arbiters.Add(arbiter);
        foreach (var arbiter in arbiters)
        {
            world.Watch(arbiter.Body1);
            world.Watch(arbiter.Body2);
            world.Jitter.Remove(arbiter);   // also wakes both bodies
        }
        arbiters.Clear();
        WakeBodies(a);
        WakeBodies(b);
    }

    /// <summary>Wakes the non-static bodies that carry the collider's shapes (applied at the start of the next step).</summary>
    internal static void WakeBodies(Collider c)
    {
        if (!c.InWorld) return;
        var bodies = bodyScratch ??= new List<JBody>();
        bodies.Clear();
        c.CollectBodies(bodies);
        foreach (var body in bodies)
            if (body.MotionType != Jitter2.Dynamics.MotionType.Static) body.SetActivationState(true);
        bodies.Clear();
    }

    private static bool Joins(Jitter2.Dynamics.Arbiter arbiter, Collider a, Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        ulong k1 = data.Key.Key1, k2 = data.Key.Key2;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        // The key's first id belongs to the first body's shape; both orders are checked so nothing rests on that.
        return (a.OwnsShape(b1, k1) && b.OwnsShape(b2, k2)) || (a.OwnsShape(b2, k2) && b.OwnsShape(b1, k1))
            || (a.OwnsShape(b1, k2) && b.OwnsShape(b2, k1)) || (a.OwnsShape(b2, k1) && b.OwnsShape(b1, k2));
    }

    private void ForgetIgnores()
    {
        if (ignored is null) return;
        foreach (var other in ignored) other.ignored?.Remove(this);
        ignored = null;
    }
}
