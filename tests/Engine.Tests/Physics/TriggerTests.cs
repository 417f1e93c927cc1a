/*
 * Checks which trigger events reach the objects on both sides of an overlap, in what order, and
 * when none may come. Hole builds the kinematic capsule trigger, Box builds what it meets, and a
 * TriggerLog on either object records entries of the form "other:begin" or "other:end". Events
 * appear only as scene.Run steps the world, so the tests set up or move objects first, run some
 * steps and then compare the journals. Each test case has its own scene, created with the class
 * instance and disposed after the test.
 */
using System.Numerics;
using Groundfall.Engine.Physics;
using static Groundfall.Engine.Tests.Physics.PhysicsScene;

namespace Groundfall.Engine.Tests.Physics;

public class TriggerTests : IDisposable
{
    private readonly PhysicsScene scene = new();
    public void Dispose() => scene.Dispose();

    /// <summary>A kinematic capsule trigger, like the hole's, with a journal.</summary>
    private static (SceneObject Hole, TriggerLog Log) Hole(Vector3 at, float radius = 0.5f)
    {
        var o = new SceneObject("hole");
        o.Transform.Position = at;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = 2f;
        capsule.IsTrigger = true;
        AddBody(o, kinematic: true);
        return (o, o.AddComponent<TriggerLog>());
    }

    /// <summary>
    /// The colon belongs to the prefix, so that a name which merely begins with the given one is
    /// kept.
    /// </summary>
    private static List<string> Without(List<string> entries, string name) => entries.Where(e => !e.StartsWith(name + ":")).ToList();

    [Fact]
    public void A_kinematic_trigger_reports_kinematic_static_and_sleeping_bodies_to_both_objects()
    {
        Floor();
        var kinematic = Box("kinematic", new Vector3(0, 0.5f, 0), Vector3.One, kinematic: true);
        var fixedBox = Box("static", new Vector3(3, 0.5f, 0), Vector3.One);
        var sleeper = Box("sleeper", new Vector3(6, 0.5f, 0), Vector3.One, kinematic: false);
        var logs = new[] { kinematic, fixedBox, sleeper }.Select(o => o.AddComponent<TriggerLog>()).ToArray();
        var sleeperBody = sleeper.GetComponent<RigidBody>()!;
        // The dynamic box must be asleep before the hole exists; otherwise the last check could
        // not tell whether the passing trigger had woken it.
        scene.Run(60);
        Assert.True(sleeperBody.IsSleeping, "the dynamic box should have gone to sleep on the floor");
        var (hole, log) = Hole(new Vector3(-3, 1f, 0));
        var rest = sleeper.Transform.Position;

        // 80 moves of 0.15 carry the hole from x = -3 to x = 9, well past the last box, whose far
        // side is at 6.5. A move is much shorter than a box is wide, so no overlap is jumped over.
        for (int i = 0; i < 80; i++)
        {
            hole.Transform.Position += new Vector3(0.15f, 0, 0);
            scene.Run(1);
        }

        // The gaps between the boxes are 2 wide and the capsule is 1 wide, so it leaves one box
        // before it reaches the next and the sequence is unambiguous. Floor entries are filtered
        // out because they say nothing about that order.
        Assert.Equal(new[] { "kinematic:begin", "kinematic:end", "static:begin", "static:end", "sleeper:begin", "sleeper:end" }, Without(log.Entries, "floor"));
        foreach (var l in logs) Assert.Equal(new[] { "hole:begin", "hole:end" }, l.Entries);
        Assert.True(Vector3.Distance(rest, sleeper.Transform.Position) < 1e-4f, "a trigger must not push what it passes through");
        Assert.True(sleeperBody.IsSleeping, "a trigger must not wake what it passes through");
    }

    [Fact]
    public void Events_of_one_step_come_ends_first_then_begins_each_in_creation_order()
    {
        var (hole, log) = Hole(new Vector3(0, 0, 0), radius: 2f);
        // Created as a, c, b on purpose: an order by name would give a, b, c and fail the check
        // below.
        var a = Box("a", new Vector3(0.5f, 0, 0), new Vector3(0.2f));
        var c = Box("c", new Vector3(-0.5f, 0, 0), new Vector3(0.2f));
        var b = Box("b", new Vector3(0, 0, 0.5f), new Vector3(0.2f));
        scene.Run(1);
        Assert.Equal(new[] { "a:begin", "c:begin", "b:begin" }, log.Entries);

        log.Entries.Clear();
        // Created out of the hole's reach, so that its begin falls in the same step as the three
        // ends.
        var d = Box("d", new Vector3(30, 0, 0), new Vector3(0.2f));
        hole.Transform.Position = new Vector3(30, 0, 0);   // a teleport: all three leave and d enters in one step
        scene.Run(1);
        Assert.Equal(new[] { "a:end", "c:end", "b:end", "d:begin" }, log.Entries);
    }

    public enum Leaving { DisableCollider, DeactivateObject, DetectionOff, Destroy }

    [Theory]
    [InlineData(Leaving.DisableCollider)]
    [InlineData(Leaving.DeactivateObject)]
    [InlineData(Leaving.DetectionOff)]
    [InlineData(Leaving.Destroy)]
    public void A_collider_that_leaves_the_world_drops_out_without_an_end_event(Leaving how)
    {
        var (_, log) = Hole(Vector3.Zero);
        var box = Box("box", Vector3.Zero, new Vector3(0.5f), kinematic: true);
        var boxLog = box.AddComponent<TriggerLog>();
        var collider = box.GetComponent<BoxCollider>()!;
        scene.Run(2);
        // Establishes the overlap first; without a begin on record, the missing end further down
        // would prove nothing.
        Assert.Equal(new[] { "box:begin" }, log.Entries);

        switch (how)
        {
            case Leaving.DisableCollider: collider.Enabled = false; break;
            case Leaving.DeactivateObject: box.SetActive(false); break;
            case Leaving.DetectionOff: box.GetComponent<RigidBody>()!.DetectCollisions = false; break;
            case Leaving.Destroy: EngineObject.Destroy(box); break;
        }
        scene.Run(3);
        Assert.Equal(new[] { "box:begin" }, log.Entries);
        Assert.Equal(new[] { "hole:begin" }, boxLog.Entries);
        // The query confirms that the box has left the world and not just gone silent. The hole
        // covers the same spot, so triggers are excluded to keep it out of the count.
        Assert.Equal(0, Engine.Physics.Physics.OverlapBox(Vector3.Zero, new Vector3(0.1f), Quaternion.Identity, new Collider[4], includeTriggers: false));
        // A destroyed object cannot be brought back, so the rejoining half applies to the other
        // three cases.
        if (how == Leaving.Destroy) return;

        switch (how)
        {
            case Leaving.DisableCollider: collider.Enabled = true; break;
            case Leaving.DeactivateObject: box.SetActive(true); break;
            case Leaving.DetectionOff: box.GetComponent<RigidBody>()!.DetectCollisions = true; break;
        }
        // The hole never moved, yet a second begin is due: the earlier overlap was forgotten when
        // the collider left.
        scene.Run(1);
        Assert.Equal(new[] { "box:begin", "box:begin" }, log.Entries);   // joining again detects from scratch
    }

    [Fact]
    public void A_collider_hidden_by_a_callback_gets_no_more_events_in_that_dispatch()
    {
        var (_, log) = Hole(Vector3.Zero, radius: 2f);
        var first = Box("first", new Vector3(0.5f, 0, 0), new Vector3(0.2f));
        var second = Box("second", new Vector3(-0.5f, 0, 0), new Vector3(0.2f));
        var secondLog = second.AddComponent<TriggerLog>();
        // Both boxes begin to overlap in the same step, and first was created earlier, so its
        // event is dispatched first. The callback then hides second while its own begin is still
        // due, and neither side may hear of it.
        log.OnBegin = other => { if (other.SceneObject == first) second.SetActive(false); };
        scene.Run(3);
        Assert.Equal(new[] { "first:begin" }, log.Entries);
        Assert.Empty(secondLog.Entries);
    }

    [Fact]
    public void Disabled_behaviours_get_no_trigger_steps_and_an_ignored_pair_makes_none()
    {
        var (_, log) = Hole(Vector3.Zero);
        // Switches off one listener, not the trigger: the journal on the box called seen must
        // still get its begin.
        log.Enabled = false;
        var seen = Box("seen", Vector3.Zero, new Vector3(0.2f));
        var ignored = Box("ignored", new Vector3(0, 0.1f, 0), new Vector3(0.2f));
        var hole = log.GetComponent<CapsuleCollider>()!;
        // The pair is excluded before the first step, so no overlap between the two has been
        // reported yet. The ignored box does lie inside the hole, which makes its empty journal
        // meaningful.
        Engine.Physics.Physics.IgnoreCollision(hole, ignored.GetComponent<BoxCollider>()!);
        var seenLog = seen.AddComponent<TriggerLog>();
        var ignoredLog = ignored.AddComponent<TriggerLog>();
        scene.Run(2);
        Assert.Empty(log.Entries);
        Assert.Equal(new[] { "hole:begin" }, seenLog.Entries);
        Assert.Empty(ignoredLog.Entries);
    }
}
