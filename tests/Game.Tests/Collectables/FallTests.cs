/*
 * Plays out whole encounters between the hole and an object, frame by frame, with touches and
 * releases coming from real trigger contacts through HoleToucher. A touched object ignores the
 * flat ground but not the generated one, so it drops only once the cut is under it.
 * FallScene.MoveHole shifts trigger and cut together, and the removal volume hides what falls in.
 */
using System.Numerics;
using Groundfall.Engine;

namespace Groundfall.Game.Tests.Collectables;

/// <summary>Objects and the hole on real physics: falling through the cut, being let go, and stale contacts.</summary>
public class FallTests : IDisposable
{
    private readonly FallScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void An_object_the_hole_runs_over_drops_through_the_cut_into_the_removal_volume_and_is_hidden()
    {
        var c = FallScene.Make("thing", new Vector3(0, 0, 3));
        var beside = FallScene.Make("beside", new Vector3(3, 0, 3));
        scene.MoveHole(new Vector3(0, 0, -2));
        scene.Run(2);

        scene.SlideHole(new Vector3(0, 0, 3));
        scene.Run(60);

        Assert.False(c.SceneObject.ActiveSelf, $"it should have been removed, it is at {c.Transform.Position}");
        // The release comes from the fall itself: the trigger ends 3.5 below the ground, while the
        // removal volume begins at 6 below.
        Assert.Equal(["thing:touch", "thing:release"], scene.Hole.Journal);
        Assert.True(beside.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 3), beside.Transform.Position);
        Assert.False(beside.HasTriggeredFalling);
    }

    [Fact]
    public void An_object_the_hole_lets_go_of_before_it_falls_stands_on_the_flat_ground_and_can_be_taken_later()
    {
        var c = FallScene.Make("thing", new Vector3(0, 0, 3));
        scene.MoveHole(new Vector3(0, 0, -2));
        scene.Run(2);
        // The shrunken box is 0.475 wide, so its near face is at z = 2.7625; the hole's edge at
        // 1.8 + 1 = 2.8 overlaps it by less than 0.04, and the cut stays short of its middle.
        scene.SlideHole(new Vector3(0, 0, 1.8f));   // just touching it
        Assert.Equal(["thing:touch"], scene.Hole.Journal);
        scene.SlideHole(new Vector3(0, 0, -2));
        Assert.Equal(["thing:touch", "thing:release"], scene.Hole.Journal);

        scene.Run(90);
        Assert.True(c.SceneObject.ActiveSelf);
        Assert.InRange(c.Transform.Position.Y, -0.05f, 0.05f);
        Assert.InRange(c.Transform.Position.Z, 2.8f, 3.2f);
        Assert.True(c.HasTriggeredFalling);
        Assert.False(c.rb!.IsKinematic);

        scene.SlideHole(c.Transform.Position with { Y = 0 });
        scene.Run(60);
        Assert.False(c.SceneObject.ActiveSelf, $"the second pass should take it, it is at {c.Transform.Position}");
    }

    [Fact]
    public void A_loose_object_resting_on_the_flat_ground_falls_when_the_hole_opens_right_under_it()
    {
        // Its resting contact with the flat ground used to outlive the ignore and hold it up.
        var c = FallScene.Make("thing", new Vector3(5, 0, 5));
        scene.Run(2);
        // Releasing an object that was never touched makes it a free body without ignoring any
        // ground.
        c.ActivateFall(false);
        scene.Run(90);
        Assert.True(c.rb!.IsSleeping, "it should rest asleep on the flat ground");

        // The hole jumps here in one move, so the sleeping body must be woken and lose its support
        // at once.
        scene.MoveHole(new Vector3(5, 0, 5));
        scene.Run(60);

        Assert.False(c.SceneObject.ActiveSelf, $"it should have fallen into the removal volume, it is at {c.Transform.Position}");
    }
}
