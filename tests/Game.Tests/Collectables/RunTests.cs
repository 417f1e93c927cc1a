/*
 * Plays collectables through the assembled game: the hole touches an object, the object drops
 * through the cut ground and is collected, and a coin brings its money later. Most tests start a
 * run, slide the hole to Place, where the chunk's middle object stands, and step frames until the
 * effect is due. The last two check the way back, through a restart and through level changes,
 * both raised on the static events of BaseLevelManager. Objects that fell, were culled or were
 * removed must then be usable again.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Physics;
using Zanvoro.LevelManagement;

namespace Groundfall.Game.Tests.Collectables;

/// <summary>Collectables in runs of the game: the real game manager, hole, cut ground, pool and markers.</summary>
public class RunTests : IDisposable
{
    private static readonly Vector3 Place = new(0, 0, 8);
    /// <summary>
    /// The marker places of two levels, one array for each; a second OnNextLevel returns to the
    /// first.
    /// </summary>
    private readonly GameScene scene = new([Place], [new Vector3(4, 0, 12)]);

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_pairs_follow_the_hole_touching_and_letting_go_of_an_object()
    {
        scene.StartRun();
        var c = scene.Chunk().collectables[1];
        var own = c.collectableCollider!;
        var flat = scene.Manager.CurrentPath!.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<BoxCollider>()!;
        var generated = scene.Holes.GeneratedMeshCollider!;
        // True means that the two colliders ignore each other. A standing object rests on the flat
        // ground and ignores the cut mesh; a falling one ignores the flat ground and the rim and
        // meets the cut mesh, whose opening lets it through.
        string Pairs() => $"flat={Physics.GetIgnoreCollision(own, flat)} generated={Physics.GetIgnoreCollision(own, generated)} rim={Physics.GetIgnoreCollision(own, scene.Rim)}";

        Assert.Equal("flat=False generated=True rim=False", Pairs());   // standing
        c.ActivateFall(true);
        Assert.Equal("flat=True generated=False rim=True", Pairs());    // falling
        c.ActivateFall(false);
        Assert.Equal("flat=False generated=True rim=False", Pairs());   // loose
        // Letting go restores the collision pairs but not the standing state: the body stays under
        // physics and the object still counts as touched.
        Assert.False(c.rb!.IsKinematic);
        Assert.True(c.HasTriggeredFalling);
    }

    [Fact]
    public void An_object_the_hole_runs_over_falls_through_the_cut_ground_and_is_paid_once()
    {
        scene.StartRun();
        var chunk = scene.Chunk();
        var c = chunk.collectables[1];
        float money = scene.Manager.CurrentIncome;

        scene.SlideHole(Place);
        // The result is not asserted here, because the check after the coin's flight also reports
        // where the object ended up.
        scene.Host.RunUntil(() => !c.SceneObject.ActiveSelf, 90);
        scene.Run(60);   // the coin's flight

        Assert.False(c.SceneObject.ActiveSelf, $"it should have been removed, it is at {c.Transform.Position}");
        Assert.Equal([c], scene.Collected);
        Assert.Equal(1f, scene.Manager.RunIncome);
        Assert.Equal(money + 1f, scene.Manager.CurrentIncome);
        Assert.True(chunk.collectables[0].SceneObject.ActiveSelf && chunk.collectables[2].SceneObject.ActiveSelf, "its neighbours 1.5 away stay");
    }

    [Fact]
    public void The_money_for_a_collected_object_arrives_once_on_a_coin_a_little_over_a_second_later()
    {
        scene.StartRun();
        var payments = new List<float>();
        float before = scene.Manager.CurrentIncome;
        // Each entry is the total gained since the start, so a second payment of 1 would show as
        // [1, 2].
        scene.Manager.onMoneyChanged += now => payments.Add(now - before);
        scene.Run(10);   // the coin pacing has run out

        scene.SlideHole(Place);
        Assert.True(scene.Host.RunUntil(() => scene.Collected.Count == 1, 60), "nothing was collected");
        // The run's income counts the object on collection, while the player's money and its event
        // wait for the coin.
        Assert.Equal(1f, scene.Manager.RunIncome);
        Assert.Empty(payments);

        // At 30 frames a second the bounce takes 6 frames and the arc 30. Stopping after 33 is
        // safely early, and 5 more make 38, one past the payment.
        scene.Run(33);   // 0.2 s of bounce and 1 s of arc at 1/30 s a frame: paid in the 37th frame
        Assert.Empty(payments);
        scene.Run(5);
        Assert.Equal([1f], payments);
        scene.Run(60);
        Assert.Equal([1f], payments);
    }

    /// <summary>
    /// StartRun is not called; the same slide during a run collects this object.
    /// </summary>
    [Fact]
    public void Outside_a_run_the_hole_takes_nothing()
    {
        scene.Run(32);
        var c = scene.Chunk().collectables[1];
        scene.SlideHole(Place);
        scene.Run(30);

        Assert.True(c.SceneObject.ActiveSelf);
        Assert.False(c.HasTriggeredFalling);
        Assert.Empty(scene.Collected);
    }

    [Fact]
    public void A_preparation_puts_every_object_back_culled_and_collected_ones_included_and_they_can_be_taken_again()
    {
        scene.StartRun();
        var chunk = scene.Chunk();
        var taken = chunk.collectables[1];
        var left = chunk.collectables[2];
        scene.SlideHole(Place);
        scene.Run(60);
        scene.SlideHole(Place + new Vector3(0.35f, 0, 0));   // just brushing the neighbour
        Assert.False(taken.SceneObject.ActiveSelf);
        Assert.True(left.HasTriggeredFalling, "the hole brushed its neighbour");
        Assert.True(left.SceneObject.ActiveSelf);

        // Far behind the hole: the next cull pass freezes the touched neighbour.
        scene.Hole.Transform.Position = new Vector3(0, 0, -50);
        // The hole is now 58 from the chunk's place, beyond the cull distance of 45, and ten
        // frames are enough for a pass to come round.
        scene.Run(10);
        Assert.False(left.collectableCollider!.Enabled, "it should have been culled");

        // The restart takes effect within this call, so the state and the hidden chunk can be
        // checked before any frame runs.
        BaseLevelManager<GameManager>.OnRestart?.Invoke();
        Assert.Equal(LevelState.Prep, scene.Manager.CurrentState);
        Assert.False(chunk.HasSpawned);
        scene.Run(1);   // the marker's frame step shows the chunk again, before the delayed spawn

        foreach (var c in chunk.collectables)
        {
            Assert.True(c.SceneObject.ActiveSelf, c.Name);
            Assert.True(c.collectableCollider!.Enabled, c.Name);
            Assert.True(c.rb!.IsKinematic && c.rb.DetectCollisions, c.Name);
            Assert.False(c.HasTriggeredFalling, c.Name);
        }

        scene.Hole.Transform.Position = Place + new Vector3(1.5f, 0, -4);   // without a path the reset leaves the hole where it was
        scene.StartRun();
        // Emptied so that the object taken in the first run cannot count for the second.
        scene.Collected.Clear();
        scene.SlideHole(Place + new Vector3(1.5f, 0, 0));
        scene.Run(60);
        Assert.Contains(left, scene.Collected);
    }

    [Fact]
    public void A_level_change_gives_the_old_markers_chunk_back_to_the_pool_alive_and_reset_and_a_later_marker_gets_it()
    {
        scene.StartRun();
        var first = scene.Chunk();
        // One object is left falling and another removed, so the return to the pool has both
        // states to undo.
        first.collectables[0].ActivateFall(true);
        first.collectables[1].Destroy();
        scene.Run(10);

        BaseLevelManager<GameManager>.OnNextLevel?.Invoke();
        var second = scene.Chunk();
        Assert.NotSame(first, second);   // the pool had only one: the new marker got a new copy
        scene.Run(1);                    // the old path object goes at the end of the frame

        Assert.True(first != null, "the returned chunk must outlive the level it was in");
        Assert.False(first.SceneObject.ActiveSelf);
        // The chunk has been moved out of the level's path object; still its child, it would have
        // been destroyed along with it.
        Assert.Equal("rows", first.Transform.Parent!.Name);
        Assert.False(first.HasSpawned);
        foreach (var c in first.collectables)
        {
            Assert.True(c != null && c.collectableCollider != null, "its objects must outlive the level too");
            Assert.False(c!.SceneObject.ActiveSelf);
            Assert.False(c.HasTriggeredFalling);
            Assert.Equal(c.HomeLocalPosition, c.Transform.LocalPosition);
        }

        BaseLevelManager<GameManager>.OnNextLevel?.Invoke();   // back to the first level: its marker takes the returned chunk
        Assert.Same(first, scene.Chunk());
        scene.Run(6);
        Assert.True(first.HasSpawned);
        // ActiveInHierarchy also needs the chunk's own object to be on again, which the pool had
        // switched off.
        Assert.All(first.collectables, c => Assert.True(c.SceneObject.ActiveInHierarchy));

        scene.Hole.Transform.Position = Place + new Vector3(0, 0, -4);
        scene.StartRun();
        scene.Collected.Clear();
        scene.SlideHole(Place);
        scene.Run(60);
        // The middle object is the one removed before the level change, so this shows that a
        // removed object can be collected again after a trip through the pool.
        Assert.Equal([first.collectables[1]], scene.Collected);
    }
}
