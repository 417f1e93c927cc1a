/*
 * Checks how a marker takes a chunk from an object pool, shows or hides it by its distance ahead
 * of the camera, and how the chunk's cull passes switch touched objects off and on. The
 * constructor makes the camera and the pool and registers the "row" chunks in a config that the
 * pool controller then receives. Tests needing other chunks first add a pool under their own tag
 * and then make a marker with that tag. Time moves through scene.Run and Host.RunUntil, so the
 * frame counts decide which delayed spawn or cull pass has happened.
 */
using System.Numerics;
using Groundfall.Engine;
using Zanvoro.Pooling;

namespace Groundfall.Game.Tests.Collectables;

/// <summary>
/// Chunks and their markers on the fall scene: a pool of chunk templates, a main camera at the
/// origin looking along +z, and markers placed at given distances ahead of it.
/// </summary>
public class GroupTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene exists before the camera
    /// and pool objects are made.
    /// </summary>
    private readonly FallScene scene = new();
    private readonly ObjectPoolController pool;
    private readonly Camera camera;
    private readonly ObjectPoolConfig config = DataAsset.Create<ObjectPoolConfig>();

    public GroupTests()
    {
        var c = new SceneObject("camera");
        camera = c.AddComponent<Camera>();
        pool = new SceneObject("Pool").AddComponent<ObjectPoolController>();
        AddChunkPool("row", 2, [new(-1, 0, 0), new(0, 0, 0), new(1, 0, 0)]);
        // Some tests add pools to this same config after it has been assigned here, and rely on
        // the controller finding them.
        pool.Config = config;
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the camera position, pools or
    /// chunks of another.
    /// </summary>
    public void Dispose() => scene.Dispose();

    /// <summary>A chunk template: its objects at <paramref name="at"/> (local), its list filled as "Get Collectables" fills it.</summary>
    private CollectablePoolController AddChunkPool(string tag, int count, Vector3[] at) => GameScene.AddChunkPool(config, tag, count, at);

    /// <summary>A marker as the level content has one: made with the level's path object from its template.</summary>
    private static CollectableGroupController Marker(Vector3 at, string? tag = "row")
    {
        // Tag and content are set on the template because the copy takes its chunk while it is
        // being made: SpawnedChunk reads CurrentPooledObj straight after this returns, with no
        // frame in between.
        var level = SceneObject.CreateTemplate("level");
        var place = level.AddChild("place");
        place.Transform.Position = at;
        var marker = level.AddComponent<CollectableGroupController>();
        marker.poolTag = tag;
        marker.content = place.Transform;
        return EngineObject.Instantiate(marker);
    }

    /// <summary>
    /// The two checks are not opposites: a partly shown chunk fails both, and an empty list passes
    /// both.
    /// </summary>
    private static bool AllShown(CollectablePoolController chunk) => chunk.collectables.All(c => c.SceneObject.ActiveSelf);
    private static bool AllHidden(CollectablePoolController chunk) => chunk.collectables.All(c => !c.SceneObject.ActiveSelf);

    /// <summary>
    /// Marker leaves the distance limits at their defaults. The rows a hundredth outside each limit
    /// pin both ends, and -20 shows that the distance is signed: its absolute value would be in
    /// range.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, true)]
    [InlineData(0f, 60f, true)]
    [InlineData(0f, 4.99f, false)]
    [InlineData(0f, 60.01f, false)]
    [InlineData(0f, -20f, false)]
    [InlineData(40f, 30f, true)]      // far off to the side: only the distance along the view counts
    public void A_chunk_is_shown_from_five_to_sixty_ahead_of_the_camera_both_included(float side, float ahead, bool shown)
    {
        var marker = Marker(new Vector3(side, 0, ahead));
        scene.Run(6);   // past the chunk's own delayed spawn

        // A chunk is taken and placed even when the marker is out of range; the range decides only
        // whether its objects are shown.
        var chunk = marker.CurrentPooledObj!;
        Assert.Same(marker.content, chunk.Transform.Parent);
        Assert.Equal(new Vector3(side, 0, ahead), chunk.Transform.Position);
        Assert.Equal(shown, chunk.HasSpawned);
        Assert.True(shown ? AllShown(chunk) : AllHidden(chunk));
    }

    [Fact]
    public void Out_of_range_and_back_every_object_stands_at_home_again_the_removed_and_fallen_ones_too()
    {
        var marker = Marker(new Vector3(0, 0, 20));
        scene.Run(6);
        var chunk = marker.CurrentPooledObj!;
        var removed = chunk.collectables[0];
        var fallen = chunk.collectables[1];
        var home = fallen.Transform.Position;
        // Destroy switches the collectable's object off but leaves it in the list, which is why
        // AllShown can later expect it back.
        removed.Destroy();
        fallen.ActivateFall(true);
        scene.Run(30);
        Assert.NotEqual(home, fallen.Transform.Position);
        Assert.False(removed.SceneObject.ActiveSelf, "spawning a spawned chunk again every frame shows nothing");

        camera.Transform.Position = new Vector3(0, 0, 18);   // the place is now 2 ahead: too near
        scene.Run(1);
        Assert.False(chunk.HasSpawned);
        Assert.True(AllHidden(chunk));
        // The fall is already undone when the chunk is hidden, not only when it is next shown.
        Assert.True(fallen.rb!.IsKinematic);
        Assert.False(fallen.HasTriggeredFalling);

        camera.Transform.Position = Vector3.Zero;
        scene.Run(1);
        Assert.True(AllShown(chunk));
        Assert.Equal(home, fallen.Transform.Position);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("no such pool")]
    public void A_marker_whose_tag_has_no_pool_gets_no_chunk_and_does_nothing(string? tag)
    {
        var marker = Marker(new Vector3(0, 0, 20), tag);
        scene.Run(3);
        Assert.True(marker.CurrentPooledObj == null);
    }

    [Fact]
    public void Without_a_camera_the_chunk_stays_as_it_is_until_one_comes()
    {
        camera.Enabled = false;
        var marker = Marker(new Vector3(0, 0, 100));   // out of range, once there is a camera to say so
        // With no camera to measure from, the marker leaves the chunk alone, so its delayed spawn
        // stands even at 100 ahead. One frame with the camera back hides it, as 100 is beyond 60.
        scene.Run(6);
        var chunk = marker.CurrentPooledObj!;
        Assert.True(chunk.HasSpawned, "the chunk's own delayed spawn showed it");

        camera.Enabled = true;
        scene.Run(1);
        Assert.False(chunk.HasSpawned);
    }

    [Fact]
    public void Get_collectables_lists_the_chunks_objects_in_hierarchy_order_leaving_out_inactive_branches()
    {
        var root = new SceneObject("chunk");
        var chunk = root.AddComponent<CollectablePoolController>();
        var own = root.AddComponent<Collectable>();
        var a = root.AddChild("a").AddComponent<Collectable>();
        var group = root.AddChild("group");
        var b = group.AddChild("b").AddComponent<Collectable>();
        var off = root.AddChild("off");
        // This object is active itself; it is left out because its parent is switched off.
        off.AddChild("c").AddComponent<Collectable>();
        off.SetActive(false);
        var d = root.AddChild("d").AddComponent<Collectable>();
        d.Enabled = false;   // a switched-off component on an active object still counts

        chunk.GetCollectable();

        Assert.Equal([own, a, b, d], chunk.collectables);
    }

    /// <summary>
    /// The limits are set on the template and corrected in the copy. The render distance of -30
    /// becomes 30, and the minimum of 50 is lowered to that 30, so the minimum does not exceed the
    /// maximum.
    /// </summary>
    [Fact]
    public void The_marker_puts_its_limits_in_range_when_it_is_made()
    {
        var level = SceneObject.CreateTemplate("level");
        var template = level.AddComponent<CollectableGroupController>();
        template.renderDistance = -30f;
        template.minEnableDistance = 50f;
        var marker = EngineObject.Instantiate(template);

        Assert.Equal(30f, marker.renderDistance);
        Assert.Equal(30f, marker.minEnableDistance);
    }

    /// <summary>Steps frames until the chunk's next cull pass has run.</summary>
    private void RunUntilPass(CollectablePoolController chunk)
    {
        // A pass is noticed only by its moving CullIndex, so the chunk needs a cull target and a
        // list longer than one batch; a pass ending where it began would go unseen.
        int before = chunk.CullIndex;
        Assert.True(scene.Host.RunUntil(() => chunk.CullIndex != before, 20), "no cull pass ran");
    }

    private CollectablePoolController SpawnedChunk(string tag, Vector3[] at, bool touch)
    {
        // The pool must be registered before the marker is made. At 20 ahead the chunk stays in
        // range, and with no cull target set yet the touched objects are still live on return.
        AddChunkPool(tag, 1, at);
        var chunk = Marker(new Vector3(0, 0, 20), tag).CurrentPooledObj!;
        scene.Run(6);
        Assert.True(AllShown(chunk));
        if (touch) foreach (var c in chunk.collectables) c.ActivateFall(true);
        scene.Run(10);
        return chunk;
    }

    private static Transform Target(Vector3 at)
    {
        var t = new SceneObject("cull target").Transform;
        t.Position = at;
        return t;
    }

    [Fact]
    public void Cull_passes_visit_a_batch_of_objects_in_turn_wrapping_round_the_list()
    {
        // Ten columns by ten rows, two apart, reach from -10 to 8 on both axes. From the chunk's
        // place the farthest corner is about 14 away, well within 35, while the target at z 200 is
        // beyond 45 from them all.
        var at = Enumerable.Range(0, 100).Select(i => new Vector3(-10 + (i % 10) * 2, 0, (i / 10) * 2 - 10)).ToArray();
        var chunk = SpawnedChunk("hundred", at, touch: true);
        Assert.Equal(0, chunk.CullIndex);   // no target yet: the passes visit nothing

        chunk.cullTarget = Target(new Vector3(0, 0, 200));
        RunUntilPass(chunk);
        Assert.Equal(Enumerable.Range(0, 32), Culled(chunk));
        RunUntilPass(chunk);
        RunUntilPass(chunk);
        Assert.Equal(Enumerable.Range(0, 96), Culled(chunk));

        chunk.cullTarget.Position = new Vector3(0, 0, 20);   // now all of them are near
        RunUntilPass(chunk);
        // Batches of 32 visit 0-31, 32-63 and 64-95. The fourth takes 96-99 and then 0-27, leaving
        // the index at 28; objects 28-95 are still culled because no pass has revisited them.
        Assert.Equal(28, chunk.CullIndex);
        Assert.Equal(Enumerable.Range(28, 68), Culled(chunk));   // 96 to 99 were never culled, 0 to 27 revived

        static IEnumerable<int> Culled(CollectablePoolController chunk) =>
            Enumerable.Range(0, chunk.collectables.Count).Where(i => !chunk.collectables[i].collectableCollider!.Enabled);
    }

    [Theory]
    [InlineData(40f, true, false, false)]    // in the band: a live object stays live
    [InlineData(40f, true, true, true)]      // and a culled one stays culled
    [InlineData(46f, true, false, true)]
    [InlineData(34f, true, true, false)]
    [InlineData(100f, false, false, false)]  // never touched: never culled
    public void A_touched_object_is_culled_beyond_45_revived_within_35_and_left_alone_between(float distance, bool touch, bool startCulled, bool culled)
    {
        var chunk = SpawnedChunk("one", [Vector3.Zero], touch);
        var c = chunk.collectables[0];
        if (startCulled) c.SetCulled(true);

        // Measured sideways from where the object is now. A touched one may go on falling during
        // the run, but that hardly alters the distance: 3 down at 40 across is 40.1, still inside
        // the band.
        chunk.cullTarget = Target(c.Transform.Position + new Vector3(distance, 0, 0));
        scene.Run(10);   // two passes at most 0.15 s apart

        Assert.Equal(!culled, c.collectableCollider!.Enabled);
        Assert.Equal(!culled, c.rb!.DetectCollisions);
        // The body is kinematic for either of two reasons, being culled or never having been
        // touched, so the last row expects a live collider on a kinematic body.
        Assert.Equal(culled || !touch, c.rb.IsKinematic);
    }

    /// <summary>
    /// Only a revive distance strictly above the cull distance causes a change: 50 against 45 gives
    /// 51, one more than the revive distance, while the equal pair 40 and 40 stays.
    /// </summary>
    [Theory]
    [InlineData(50f, 45f, 51f)]
    [InlineData(40f, 40f, 40f)]
    [InlineData(35f, 45f, 45f)]
    public void A_revive_distance_above_the_cull_distance_raises_the_cull_distance_when_the_routine_begins(float enable, float disable, float after)
    {
        // This is the pool's template, tuned before the marker asks for a copy. The correction is
        // made in the copy alone, so the template keeps the value it was given.
        var chunk = AddChunkPool("tuned", 1, [Vector3.Zero]);
        chunk.cullEnableDistance = enable;
        chunk.cullDisableDistance = disable;

        var copy = Marker(new Vector3(0, 0, 20), "tuned").CurrentPooledObj!;

        Assert.Equal(after, copy.cullDisableDistance);
        Assert.Equal(disable, chunk.cullDisableDistance);
    }

    [Fact]
    public void A_chunk_switched_off_and_on_begins_a_new_routine_that_reads_the_distances_again()
    {
        var chunk = SpawnedChunk("one", [Vector3.Zero], touch: true);
        var c = chunk.collectables[0];
        chunk.cullTarget = Target(c.Transform.Position + new Vector3(40, 0, 0));
        // The object is 40 away, between the new limit of 38 and the old one of 45, so whether it
        // is culled tells which value the routine is using.
        chunk.cullDisableDistance = 38f;
        scene.Run(10);
        Assert.True(c.collectableCollider!.Enabled, "the running routine still culls beyond 45");

        chunk.Enabled = false;
        // Switching the component on starts the routine afresh, and its first pass comes within
        // the single frame that follows.
        chunk.Enabled = true;
        scene.Run(1);

        Assert.False(c.collectableCollider.Enabled, "the new routine culls beyond 38");
    }
}
