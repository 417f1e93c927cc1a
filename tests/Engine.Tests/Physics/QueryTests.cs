/*
 * Checks the box overlap and ray queries against colliders placed by hand, along with the layer
 * rules and the moment at which transforms become visible to queries. OverlapBox takes half sizes,
 * fills the caller's buffer and returns the number of entries written, so the tests read only that
 * many. Most tests query without running a step; the layer collision test runs physics and judges
 * by where the boxes land.
 */
using System.Numerics;
using Groundfall.Engine.Physics;
using static Groundfall.Engine.Tests.Physics.PhysicsScene;
using P = Groundfall.Engine.Physics.Physics;

namespace Groundfall.Engine.Tests.Physics;

public class QueryTests : IDisposable
{
    private readonly PhysicsScene scene = new();
    private static readonly int GroundLayer = Layers.IndexOf("Ground");
    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Returns the object so that the call can wrap the helper that builds it.
    /// </summary>
    private static SceneObject OnLayer(SceneObject o, int layer) { o.Layer = layer; return o; }

    [Fact]
    public void The_overlap_box_honours_the_layer_mask_the_enabled_switch_and_the_buffer_size()
    {
        var groundA = OnLayer(Box("groundA", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4)), GroundLayer);
        var groundB = OnLayer(Box("groundB", new Vector3(1, -0.5f, 0), new Vector3(4, 1, 4)), GroundLayer);
        Box("other", new Vector3(0, -0.5f, 0), new Vector3(1, 1, 1));
        OnLayer(Box("far", new Vector3(30, -0.5f, 0), new Vector3(1, 1, 1)), GroundLayer);
        var hits = new Collider[8];

        // The query covers x from 0 to 1 and overlaps groundA, groundB and other; the mask removes
        // other, and far lies out of reach at x = 30.
        int n = P.OverlapBox(new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 1f, 0.5f), Quaternion.Identity, hits, Layers.Mask("Ground"));
        // The names are sorted because the test does not rely on the order in which hits are
        // written.
        Assert.Equal(new[] { "groundA", "groundB" }, hits.Take(n).Select(c => c.SceneObject.Name).Order());

        n = P.OverlapBox(new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 1f, 0.5f), Quaternion.Identity, hits, P.EveryLayer);
        Assert.Equal(3, n);

        groundB.GetComponent<BoxCollider>()!.Enabled = false;
        n = P.OverlapBox(new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 1f, 0.5f), Quaternion.Identity, hits, Layers.Mask("Ground"));
        Assert.Equal(groundA.GetComponent<BoxCollider>(), hits[0]);
        Assert.Equal(1, n);

        // Three boxes overlap, but the result is limited to the one slot in the buffer.
        var tiny = new Collider[1];
        Assert.Equal(1, P.OverlapBox(new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 1f, 0.5f), Quaternion.Identity, tiny, P.EveryLayer));
        // Negative and zero half sizes with a mask for a layer none of the boxes is on must give 0
        // and not throw.
        Assert.Equal(0, P.OverlapBox(new Vector3(0.5f, -0.5f, 0), new Vector3(-0.5f, 0f, 0.5f), Quaternion.Identity, hits, 1 << 30));
    }

    [Fact]
    public void A_turned_box_hits_only_what_it_really_overlaps()
    {
        Box("corner", new Vector3(1.2f, 0, 1.2f), new Vector3(0.4f));
        var hits = new Collider[4];
        // The box reaches 1.1 on x and z, and the corner box begins at 1.0, so they overlap by
        // 0.1.
        Assert.Equal(1, P.OverlapBox(Vector3.Zero, new Vector3(1.1f, 1f, 1.1f), Quaternion.Identity, hits));
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // Turned by 45°, its face stands 1.1 from the centre along the diagonal, while the corner
        // box begins at √2, about 1.41. A test of world bounds alone would report a hit, as those
        // reach about 1.56.
        Assert.Equal(0, P.OverlapBox(Vector3.Zero, new Vector3(1.1f, 1f, 1.1f), turned, hits));
    }

    [Fact]
    public void A_mesh_collider_counts_once_and_a_ray_finds_the_nearest_hit()
    {
        var ground = new SceneObject("ground").AddComponent<MeshCollider>();
        ground.SharedMesh = IgnoreCollisionTests.Quad(10f, 0f);
        Box("crate", new Vector3(3, 0.5f, 0), Vector3.One);
        var hits = new Collider[8];
        // The query touches all four triangles where they meet at the centre, yet the collider is
        // listed once. The crate begins at x = 2.5, beyond the query's 2.
        Assert.Equal(new Collider[] { ground }, hits.Take(P.OverlapBox(Vector3.Zero, new Vector3(2f, 0.1f, 2f), Quaternion.Identity, hits)));

        Assert.True(P.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("crate", hit.Collider.SceneObject.Name);
        // From y = 5 to the crate's top at y = 1; the ground below it is 5 away and must lose.
        Assert.Equal(4f, hit.Distance, 3);
        // The direction has length 2, so this also checks that it need not be normalised.
        Assert.True(P.Raycast(new Vector3(-3, 5, 0), new Vector3(0, -2, 0), out hit, layerMask: P.EveryLayer));
        Assert.Equal(ground, hit.Collider);
        Assert.Equal(new Vector3(-3, 0, 0), hit.Point);
        // The ray ends at y = 1, above the ground.
        Assert.False(P.Raycast(new Vector3(-3, 5, 0), -Vector3.UnitY, out _, maxDistance: 4f));
    }

    [Fact]
    public void Transforms_written_by_code_are_seen_by_queries_after_the_push_or_at_once_with_automatic_sync()
    {
        var box = Box("box", Vector3.Zero, Vector3.One);
        var hits = new Collider[2];
        box.Transform.Position = new Vector3(10, 0, 0);
        // The new position is not visible yet: no step has run and nothing has been pushed.
        Assert.Equal(0, P.OverlapBox(new Vector3(10, 0, 0), new Vector3(0.1f), Quaternion.Identity, hits));
        scene.World.PushTransformsNow();
        Assert.Equal(1, P.OverlapBox(new Vector3(10, 0, 0), new Vector3(0.1f), Quaternion.Identity, hits));

        // With automatic sync the query itself must see the latest position, without a push or a
        // step.
        scene.World.AutoSyncTransforms = true;
        box.Transform.Position = new Vector3(20, 0, 0);
        Assert.Equal(1, P.OverlapBox(new Vector3(20, 0, 0), new Vector3(0.1f), Quaternion.Identity, hits));
    }

    [Fact]
    public void Layers_set_not_to_collide_pass_through_each_other()
    {
        int debris = Layers.Define("Debris");
        Floor();
        var lower = OnLayer(Box("lower", new Vector3(0, 0.5f, 0), Vector3.One, kinematic: false), debris);
        var upper = OnLayer(Box("upper", new Vector3(0, 2f, 0), Vector3.One, kinematic: false), debris);
        // A layer can be barred from colliding with itself. The floor is not on this layer, so
        // both boxes still land on it and end up in the same place.
        scene.World.SetLayerCollision(debris, debris, false);
        scene.Run(60);
        Assert.InRange(upper.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(lower.Transform.Position.Y, 0.45f, 0.55f);
        Assert.False(scene.World.GetLayerCollision(debris, debris));
        // Layers are numbered from 0 to 31, so 32 is the first index refused.
        Assert.Equal("layerA", Assert.Throws<ArgumentOutOfRangeException>(() => scene.World.SetLayerCollision(32, 0, true)).ParamName);
    }
}
