/*
 * Checks two singleton bases: one that makes its instance on demand and keeps it across scene
 * loads, and one that only finds an instance already in the scene. Both look up and cache through
 * a static Instance property, so their state outlives a test; the constructor resets the creating
 * managers and their counters. The tests place, destroy or omit instances, read Instance and
 * compare the captured log. For the creating kind, the loss of the cached instance sets a quitting
 * flag that blocks further lookups, so the order of reading and destroying matters.
 */
using Groundfall.Engine;
using Groundfall.Engine.Hosting;

namespace Groundfall.Game.Tests.Kit;

public class SingletonTests : IDisposable
{
    private const string MoreThanOne = "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.";

    private readonly HeadlessHost host = new();
    private readonly LogCapture log = new();

    /// <summary>
    /// Each creating manager has its own static cache and quitting flag, so each is reset by its
    /// own call. A flag left set would make Instance answer null in the next test.
    /// </summary>
    public SingletonTests()
    {
        KitTestManager.ResetForTests();
        KitOtherManager.ResetForTests();
        KitSelfAskingManager.ResetForTests();
        KitTestManager.Creations = 0;
        KitSelfAskingManager.SeenInCreation = null;
    }

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// The text speaks of application quit, but it is logged whenever the cached instance has been
    /// destroyed, also in the middle of a run.
    /// </summary>
    private static string QuitWarning(string type) =>
        $"[Singleton] Instance '{type}' already destroyed on application quit. Won't create again - returning null.";

    [Fact]
    public void With_none_in_the_scene_the_first_call_makes_one_kept_across_loads_and_later_calls_are_silent()
    {
        var first = KitTestManager.Instance;

        Assert.True(first != null);
        Assert.Equal("(singleton) KitTestManager", first!.SceneObject.Name);
        // Being in the persistent scene is what lets the instance survive the LoadScene call
        // below.
        Assert.Same(host.Runtime.Scenes.Persistent, first.SceneObject.Scene);
        Assert.Equal(new[]
        {
            "[Singleton] An instance of KitTestManager is needed in the scene, so '(singleton) KitTestManager (SceneObject)' was created and will survive scene loads.",
        }, log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Text));

        // Drops the creation message, so the empty log at the end proves that neither the cached
        // reads nor the scene load wrote anything.
        log.Clear();
        Assert.Same(first, KitTestManager.Instance);
        host.LoadScene("next", _ => { });
        Assert.Same(first, KitTestManager.Instance);
        Assert.Empty(log.Entries);
        Assert.Equal(1, KitTestManager.Creations);
    }

    [Fact]
    public void An_existing_instance_is_found_and_reported_by_its_name()
    {
        KitTestManager? placed = null;
        host.LoadScene("s", _ => placed = new SceneObject("GameManager").AddComponent<KitTestManager>());

        log.Clear();
        Assert.Same(placed, KitTestManager.Instance);
        // Only the kit's one line for this case: no creation message, no warning beside it.
        Assert.Equal(new[] { (LogLevel.Info, "[Singleton] Using instance already created: GameManager") }, log.Entries.Select(e => (e.Level, e.Text)));
        // The prefix marks objects made by the getter, so zero means that the placed one was used
        // and none was added.
        Assert.Equal(0, EngineObject.FindAllActive<KitTestManager>().Count(m => m.SceneObject.Name.StartsWith("(singleton)")));
    }

    [Fact]
    public void A_creation_step_asking_for_the_instance_gets_the_new_component_and_no_second_object_is_made()
    {
        var outer = KitSelfAskingManager.Instance;

        // The creation step reads Instance while the outer getter is still adding the component.
        // Nothing is cached yet, so the nested call has to find the component by searching the
        // scene.
        Assert.Same(outer, KitSelfAskingManager.SeenInCreation);
        Assert.Equal(1, EngineObject.CountActive<KitSelfAskingManager>());
        Assert.Equal("(singleton) KitSelfAskingManager", outer!.SceneObject.Name);
        // The nested call found the object before the outer call renamed it.
        Assert.Equal(new[]
        {
            "[Singleton] Using instance already created: Object",
            "[Singleton] An instance of KitSelfAskingManager is needed in the scene, so '(singleton) KitSelfAskingManager (SceneObject)' was created and will survive scene loads.",
        }, log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Text));
    }

    [Fact]
    public void Two_instances_log_the_error_once_and_the_first_is_answered_from_then_on()
    {
        KitTestManager? a = null, b = null;
        host.LoadScene("s", _ =>
        {
            a = new SceneObject("a").AddComponent<KitTestManager>();
            b = new SceneObject("b").AddComponent<KitTestManager>();
        });

        Assert.Same(a, KitTestManager.Instance);
        // The first read logs the error and caches a. The second is answered from the cache
        // without a search, which keeps the error count at one.
        Assert.Same(a, KitTestManager.Instance);
        Assert.Equal(1, log.Count(LogLevel.Error, MoreThanOne));
        Assert.True(b != null, "the extra instance is left alone");
    }

    [Fact]
    public void Once_the_cached_instance_is_destroyed_every_call_warns_and_answers_null_even_when_a_new_one_appears()
    {
        var cached = KitTestManager.Instance!;
        EngineObject.Destroy(cached.SceneObject);
        host.Step();

        Assert.True(KitTestManager.Instance == null);
        // A usable instance exists again, yet the next read still answers null: the quitting flag
        // is checked before any search. Only a reset clears it.
        new SceneObject("late").AddComponent<KitTestManager>();
        Assert.True(KitTestManager.Instance == null);
        Assert.Equal(2, log.Count(LogLevel.Warning, QuitWarning("KitTestManager")));
    }

    [Fact]
    public void Destroying_an_uncached_instance_does_not_set_the_quitting_flag()
    {
        KitTestManager? a = null, b = null;
        host.LoadScene("s", _ =>
        {
            a = new SceneObject("a").AddComponent<KitTestManager>();
            b = new SceneObject("b").AddComponent<KitTestManager>();
        });
        // Caches a first, so that b is destroyed as an instance the cache does not hold. Its
        // destruction step must compare itself with the cache before it sets the flag.
        Assert.Same(a, KitTestManager.Instance);
        EngineObject.Destroy(b!.SceneObject);
        host.Step();

        Assert.Same(a, KitTestManager.Instance);
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Closed_types_keep_separate_caches_and_quitting_flags()
    {
        // Static fields of a generic base exist once per closed type, so losing one manager must
        // not block the other.
        var manager = KitTestManager.Instance!;
        var other = KitOtherManager.Instance!;
        Assert.NotSame(manager.SceneObject, other.SceneObject);

        EngineObject.Destroy(other.SceneObject);
        host.Step();

        Assert.True(KitOtherManager.Instance == null);
        Assert.Same(manager, KitTestManager.Instance);
        Assert.Equal(1, log.Count(LogLevel.Warning, QuitWarning("KitOtherManager")));
    }

    [Fact]
    public void Shutdown_destroys_the_cached_instance_so_nothing_is_made_again_during_it()
    {
        // A property read alone is not a valid C# statement; the ToString call is there only to
        // run the getter and create the instance.
        KitTestManager.Instance!.ToString();
        host.Runtime.Shutdown();

        Assert.True(KitTestManager.Instance == null);
        // Still one creation: reading Instance after the shutdown made no replacement.
        Assert.Equal(1, KitTestManager.Creations);
    }

    [Fact]
    public void A_scene_singleton_never_makes_one_and_finds_one_that_appears_later()
    {
        // This miss must not be remembered, or the instance placed below would not be found.
        Assert.True(KitSceneManager.Instance == null);
        Assert.Equal(0, EngineObject.CountActive<KitSceneManager>());

        var placed = new SceneObject("ui").AddComponent<KitSceneManager>();
        Assert.Same(placed, KitSceneManager.Instance);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Destroying_any_scene_singleton_instance_empties_the_cache()
    {
        var cached = new SceneObject("first").AddComponent<KitSceneManager>();
        var second = new SceneObject("second").AddComponent<KitSceneManager>();
        Assert.Same(cached, KitSceneManager.Instance);

        // Unlike the creating kind, this base empties its cache when any instance is destroyed,
        // even one that was not cached, and it sets no flag that blocks later searches.
        EngineObject.Destroy(second.SceneObject);
        host.Step();
        // The cache is empty now; the search finds the first one again. Hide it to show the search runs.
        cached.SceneObject.SetActive(false);
        // The search sees only active objects. Had the cache still held the first instance, it
        // would have been answered here although it is switched off.
        Assert.True(KitSceneManager.Instance == null);
        cached.SceneObject.SetActive(true);
        Assert.Same(cached, KitSceneManager.Instance);
    }
}
