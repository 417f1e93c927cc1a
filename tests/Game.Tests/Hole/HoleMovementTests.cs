/*
 * Plays touches into a scene during a run and checks the sideways drag of the hole's moving part.
 * A touch moves the target, DragX, by 0.01 units per pixel within a limit that shrinks as the hole
 * grows; each physics step then eases the part toward that target and cuts the ground where it
 * stands. A press needs a step of its own before the finger moves, because the drag starts only
 * from a touch that a step saw begin.
 */
using System.Numerics;
using Groundfall.Engine;

namespace Groundfall.Game.Tests.Hole;

/// <summary>The sideways drag: phases, the finger that began it, the clamp, the easing and the cut it asks for.</summary>
public class HoleMovementTests : IDisposable
{
    private readonly HoleScene scene = new();

    /// <summary>
    /// The drag is off outside a run, so each test starts by entering one.
    /// </summary>
    public HoleMovementTests() => scene.Enter(LevelState.Running);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Where the part stands now; it lags behind DragX, the target.
    /// </summary>
    private float X => scene.MovingPart.LocalPosition.X;

    [Fact]
    public void A_500_pixel_drag_stops_the_target_at_2_and_the_part_eases_a_third_of_the_way_each_step()
    {
        scene.Host.Input.Press(new Vector2(100, 500));
        scene.Run(1);
        // 500 pixels would be 5 units, but at size 1 the limit is 2.
        scene.Host.Input.MoveTo(new Vector2(600, 500));
        var seen = new List<float>();
        for (int i = 0; i < 3; i++) { scene.Run(1); seen.Add(X); }
        Assert.Equal(2f, scene.Movement.DragX);
        // Each step covers a third of what is left: 2 / 3 = 0.667, then + 1.333 / 3 = 1.111, then
        // + 0.889 / 3 = 1.407.
        Assert.Equal([0.667f, 1.111f, 1.407f], seen.Select(x => MathF.Round(x, 3)));
        Assert.True(scene.Movement.IsDragging && scene.Controller.IsDraggingHole);

        scene.Host.Input.Release();
        scene.Run(1);
        Assert.False(scene.Movement.IsDragging);
        scene.Run(60);
        Assert.Equal(2f, X, 1e-3f);   // no touch: the part keeps easing to the last target
    }

    [Fact]
    public void A_hole_as_wide_as_the_limit_is_held_on_the_centre_line()
    {
        // The limit is 2 at size 1 and falls to 0 at size 3, so the 300 pixel drag below has no
        // room at all.
        scene.MovingPart.LocalScale = new Vector3(3, 1, 3);
        scene.Host.Input.Press(new Vector2(100, 500));
        scene.Run(1);
        scene.Host.Input.MoveTo(new Vector2(400, 500));
        scene.Run(5);
        Assert.Equal(0f, scene.Movement.DragX);
        Assert.Equal(0f, X);
    }

    [Fact]
    public void A_touch_that_began_before_the_run_and_a_second_finger_move_nothing()
    {
        scene.Enter(LevelState.Prep);
        scene.Host.Input.Press(new Vector2(100, 500));
        scene.Run(1);
        scene.Enter(LevelState.Running);
        // The finger was already down when the run began, so its 200 pixels, worth 2 units, must
        // not count.
        scene.Host.Input.MoveTo(new Vector2(300, 500));
        scene.Run(3);
        Assert.Equal(0f, scene.Movement.DragX);
        scene.Host.Input.Release();
        scene.Run(1);

        scene.Host.Input.Press(new Vector2(100, 500));
        scene.Run(1);
        scene.Host.Input.Press(new Vector2(700, 200), id: 1);
        scene.Run(1);
        // The second finger moves just as far and is ignored while the first one holds the drag.
        scene.Host.Input.MoveTo(new Vector2(900, 200), id: 1);
        scene.Run(2);
        Assert.Equal(0f, scene.Movement.DragX);
        Assert.True(scene.Movement.IsDragging);
        scene.Host.Input.MoveTo(new Vector2(150, 500));   // the first finger still drags
        scene.Run(1);
        Assert.Equal(0.5f, scene.Movement.DragX, 1e-5f);
    }

    [Fact]
    public void A_lift_and_a_new_touch_that_no_step_saw_do_not_jump_the_hole()   // the drag used to carry on with the new finger from the old one's last point
    {
        scene.Host.Input.Press(new Vector2(100, 500));
        scene.Run(1);
        scene.Host.Input.MoveTo(new Vector2(150, 500));
        scene.Run(1);
        Assert.Equal(0.5f, scene.Movement.DragX, 1e-5f);

        // The lift and the new press fall between two steps, so the next step finds only another
        // finger that is already moving. Carrying on from the last point would add 910 − 150 = 760
        // pixels; instead the drag ends and the target stays.
        scene.Host.FrameTime = 1f / 600f;   // frames too short for a physics step
        scene.Host.Input.Release();
        scene.Run(1);
        scene.Host.Input.Press(new Vector2(900, 500), id: 1);
        scene.Run(1);
        scene.Host.Input.MoveTo(new Vector2(910, 500), id: 1);
        scene.Host.FrameTime = HoleScene.Step;
        scene.Run(1);

        Assert.Equal(0.5f, scene.Movement.DragX, 1e-5f);
        Assert.False(scene.Movement.IsDragging);
    }

    [Fact]
    public void Leaving_the_run_and_entering_it_again_clears_the_drag()
    {
        scene.Host.Input.Press(new Vector2(100, 500));
        scene.Run(1);
        scene.Host.Input.MoveTo(new Vector2(200, 500));
        scene.Run(1);
        scene.Enter(LevelState.Finish);
        Assert.False(scene.Controller.IsDraggingHole);
        Assert.Equal(0f, scene.Movement.DragX);
        // The target is back at 0, but the part must not ease toward it while the movement is off.
        float kept = X;
        scene.Run(3);
        Assert.Equal(kept, X);   // disabled: the part stays where it was
        scene.Enter(LevelState.Running);
        Assert.Equal(0f, scene.Movement.DragX);
        Assert.False(scene.Movement.IsDragging);
    }

    [Fact]
    public void Every_run_step_cuts_the_hole_where_the_part_stands_and_no_step_outside_a_run_does()
    {
        scene.LoadLevel(new LevelBuilder().Ground(0, 10, 10, 20).Marker(new(0, 0, 0)).Marker(new(0, 0, 20)).Path);
        scene.Run(1);
        Assert.Equal(2, scene.Ground2D.PathCount);
        var at = scene.MovingPart.Position;   // the follower moved the root after the step, by 1/30
        Assert.True(Vector3.Distance(new Vector3(at.X, at.Z, 0), scene.Hole2D.Transform.Position) < 0.05f, scene.Hole2D.Transform.Position.ToString());

        scene.Enter(LevelState.Finish);
        // A position no cut would produce, so any cut would show by overwriting it. Moving the
        // part as well gives a new pose, which rules out that a cut was skipped only because
        // nothing had moved.
        scene.Hole2D.Transform.Position = new Vector3(99, 99, 0);
        scene.MovingPart.LocalPosition = new Vector3(1, 0, 0);
        scene.Run(2);
        Assert.Equal(new Vector3(99, 99, 0), scene.Hole2D.Transform.Position);
    }
}
