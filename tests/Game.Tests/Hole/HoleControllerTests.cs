/*
 * Runs the hole controller through level states in a scene with a hole and checks what each state
 * leaves behind. Entering prep, or loading a level, resets the hole to the start of the path;
 * entering a run switches on the drag and the path follower. Positions and switches change at
 * once, while sizes are tweened and need some steps before they can be read. The upgrade tests
 * look at the effect copies that UpgradeHole puts beside its inactive templates.
 */
using System.Numerics;
using Groundfall.Engine;

namespace Groundfall.Game.Tests.Hole;

/// <summary>The hole controller: the reset to the path's start, the state table, the size tweens and the upgrade effects.</summary>
public class HoleControllerTests : IDisposable
{
    private readonly HoleScene scene = new(followerSpeed: 6f);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The path starts at (2, 0, 3), away from the origin, so a reset to zero would not pass for a
    /// reset to the start.
    /// </summary>
    private SceneObject Level() => new LevelBuilder().Ground(2, 15, 10, 30).Marker(new(2, 0, 3)).Marker(new(2, 0, 25)).Path;

    private static void Near(Vector3 expected, Vector3 actual, string what) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: {actual} instead of {expected}");

    /// <summary>
    /// Call this straight after the reset: the first checks must hold before any step has run, the
    /// sizes only after the tweens.
    /// </summary>
    private void AssertReadyAtStart(float size)
    {
        Near(new Vector3(2, 0, 3), scene.Root.Position, "root");
        Assert.Equal(Vector3.Zero, scene.MovingPart.LocalPosition);
        Assert.Equal(0f, scene.Controller.SplineProgress);
        Assert.Equal(Quaternion.Identity, scene.Root.Rotation);
        Assert.False(scene.Follower.Enabled);
        Assert.False(scene.Movement.Enabled);
        // HoleRig builds the capsule with height 2, so 7 can only be there once the reset has set
        // it.
        Assert.Equal(7f, scene.Capsule.Height);
        scene.Run(12);   // past the 0.3 s tweens
        Near(new Vector3(size, 1, size), scene.MovingPart.LocalScale, "moving part scale");
        // The pit is a child of the moving part and takes its width from that scale, so its own
        // scale holds only the depth. Size 1.5 gives the scale (1, 1.5, 1) and the position (0,
        // −1.5, 0).
        Near(new Vector3(1, size, 1), scene.Pit.Transform.LocalScale, "pit scale");
        Near(new Vector3(0, -size, 0), scene.Pit.Transform.LocalPosition, "pit position");
    }

    [Fact]
    public void Entering_prep_puts_the_hole_at_the_path_start_at_its_size_with_the_follower_reset_and_off()
    {
        scene.Game.HoleSize = 1.5f;
        scene.LoadLevel(Level());
        scene.Enter(LevelState.Running);
        scene.Host.Input.Press(new Vector2(0, 0));
        scene.Run(1);
        scene.Host.Input.MoveTo(new Vector2(80, 0));
        scene.Run(20);
        // Makes sure that the hole has really travelled and been dragged; otherwise the reset
        // below would prove nothing.
        Assert.True(scene.Controller.SplineProgress > 0.1f && scene.MovingPart.LocalPosition.X > 0.3f);

        scene.Enter(LevelState.Finish);
        scene.Enter(LevelState.Prep);
        AssertReadyAtStart(1.5f);
        Assert.True(scene.Log.Contains(LogLevel.Info, "Resetting"));
        scene.Run(10);
        Assert.Equal(0f, scene.Controller.SplineProgress);   // and it stays 0 until a run starts
    }

    [Fact]
    public void A_retry_resets_the_hole_twice_and_leaves_it_at_the_start()
    {
        scene.LoadLevel(Level());
        scene.Enter(LevelState.Running);
        scene.Run(30);
        scene.Enter(LevelState.Finish);
        // Clears earlier resets from the log, so the count below covers only the load and the
        // preparation.
        scene.Log.Clear();

        scene.LoadLevel(scene.Game.CurrentPath!);   // the level-loaded notification of a retry, then its preparation
        scene.Enter(LevelState.Prep);

        Assert.Equal(2, scene.Log.Count(LogLevel.Info, "Resetting"));
        AssertReadyAtStart(1f);
    }

    [Theory]
    [InlineData(LevelState.Awake)]
    [InlineData(LevelState.Prep)]
    [InlineData(LevelState.Running)]
    [InlineData(LevelState.Finish)]
    public void Drag_and_path_travel_are_on_only_in_a_run(LevelState state)
    {
        // Each case starts from a run with a touch held, so there is a drag to end. In the Running
        // case the state is entered a second time, and the drag must survive that.
        scene.Enter(LevelState.Running);
        scene.Host.Input.Press(new Vector2(0, 0));
        scene.Run(1);
        scene.Enter(state);
        bool running = state == LevelState.Running;
        Assert.Equal(running, scene.Movement.Enabled);
        Assert.Equal(running, scene.Follower.Enabled);
        Assert.Equal(running, scene.Controller.IsDraggingHole);
    }

    [Fact]
    public void A_reset_before_any_path_leaves_the_root_where_it_is_and_does_the_rest()
    {
        // With no path there is no start to go to, so the root keeps its place while the moving
        // part and the capsule are still reset.
        scene.Root.Position = new Vector3(1, 2, 3);
        scene.MovingPart.LocalPosition = new Vector3(1, 0, 0);
        scene.Enter(LevelState.Prep);   // the first preparation comes before the first level load
        Assert.Equal(new Vector3(1, 2, 3), scene.Root.Position);
        Assert.Equal(Vector3.Zero, scene.MovingPart.LocalPosition);
        Assert.Equal(7f, scene.Capsule.Height);
    }

    /// <summary>
    /// Energy shows the max effect at level 6 but the normal one again at 7, so the choice is not a
    /// plain threshold.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Energy, 6, "maxEnergyVFX")]
    [InlineData(UpgradeType.Energy, 7, "energyVFX")]
    [InlineData(UpgradeType.Income, 12, "maxIncomeVFX")]
    [InlineData(UpgradeType.Size, 5, "sizeVFX")]
    public void An_upgrade_shows_a_copy_of_its_effect_at_the_normal_effect_place_for_0_6_s(UpgradeType type, int level, string shown)
    {
        scene.Game.Levels[type] = level;
        // The place comes from the normal effect even when the max one is shown. In HoleRig the
        // two energy effects stand 0.5 apart, so a copy left at the max effect's place would fail.
        var normal = scene.Effects[type switch { UpgradeType.Energy => "energyVFX", UpgradeType.Income => "incomeVFX", _ => "sizeVFX" }];
        var parent = normal.Transform.Parent!;
        int before = parent.ChildCount;

        scene.Controller.UpgradeHole(type);

        Assert.Equal(before + 1, parent.ChildCount);
        // A new child is added at the end, so the last one is the copy.
        var copy = parent.GetChild(parent.ChildCount - 1).SceneObject;
        Assert.Equal(shown, copy.Name.Split(' ')[0].Replace("(Clone)", ""));
        Assert.True(copy.ActiveSelf);
        Near(normal.Transform.Position, copy.Transform.Position, "effect position");
        scene.Run(15);
        Assert.True(copy != null, "still there before 0.6 s");
        scene.Run(5);
        // As with other engine objects, a destroyed one compares equal to null although the
        // variable still refers to it.
        Assert.True(copy == null, "gone after 0.6 s");
        Assert.All(scene.Effects.Values, e => Assert.False(e.ActiveSelf));
    }

    [Fact]
    public void An_upgrade_kind_outside_the_three_shows_nothing()
    {
        int before = scene.Effects["energyVFX"].Transform.Parent!.ChildCount;
        // The cast gives a value that matches none of the kinds, and it must be passed over
        // without an exception or a new child.
        scene.Controller.UpgradeHole((UpgradeType)7);
        Assert.Equal(before, scene.Effects["energyVFX"].Transform.Parent!.ChildCount);
    }

    [Fact]
    public void The_controller_reads_out_the_hole_for_the_other_parts()
    {
        Assert.Same(scene.MovingPart, scene.Controller.HoleTransform);
        Assert.Same(scene.Rim, scene.Controller.RimCollider);
    }
}
