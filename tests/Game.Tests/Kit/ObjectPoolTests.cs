/*
 * Checks the tagged object pool from building to reuse: its containers, the placement of copies,
 * the order of enable and spawn, returning, growth and refused requests. Entry makes a template
 * with one pooled component, and Pool puts such entries into a config and creates the controller
 * inside a scene load. Tests then request and return copies by tag and read the result from the
 * container's children, the captured log and the static probe journal, which records each
 * lifecycle step with its position. That journal is shared by all probes, so tests clear it again
 * after setup when they care only about later steps.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Zanvoro.Pooling;

namespace Groundfall.Game.Tests.Kit;

public class ObjectPoolTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LogCapture log = new();

    public ObjectPoolTests() => KitPooledProbe.Journal.Clear();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// The pool entry holds the component, not its object, so the type T decides which requests the
    /// copies can answer. The position is set on the template because copies start out there, which
    /// lets the journal show where a copy was when it was enabled.
    /// </summary>
    private static ObjectPoolConfig.Pool<Component> Entry<T>(string tag, int count, Vector3 at = default) where T : Behaviour, new()
    {
        var template = SceneObject.CreateTemplate(tag + "-template");
        template.Transform.Position = at;
        return new ObjectPoolConfig.Pool<Component>(tag, template.AddComponent<T>(), count);
    }

    private ObjectPoolController Pool(params ObjectPoolConfig.Pool<Component>[] entries)
    {
        var config = DataAsset.Create<ObjectPoolConfig>();
        config.pools.AddRange(entries);
        ObjectPoolController? made = null;
        // Creation steps wait until the load callback returns, so Config can be set after
        // AddComponent and still be there when the controller builds its pools. Outside a load the
        // creation step runs within AddComponent, before Config could be set.
        host.LoadScene("main", _ =>
        {
            made = new SceneObject("Pool").AddComponent<ObjectPoolController>();
            made.Config = config;
        });
        return made!;
    }

    /// <summary>
    /// The controller names a container after its tag with an s added, so tag coin gives coins.
    /// </summary>
    private static Transform Container(ObjectPoolController pool, string tag) => pool.Transform.Find(tag + "s")!;

    [Fact]
    public void The_creation_step_makes_a_container_per_tag_holding_the_switched_off_copies()
    {
        var pool = Pool(Entry<KitPooledProbe>("coin", 5));

        Assert.Equal(1, pool.Transform.ChildCount);
        var coins = Container(pool, "coin");
        Assert.Equal(5, coins.ChildCount);
        for (int i = 0; i < 5; i++) Assert.False(coins.GetChild(i).SceneObject.ActiveSelf);
        // An active template's copy runs its creation and enable steps, then is switched off.
        Assert.Equal(Enumerable.Repeat(new[] { "create", "enable@0,0,0", "disable" }, 5).SelectMany(x => x), KitPooledProbe.Journal);
        Assert.Same(pool, ObjectPoolController.Instance);
    }

    // With the pool at the origin a re-parent that dropped the world placement looked the same.
    [Fact]
    public void A_copy_keeps_its_templates_world_placement_under_a_pool_away_from_the_origin()
    {
        var template = SceneObject.CreateTemplate("coin-template");
        template.Transform.Position = new Vector3(7, 2, 3);
        template.Transform.Rotation = MathX.Euler(0, 30, 0);
        var config = DataAsset.Create<ObjectPoolConfig>();
        config.pools.Add(new ObjectPoolConfig.Pool<Component>("coin", template.AddComponent<KitPooledProbe>(), 1));
        host.LoadScene("main", _ =>
        {
            var pool = new SceneObject("Pool");
            // The pool is moved and turned before the controller is added. A copy that kept its
            // template's numbers as local values would land roughly a hundred units away from (7,
            // 2, 3).
            pool.Transform.Position = new Vector3(100, 0, -50);
            pool.Transform.Rotation = MathX.Euler(0, 90, 0);
            pool.AddComponent<ObjectPoolController>().Config = config;
        });

        var copy = Container(ObjectPoolController.Instance!, "coin").GetChild(0);
        // Going through the parent's rotation and back costs float precision, so the position is
        // compared within a tolerance.
        Assert.True(Vector3.Distance(new Vector3(7, 2, 3), copy.Position) < 1e-4f, $"at {copy.Position}");
        Assert.True(MathX.SameRotation(MathX.Euler(0, 30, 0), copy.Rotation));
    }

    [Fact]
    public void A_positioned_request_switches_on_where_the_copy_was_then_places_it_then_spawns_it()
    {
        var pool = Pool(Entry<KitPooledProbe>("coin", 1, at: new Vector3(7, 0, 0)));
        // Building the pool already wrote create, enable and disable for the copy; only the
        // request's own lines are wanted.
        KitPooledProbe.Journal.Clear();

        var coin = pool.GetFromPool<KitPooledProbe>("coin", new Vector3(1, 2, 3), MathX.Euler(0, 90, 0))!;

        // The enable step still sees the template's position and only the spawn step sees the
        // requested one. Code in a pooled component that depends on its placement therefore
        // belongs in the spawn step.
        Assert.Equal(new[] { "enable@7,0,0", "spawn@1,2,3" }, KitPooledProbe.Journal);
        Assert.True(MathX.SameRotation(MathX.Euler(0, 90, 0), coin.Transform.Rotation));
        Assert.True(coin.SceneObject.ActiveSelf);
        Assert.Same(Container(pool, "coin"), coin.Transform.Parent);
    }

    [Fact]
    public void Return_switches_off_moves_under_the_container_to_the_origin_and_calls_no_despawn()
    {
        var pool = Pool(Entry<KitPooledProbe>("coin", 1));
        var coin = pool.GetFromPool<KitPooledProbe>("coin")!;
        var elsewhere = new SceneObject("hud");
        // The copy is moved to a foreign parent and given a new position, rotation and scale, so
        // the checks below can tell which of these a return resets.
        coin.Transform.SetParent(elsewhere.Transform);
        coin.Transform.Position = new Vector3(4, 5, 6);
        coin.Transform.Rotation = MathX.Euler(0, 45, 0);
        coin.Transform.LocalScale = new Vector3(2, 2, 2);
        KitPooledProbe.Journal.Clear();

        pool.ReturnToPool(coin, "coin");
        pool.ReturnToPool(coin, "coin");

        // One disable line for two returns, and no despawn line: a component that cleans up after
        // use can do so in its disable step, but gets no despawn call from the pool.
        Assert.Equal(new[] { "disable" }, KitPooledProbe.Journal);
        Assert.Same(Container(pool, "coin"), coin.Transform.Parent);
        Assert.Equal(Vector3.Zero, coin.Transform.Position);
        // Only the position is reset. Rotation and scale stay as the borrower left them, so the
        // next borrower has to set them if they matter.
        Assert.True(MathX.SameRotation(MathX.Euler(0, 45, 0), coin.Transform.Rotation));
        Assert.Equal(new Vector3(2, 2, 2), coin.Transform.LossyScale);
        // Returned twice, queued once: two requests make a second copy.
        Assert.Same(coin, pool.GetFromPool<KitPooledProbe>("coin"));
        Assert.NotSame(coin, pool.GetFromPool<KitPooledProbe>("coin"));
    }

    // The chunk used to get its destruction step with the level and came back from the pool dead.
    [Fact]
    public void A_chunk_handed_back_while_its_level_is_destroyed_works_on_the_next_level()
    {
        var entry = Entry<KitPooledProbe>("chunk", 1);
        // Added to the template before the pool is built, so the copy carries a collider and the
        // physics query at the end can find it.
        entry.prefab!.SceneObject.AddComponent<Groundfall.Engine.Physics.BoxCollider>();
        var pool = Pool(entry);
        // The marker stays at its level's local origin, so a chunk placed by it ends up at (0, 0,
        // z).
        KitChunkMarker Level(float z)
        {
            var level = new SceneObject("level");
            level.Transform.Position = new Vector3(0, 0, z);
            return level.AddChild("marker").AddComponent<KitChunkMarker>();
        }
        var first = Level(10);
        host.Step();
        var chunk = first.Chunk!;
        // Destroys the marker's parent, so the marker goes down as part of a whole hierarchy. The
        // chunk has to leave that hierarchy in time to survive the step below.
        EngineObject.Destroy(first.Transform.Parent!.SceneObject);
        host.Step();

        Assert.True(chunk != null, "the returned chunk is alive");
        Assert.Same(Container(pool, "chunk"), chunk.Transform.Parent);
        var second = Level(30);
        // Read without a step in between: the marker has its chunk as soon as it is added. Getting
        // the same chunk shows that the return put it back into the queue.
        Assert.Same(chunk, second.Chunk);
        Assert.True(chunk.IsActiveAndEnabled);
        host.Step();
        // The buffer has room for four, so a second collider at this place would raise the count
        // instead of being cut off.
        var hits = new Groundfall.Engine.Physics.Collider[4];
        int n = Groundfall.Engine.Physics.Physics.OverlapBox(new Vector3(0, 0, 30), new Vector3(0.2f), Quaternion.Identity, hits);
        Assert.Equal(1, n);
        Assert.Same(chunk.GetComponent<Groundfall.Engine.Physics.BoxCollider>(), hits[0]);
    }

    [Fact]
    public void An_empty_queue_grows_by_one_copy_and_returned_copies_come_back_first_in_first_out()
    {
        var pool = Pool(Entry<KitPooledProbe>("coin", 5));
        // Six requests against five prepared copies: the sixth finds the queue empty and makes a
        // new copy, which then belongs to the pool like the others.
        var handed = Enumerable.Range(0, 6).Select(_ => pool.GetFromPool<KitPooledProbe>("coin")!).ToList();

        Assert.Equal(6, handed.Distinct().Count());
        Assert.Equal(6, Container(pool, "coin").ChildCount);
        foreach (var c in handed) pool.ReturnToPool(c, "coin");
        var again = Enumerable.Range(0, 6).Select(_ => pool.GetFromPool<KitPooledProbe>("coin")!).ToList();

        // The lists are compared in order, so this proves first in, first out as well as reuse. A
        // stack would give the same copies back in reverse.
        Assert.Equal(handed, again);
        Assert.Equal(6, Container(pool, "coin").ChildCount);
        Assert.All(again, c => Assert.Equal(2, c.Spawns));
    }

    [Fact]
    public void A_pool_that_starts_empty_makes_a_copy_per_request()
    {
        var pool = Pool(Entry<KitPooledProbe>("chunk", 0));
        // A count of zero still makes the container, so later copies have a parent to go under.
        Assert.Equal(0, Container(pool, "chunk").ChildCount);

        var first = pool.GetFromPool<KitPooledProbe>("chunk");
        Assert.True(first != null);
        Assert.Equal(1, Container(pool, "chunk").ChildCount);
        Assert.NotSame(first, pool.GetFromPool<KitPooledProbe>("chunk"));
    }

    [Fact]
    public void An_unknown_tag_answers_nothing_and_takes_nothing_back()
    {
        var pool = Pool(Entry<KitPooledProbe>("coin", 1));
        var stray = new SceneObject("stray").AddComponent<KitPooledProbe>();
        stray.Transform.Position = new Vector3(3, 0, 0);

        // Tags are matched by exact case, so Coin does not find coin.
        Assert.Null(pool.GetFromPool<KitPooledProbe>("Coin"));
        pool.ReturnToPool(stray, "gem");

        // An unknown tag leaves the object active, where it was and without a parent, and nothing
        // is logged. The caller still owns it after such a return.
        Assert.True(stray.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 0), stray.Transform.Position);
        Assert.Null(stray.Transform.Parent);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_request_for_the_wrong_type_leaves_the_copy_queued_and_switched_off_and_logs_an_error()
    {
        // Used to hand the copy out switched on and answer null: a visible object nobody held.
        var pool = Pool(Entry<KitOtherPooled>("coin", 1));

        Assert.Null(pool.GetFromPool<KitPooledProbe>("coin"));

        var copy = Container(pool, "coin").GetChild(0).SceneObject;
        Assert.False(copy.ActiveSelf);
        Assert.True(log.Contains(LogLevel.Error, "Pool 'coin': 'coin-template' has no KitPooledProbe to hand out; it stays in the pool."));
        // A request for the right type still gets this same copy, and the container has not grown,
        // so the refused request neither lost the copy nor replaced it.
        Assert.Same(copy.GetComponent<KitOtherPooled>(), pool.GetFromPool<KitOtherPooled>("coin"));
        Assert.Equal(1, Container(pool, "coin").ChildCount);
    }

    [Fact]
    public void A_pool_configured_after_its_creation_step_is_built_by_the_first_request()
    {
        // Made outside a scene load, so the creation step is over before Config is set below and
        // there is nothing to build yet.
        var pool = new SceneObject("Pool").AddComponent<ObjectPoolController>();
        var config = DataAsset.Create<ObjectPoolConfig>();
        config.pools.Add(Entry<KitPooledProbe>("coin", 2));
        pool.Config = config;

        Assert.True(pool.GetFromPool<KitPooledProbe>("coin") != null);
        // The first request builds both configured copies and hands out one of them. That one
        // stays under its container, so the count is two.
        Assert.Equal(2, Container(pool, "coin").ChildCount);
    }

    [Fact]
    public void A_tag_with_a_slash_keeps_its_own_container()
    {
        var pool = Pool(Entry<KitPooledProbe>("a/b", 1), Entry<KitPooledProbe>("a", 1));
        var copy = pool.GetFromPool<KitPooledProbe>("a/b")!;
        pool.ReturnToPool(copy, "a/b");
        // The name is read from the copy's own parent, so the check does not depend on how a
        // lookup by name treats the slash.
        Assert.Equal("a/bs", copy.Transform.Parent!.SceneObject.Name);
    }
}
