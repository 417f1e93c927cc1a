using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundfall.Engine.Physics;

// Queries against the world as the last step (and any teleport since) left it: transforms
// written after the last step are not seen until they are pushed (see PushTransformsNow).
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> queryCandidates = new();
    private int queryStamp;
    private int rayMask;
    private bool rayTriggers;
    private DynamicTree.RayCastFilterPre? rayFilter;

    /// <summary>
    /// Writes the colliders that overlap a box into <paramref name="results"/>, each collider once,
    /// and answers how many were written (never more than the buffer holds; a full buffer may mean
    /// there were more). Only colliders in the world whose layer is in <paramref name="layerMask"/>
    /// count; triggers count unless <paramref name="includeTriggers"/> is false. Allocates nothing.
    /// A negative half extent counts as its size, and a zero one as very thin.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results, int layerMask, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!center.IsFinite()) throw new ArgumentException($"Centre {center} is not finite.", nameof(center));
        if (!halfExtents.IsFinite()) throw new ArgumentException($"Half extents {halfExtents} are not finite.", nameof(halfExtents));
        if (results.Length == 0) return 0;

        var extents = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(BoxCollider.MinimumExtent));
        var rotation = JitterConvert.SafeNormalize(orientation);
        var box = SupportPrimitives.CreateBox(extents.ToJ());
        var position = center.ToJ();
        var jRotation = rotation.ToJ();
        var reach = BoxReach(extents, rotation);
        var bounds = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());

        queryCandidates.Clear();
        world.DynamicTree.Query(queryCandidates, bounds);
        int stamp = ++queryStamp;
        int count = 0;
        foreach (var proxy in queryCandidates)
        {
            if (proxy is not RigidBodyShape shape || proxy is not IColliderShape tagged) continue;
            var c = tagged.Owner;
            if (c.QueryStamp == stamp || (layerMask & c.LayerBit) == 0 || (!includeTriggers && tagged.IsTrigger)) continue;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(box, shape, jRotation, body.Orientation, position, body.Position)) continue;
            c.QueryStamp = stamp;
            results[count++] = c;
            if (count == results.Length) break;
        }
        queryCandidates.Clear();
        return count;
    }

    /// <summary>
    /// The nearest collider hit by a ray within <paramref name="maxDistance"/>, on a layer of
    /// <paramref name="layerMask"/>; triggers only when <paramref name="includeTriggers"/>. A
    /// triangle is only hit from its front.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, bool includeTriggers = false)
    {
        hit = default;
        if (!origin.IsFinite()) throw new ArgumentException($"Origin {origin} is not finite.", nameof(origin));
        float length = direction.Length();
        if (!float.IsFinite(length) || length < 1e-12f) throw new ArgumentException($"Direction {direction} has no length.", nameof(direction));
        if (float.IsNaN(maxDistance) || maxDistance < 0f) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The distance must be zero or more.");
        var unit = direction / length;
        rayMask = layerMask;
        rayTriggers = includeTriggers;
        rayFilter ??= AcceptsRayProxy;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), limit, rayFilter, null, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not IColliderShape tagged) return false;
        hit = new RayHit(tagged.Owner, origin + unit * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    private bool AcceptsRayProxy(IDynamicTreeProxy proxy)
        => proxy is IColliderShape tagged && (rayMask & tagged.Owner.LayerBit) != 0 && (rayTriggers || !tagged.IsTrigger);

    /// <summary>Half size of the world-aligned box around a turned box.</summary>
    private static Vector3 BoxReach(Vector3 extents, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
    }
}
