/*
 * Pins down when behaviours get their creation, enable, start, disable and destruction steps, and
 * in what order. Probes write each step to a static journal as "label:step"; a test builds
 * objects, switches or destroys them, runs frames and compares the journal. Several tests hang an
 * action on a probe's step to change the scene from inside it, which is where ordering is easiest
 * to break. The constructor empties the journal, and tests clear it again midway when only later
 * steps matter.
 */
using Groundfall.Engine;
using Groundfall.Engine.Hosting;

namespace Groundfall.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 60f);
    public LifecycleTests() => Probe.Journal.Clear();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The label goes in before AddComponent because on an active object the creation step runs
    /// inside that call and already writes it to the journal.
    /// </summary>
    private static Probe Add(SceneObject o, string label)
    {
        Probe.NextLabel = label;
        return o.AddComponent<Probe>();
    }

    [Fact]
    public void Scene_runs_every_creation_and_enable_before_any_start_in_creation_order()
    {
        host.LoadScene("s", _ =>
        {
            var a = new SceneObject("a");
            Add(a, "a1"); Add(a, "a2");
            Add(new SceneObject("b"), "b");
            Assert.Empty(Probe.Journal);   // nothing runs while the scene is built
        });
        Assert.Equal(new[] { "a1:create", "a1:enable", "a2:create", "a2:enable", "b:create", "b:enable" }, Probe.Journal);
        Probe.Journal.Clear();
        host.Step();
        // Starts, frame steps and late steps each finish for all three probes before the next kind
        // begins. Physics entries are filtered out because their number depends on the step
        // length, not on this order.
        Assert.Equal(new[] { "a1:start", "a2:start", "b:start", "a1:frame", "a2:frame", "b:frame", "a1:late", "a2:late", "b:late" },
            Probe.Journal.Where(s => !s.EndsWith("physics")));
    }

    [Fact]
    public void Lookup_inside_a_creation_step_finds_components_not_yet_created()
    {
        Probe? seen = null;
        host.LoadScene("s", _ =>
        {
            var first = Add(new SceneObject("first"), "first");
            // Runs while the second probe is still waiting for its own creation step, yet the
            // lookup already lists it, and lists it last.
            first.OnCreateAction = _ => seen = EngineObject.FindAllActive<Probe>().LastOrDefault();
            Add(new SceneObject("second"), "second");
        });
        Assert.NotNull(seen);
        Assert.Equal("second", seen!.Label);
    }

    // The inner build used to walk and clear the outer batch: the outer enable step and the rest
    // of the scene ran in the middle of the outer creation step.
    [Theory]
    [InlineData(false, new[] { "outer:create", "inner:create", "inner:enable", "outer:create-ends", "outer:enable" })]
    [InlineData(true, new[] { "outer:create", "inner:create", "inner:enable", "outer:create-ends", "outer:enable", "after:create", "after:enable" })]
    public void A_creation_step_that_instantiates_finishes_before_its_own_enable_and_the_rest_of_the_scene(bool inSceneLoad, string[] expected)
    {
        // Adding a probe to a template runs no steps; only the instantiated copies write to the
        // journal. The copies also carry the template's label and creation action.
        var inner = SceneObject.CreateTemplate("inner");
        Add(inner, "inner");
        var outer = SceneObject.CreateTemplate("outer");
        Add(outer, "outer").OnCreateAction = _ =>
        {
            EngineObject.Instantiate(inner);
            Probe.Journal.Add("outer:create-ends");
        };
        void Build()
        {
            EngineObject.Instantiate(outer);
            if (inSceneLoad) Add(new SceneObject("after"), "after");
        }
        // The other case steps once first, so that the objects are made in a running scene instead
        // of during a load.
        if (inSceneLoad) host.LoadScene("s", _ => Build());
        else { host.Step(); Build(); }
        Assert.Equal(expected, Probe.Journal);
        Probe.Journal.Clear();
        host.Step();
        var starts = Probe.Journal.Where(s => s.EndsWith(":start")).ToArray();
        // Starts follow the order in which the objects came into being. In a scene load, outer and
        // after exist once the build ends, while inner is made later, in outer's creation step,
        // and so starts last.
        Assert.Equal(inSceneLoad ? new[] { "outer:start", "after:start", "inner:start" } : new[] { "outer:start", "inner:start" }, starts);
    }

    [Fact]
    public void A_creation_step_that_switches_on_a_later_object_does_not_create_it_early()
    {
        host.LoadScene("s", _ =>
        {
            var first = Add(new SceneObject("first"), "first");
            var second = new SceneObject("second");
            second.SetActive(false);
            var secondProbe = Add(second, "second");
            // Switching second on would normally create it inside the call. Here it is still
            // waiting in the scene's batch, so it keeps its turn after first's enable step.
            first.OnCreateAction = _ => { second.SetActive(true); secondProbe.Enabled = true; Probe.Journal.Add("first:create-ends"); };
        });
        Assert.Equal(new[] { "first:create", "first:create-ends", "first:enable", "second:create", "second:enable" }, Probe.Journal);
    }

    [Fact]
    public void Adding_to_an_active_object_runs_creation_and_enable_inside_the_call_and_start_later()
    {
        host.Step();
        var p = Add(new SceneObject("x"), "x");
        Assert.Equal(new[] { "x:create", "x:enable" }, Probe.Journal);
        Assert.Same(p, EngineObject.FindFirstActive<Probe>());
        host.Step();
        // Entries 0 and 1 are the creation and enable from the call, so index 2 is the first thing
        // the next frame did.
        Assert.Equal("x:start", Probe.Journal[2]);
    }

    [Fact]
    public void Start_waits_while_disabled_and_runs_once_when_enabled()
    {
        var p = Add(new SceneObject("x"), "x");
        p.Enabled = false;
        host.Run(3);
        Assert.DoesNotContain("x:start", Probe.Journal);
        p.Enabled = true;
        // Toggling before the first start must not queue it twice; the Single check below would
        // then find two entries.
        p.Enabled = false;
        p.Enabled = true;
        host.Run(2);
        Assert.Single(Probe.Journal, "x:start");
    }

    [Fact]
    public void Deactivating_runs_disable_at_once_for_the_subtree_and_activation_creates_late_children()
    {
        var parent = new SceneObject("p");
        var child = parent.AddChild("c");
        // Switched off in its own right while its parent stays active, so only the child's
        // creation is put off.
        child.SetActive(false);
        Add(parent, "p"); Add(child, "c");
        Assert.DoesNotContain("c:create", Probe.Journal);   // inactive child: no creation yet
        // Creation and enable both run inside this call, with no frame needed.
        child.SetActive(true);
        Assert.Equal(new[] { "p:create", "p:enable", "c:create", "c:enable" }, Probe.Journal);
        Probe.Journal.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "p:disable", "c:disable" }, Probe.Journal);
        // ActiveSelf is the object's own switch and stays on; ActiveInHierarchy also takes in the
        // parent, which is now off.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Null(EngineObject.FindFirstActive<Probe>());
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_runs_once()
    {
        var obj = new SceneObject("x");
        var child = obj.AddChild("kid");
        Add(obj, "x"); Add(child, "kid");
        host.Step();
        Probe.Journal.Clear();
        EngineObject.Destroy(obj);
        // A second request for the same object must not lead to a second destruction step.
        EngineObject.Destroy(obj);
        Assert.True(obj.IsAlive);                        // still there until the destroy step
        Assert.NotNull(EngineObject.FindFirstActive<Probe>());
        host.Step();
        Assert.False(obj.IsAlive);
        // The variable still holds a reference; it is the engine's own equality that treats a dead
        // object as null, so the comparison is written out instead of using Assert.Null.
        Assert.True(obj == null);
        Assert.True(child.Transform == null);
        // The whole subtree is disabled before any destruction step runs, parents ahead of
        // children in both rounds.
        Assert.Equal(new[] { "x:disable", "kid:disable", "x:destroyed", "kid:destroyed" },
            Probe.Journal.Where(s => s.EndsWith("disable") || s.EndsWith("destroyed")));
        EngineObject.Destroy(obj);                        // harmless on a dead object
        host.Step();
        Assert.Single(Probe.Journal, "x:destroyed");
        Assert.Null(EngineObject.FindFirstActive<Probe>());
    }

    // The moved-out child used to get its destruction step anyway and live on as a corpse.
    [Fact]
    public void A_descendant_moved_out_by_a_destruction_step_survives_and_runs_again()
    {
        var level = new SceneObject("level");
        var chunk = level.AddChild("chunk");
        var marker = Add(level, "marker");
        var chunkProbe = Add(chunk, "chunk");
        // By the time this runs the chunk has had its disable step along with the rest of the
        // level. Detaching it here takes it out of the subtree before its own destruction step.
        marker.OnDestroyedAction = _ => { chunk.SetActive(false); chunk.Transform.SetParent(null); };
        host.Step();
        Probe.Journal.Clear();

        EngineObject.Destroy(level);
        host.Step();

        Assert.False(level.IsAlive);
        Assert.True(chunk.IsAlive && chunkProbe.IsAlive, "the chunk survives");
        Assert.Equal(new[] { "marker:disable", "chunk:disable", "marker:destroyed" },
            Probe.Journal.Where(s => s.EndsWith("disable") || s.EndsWith("destroyed")));
        Probe.Journal.Clear();
        chunk.SetActive(true);
        host.Step();
        // No create or start entry: the chunk had both before the level was destroyed, and they
        // are not repeated.
        Assert.Equal(new[] { "chunk:enable", "chunk:frame", "chunk:late" }, Probe.Journal.Where(s => !s.EndsWith("physics")));
        Assert.True(chunkProbe.IsActiveAndEnabled);
        EngineObject.Destroy(chunk);
        host.Step();
        Assert.Contains("chunk:destroyed", Probe.Journal);
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_time()
    {
        var obj = new SceneObject("x");
        EngineObject.Destroy(obj, 0.1f);
        host.Run(5);                                      // 5/60 s < 0.1 s
        Assert.True(obj.IsAlive);
        // The delay is six frames long, and the seventh leaves room for rounding.
        host.Run(2);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Object_never_activated_gets_no_destruction_step()
    {
        var obj = new SceneObject("x");
        // Switched off before the probe is added, so creation never runs, and without a creation
        // step there is no destruction step either.
        obj.SetActive(false);
        Add(obj, "x");
        EngineObject.Destroy(obj);
        host.Step();
        Assert.Empty(Probe.Journal);
    }

    [Fact]
    public void Shutdown_destroys_everything_including_kept_objects()
    {
        var kept = new SceneObject("kept");
        kept.KeepAcrossSceneLoads();
        Add(kept, "kept");
        Add(new SceneObject("plain"), "plain");
        host.Step();
        // Destruction happens inside the call; no frame runs afterwards to carry it out.
        host.Runtime.Shutdown();
        Assert.Contains("kept:destroyed", Probe.Journal);
        Assert.Contains("plain:destroyed", Probe.Journal);
        Assert.True(host.Runtime.Settings.IsQuitting);
    }

    [Fact]
    public void Loading_a_scene_replaces_the_old_one_and_keeps_persistent_objects()
    {
        host.LoadScene("one", _ => { Add(new SceneObject("old"), "old"); var k = new SceneObject("kept"); Add(k, "kept"); k.KeepAcrossSceneLoads(); });
        host.Step();
        Probe.Journal.Clear();
        host.LoadScene("two", _ => Add(new SceneObject("new"), "new"));
        // The old scene is torn down before the new one gets its creation steps, all within
        // LoadScene. The kept probe has no entry, as it is neither disabled nor created again.
        Assert.Equal(new[] { "old:disable", "old:destroyed", "new:create", "new:enable" }, Probe.Journal);
        Assert.Equal(2, EngineObject.CountActive<Probe>());
    }

    [Fact]
    public void A_step_that_throws_is_logged_and_the_frame_goes_on()
    {
        var bad = Add(new SceneObject("bad"), "bad");
        // The bad object comes first, so good:frame shows that the exception stopped neither the
        // other object nor the later steps.
        bad.OnStartAction = _ => throw new InvalidOperationException("boom");
        Add(new SceneObject("good"), "good");
        host.Step();
        Assert.Contains("good:frame", Probe.Journal);
        Assert.Single(host.Runtime.StepFailures);
    }
}
