using System.Numerics;

namespace Groundfall.Engine.Physics;

/// <summary>
/// Physics calls for game code, on the current runtime's world: ignored collider pairs and
/// queries. Main thread only; a query made before any physics component exists hits nothing.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int EveryLayer = -1;

    /// <summary>
    /// Makes <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide
    /// again). The pair is kept on the colliders themselves, so it survives new geometry, disabling
    /// and hiding. Setting it drops any contact the two have now and wakes both bodies, so a body
    /// resting on the other falls in the next step; clearing it wakes them too. A pair of a
    /// collider with itself or with a destroyed one is ignored; a missing one (null: the other
    /// side is not built yet) changes nothing and logs a warning.
    /// </summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null)
        {
            if (ReferenceEquals(a, null) || ReferenceEquals(b, null))
                Log.Warning($"IgnoreCollision: no collider to pair with {(ReferenceEquals(a, null) ? Describe(b) : Describe(a))}; nothing changes.");
            return;
        }
        if (ReferenceEquals(a, b)) return;
        if (!Collider.SetIgnore(a, b, ignore)) return;
        if (PhysicsWorld.CurrentOrNull is not { } world) return;
        if (ignore) Collider.DropContacts(world, a, b);
        else { Collider.WakeBodies(a); Collider.WakeBodies(b); }
    }

    private static string Describe(Collider? c) => c == null ? "nothing" : $"{c.Name} ({c.GetType().Name})";

    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> are set to ignore each other; false when either is missing.</summary>
    public static bool GetIgnoreCollision(Collider a, Collider b)
    {
        if (a == null || b == null) return false;
        return a.IsIgnoring(b);
    }

    /// <summary>See <see cref="PhysicsWorld.OverlapBox"/>; nothing is hit when no world exists yet.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results, int layerMask = EveryLayer, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        return PhysicsWorld.CurrentOrNull?.OverlapBox(center, halfExtents, orientation, results, layerMask, includeTriggers) ?? 0;
    }

    /// <summary>See <see cref="PhysicsWorld.Raycast"/>; nothing is hit when no world exists yet.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = EveryLayer, bool includeTriggers = false)
    {
        hit = default;
        return PhysicsWorld.CurrentOrNull?.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers) ?? false;
    }
}
