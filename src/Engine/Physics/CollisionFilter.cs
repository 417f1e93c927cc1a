using Jitter2;
using Jitter2.Collision;

namespace Groundfall.Engine.Physics;

/// <summary>
/// Decides which shape pairs Jitter2 may turn into contacts. Two hooks: the tree filter runs once
/// when two proxies first overlap and keeps triggers out of the solver for good (a shape's trigger
/// flag never changes, a collider gets new shapes instead); the broad-phase filter runs for every
/// awake pair on every step and applies what can change at any time, the layer matrix and the
/// ignored pairs, so a change takes effect at the next step. Called from inside
/// <see cref="World.Step"/>, which the engine runs single-threaded.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    public readonly LayerMatrix Layers = new();

    /// <summary>The dynamic tree's pair filter: Jitter2's own (no pairs within one body), and no trigger shapes at all.</summary>
    public static bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b)) return false;
        return !(a is IColliderShape { IsTrigger: true } || b is IColliderShape { IsTrigger: true });
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        if (a.IsTrigger || b.IsTrigger) return false;   // the tree filter already keeps these apart; a trigger never pushes
        return Allows(a.Owner, b.Owner);
    }

    /// <summary>True when the two colliders may touch: their layers collide and the pair is not ignored.</summary>
    public bool Allows(Collider a, Collider b)
    {
        if (!Layers.Get(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
        return !(a.HasIgnores && a.IsIgnoring(b));
    }
}

/// <summary>Which layers collide with which: a symmetric 32 × 32 table, all pairs on by default.</summary>
internal sealed class LayerMatrix
{
    private readonly int[] masks = Enumerable.Repeat(-1, 32).ToArray();

    /// <summary>Whether the layers collide; a layer outside 0 to 31 collides with everything.</summary>
    public bool Get(int a, int b)
    {
        if ((uint)a >= 32u || (uint)b >= 32u) return true;
        return (masks[a] & (1 << b)) != 0;
    }

    public void Set(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA >= 32u) throw new ArgumentOutOfRangeException(nameof(layerA), layerA, "Layers run from 0 to 31.");
        if ((uint)layerB >= 32u) throw new ArgumentOutOfRangeException(nameof(layerB), layerB, "Layers run from 0 to 31.");
        if (collide) { masks[layerA] |= 1 << layerB; masks[layerB] |= 1 << layerA; }
        else { masks[layerA] &= ~(1 << layerB); masks[layerB] &= ~(1 << layerA); }
    }
}
