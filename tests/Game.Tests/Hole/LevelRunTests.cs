/*
 * Plays small levels from preparation through running to the finish, a restart or the next level,
 * with input, physics and ground paths working together. The LevelRunTests constructor makes a
 * fresh scene holding two levels and fills it with props, noting for each whether the hole should
 * swallow it. StartRun takes the scene past preparation into the running state; the tests then
 * step frames and read the hole, the props and the paths of the 2D ground shape. HoleShutdownTests
 * builds its own scene, because it ends the host in the middle of the test.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Geometry;
using Zanvoro.LevelManagement;

namespace Groundfall.Game.Tests.Hole;

/// <summary>Whole runs of a small level on the real game manager, collectables and physics.</summary>
public class LevelRunTests : IDisposable
{
    private const float Speed = 4f;
    private static readonly (float, float, float, float)[] Strips = [(0, 15, 10, 36), (0, 48, 10, 34)];   // overlapping at z 31 to 33
    /// <summary>
    /// Out of order along z on purpose: the path has to be chained as 0, 30, 60, so a hole that
    /// took the markers as listed would start at the wrong end.
    /// </summary>
    private static readonly Vector3[] Markers = [new(0, 0, 60), new(0, 0, 0), new(0, 0, 30)];

    private readonly List<(Collectable prop, bool inTheWay)> props = new();
    private readonly GameLevelScene scene;

    /// <summary>
    /// The prop list is filled inside the callback given to the scene, so the expectations stand
    /// beside the positions that they depend on. The callback runs against the props field, which
    /// its initializer has already set.
    /// </summary>
    public LevelRunTests()
    {
        var first = GameLevelScene.PathTemplate("level one", Strips, Markers);
        // The second level lies 40 units to the side with a ground 6 wide, so its outline spans x
        // 37 to 43 and cannot be confused with the first level's, which spans -5 to 5.
        var second = GameLevelScene.PathTemplate("level two", [(40, 10, 6, 24)], [new(40, 0, 0), new(40, 0, 20)]);
        scene = new GameLevelScene([first, second], Speed, () =>
        {
            // The hole goes up the middle, then is dragged one unit to the right from z 20 on.
            foreach (float z in new[] { 6f, 10f, 14f }) Add(0f, z, true);
            foreach (float z in new[] { 28f, 32f, 36f, 42f, 48f }) Add(1f, z, true);
            foreach (float z in new[] { 8f, 16f, 30f, 44f }) { Add(-3f, z, false); Add(3.5f, z, false); }
            Add(-1.6f, 38f, false);   // left of the dragged hole, just out of its reach
            Add(2.6f, 12f, false);    // right of the undragged hole
        });
    }

    private void Add(float x, float z, bool inTheWay) => props.Add((GameLevelScene.Prop($"prop {x} {z}", new Vector3(x, 0f, z)), inTheWay));

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Call it once on a scene that has not run yet. The state is checked before and after the
    /// start, so a refused start fails here and not later as a puzzling position.
    /// </summary>
    private void StartRun()
    {
        scene.Run(40);   // the first preparation, then the start lockout of 1 s
        Assert.True(scene.Game.IsInPrepState());
        scene.Game.TryStartRunning();
        Assert.True(scene.Game.IsInRunningState());
    }

    private static void AssertFinite(Vector3 v, string what) => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{what} is {v}");

    [Fact]
    public void A_run_with_a_sideways_drag_swallows_everything_in_its_way_and_leaves_the_rest_standing()
    {
        StartRun();
        var input = scene.Host.Input;
        // The loop is capped at 900 frames. A run that never leaves the running state then fails
        // the finish assertion with its frame count instead of hanging the test.
        int frames = 0;
        bool dragged = false;
        while (scene.Game.IsInRunningState() && frames < 30 * 30)
        {
            var at = scene.MovingPart.Position;
            // The drag takes several frames: the press is repeated until the movement reports that
            // it is dragging, and the pointer moves on a later pass. Moving in the same pass as
            // the press would leave no frame in which the drag could begin. The flag keeps the
            // move from being made twice.
            if (!dragged && at.Z >= 18f)
            {
                if (scene.Movement.IsDragging) { input.MoveTo(new Vector2(600, 800)); dragged = true; }   // 100 pixels right
                else input.Press(new Vector2(500, 800));
            }
            // The finger is lifted at z 24, before the first shifted prop at z 28, so the later
            // props also show that the hole keeps its sideways offset after the release.
            if (dragged && at.Z >= 24f) input.Release();
            scene.Run(1);
            frames++;
            AssertFinite(scene.MovingPart.Position, "the hole");
        }
        Assert.True(scene.Game.CurrentState == LevelState.Finish, $"the run should end when the energy is used, at frame {frames}");
        Assert.True(scene.MovingPart.Position.Z > 58f, $"the hole should have reached the path's end, it is at {scene.MovingPart.Position}");
        // The 100 pixels of drag, from x 500 to 600, must come out as one unit of local offset,
        // within 0.01. The props at x 1 rely on this.
        Assert.Equal(1f, scene.MovingPart.LocalPosition.X, 1e-2f);
        scene.Run(60);   // the last ones still drop into the removal volume

        foreach (var (prop, inTheWay) in props)
        {
            var p = prop.Transform.Position;
            AssertFinite(p, prop.Name);
            // A swallowed prop may be switched off already or still be dropping, so either counts.
            // A depth of 1 below the ground rules out one that merely tilted at the edge.
            if (inTheWay)
                Assert.True(!prop.SceneObject.ActiveSelf || p.Y < -1f, $"{prop.Name} was in the hole's way but is at {p}");
            else
            {
                Assert.True(prop.SceneObject.ActiveSelf && !prop.HasTriggeredFalling, $"{prop.Name} was beside the path but was touched");
                Assert.InRange(p.Y, -0.01f, 0.01f);
            }
        }
        // Eight props stand in the way, three before the drag and five after it. Comparing the
        // count also catches a prop collected twice, which the position checks above would miss.
        Assert.Equal(props.Count(p => p.inTheWay), scene.Collected.Count);
        Assert.Empty(scene.Host.Runtime.StepFailures);
    }

    [Fact]
    public void A_retry_rebuilds_the_same_ground_and_a_next_level_replaces_every_ground_path()
    {
        StartRun();
        scene.Run(60);
        var firstPaths = Paths();
        Assert.Equal(3, firstPaths.Count);   // two strips and the hole
        // The ground strips take indices 0 and 1 and the hole comes last, which is why the retry
        // below can be compared with the first two paths alone.
        Assert.Equal(PathRole.Hole, scene.Ground2D.GetPathRole(2));

        BaseLevelManager<GameManager>.OnRestart?.Invoke();
        Assert.True(scene.Game.IsInPrepState());
        Assert.Equal(firstPaths.Take(2), Paths());   // the same ground, and no hole until the hole moves
        Assert.Equal(new Vector3(0, 0, 0), scene.Controller.Transform.Position);

        // A second run is started so that the next level arrives while the hole is moving. The
        // single remaining path then shows that both old strips and any hole path are gone.
        scene.Run(40);
        scene.Game.TryStartRunning();
        scene.Run(5);
        BaseLevelManager<GameManager>.OnNextLevel?.Invoke();
        Assert.Equal(1, scene.Manager.PathCount);
        Assert.Single(Paths());
        Assert.All(Paths()[0], p => Assert.InRange(p.X, 37f, 43f));
        Assert.Equal(new Vector3(40, 0, 0), scene.Controller.Transform.Position);
    }

    private List<Vector2[]> Paths() => Enumerable.Range(0, scene.Ground2D.PathCount).Select(scene.Ground2D.GetPath).ToList();

    /// <summary>
    /// Two flags are told apart here: HasTriggeredFalling says that the hole's touch has had an
    /// effect, IsFalling that the prop is dropping now. A prop let go has the first without the
    /// second.
    /// </summary>
    [Fact]
    public void The_trigger_makes_collectables_fall_only_during_a_run_and_lets_them_go_when_they_leave()
    {
        scene.Run(40);
        // Half a unit from the hole's starting point, so the touch begins while the game is still
        // in preparation.
        var standing = GameLevelScene.Prop("at the start", new Vector3(0f, 0f, 0.5f));
        scene.Run(3);
        Assert.False(standing.HasTriggeredFalling, "outside a run the hole's touch does nothing");

        // Three units ahead, so its touch can begin only after the run has started and the hole
        // has moved towards it.
        var ahead = GameLevelScene.Prop("ahead", new Vector3(0f, 0f, 3f));
        scene.Game.TryStartRunning();
        Assert.True(scene.Host.RunUntil(() => ahead.HasTriggeredFalling, 30));
        Assert.True(ahead.IsFalling, "a touch that begins during a run starts the fall");
        // The one touched before the run gets no begin, but the end of that touch during the run lets it go.
        Assert.True(scene.Host.RunUntil(() => standing.HasTriggeredFalling, 30));
        Assert.False(standing.IsFalling);
    }
}

public class HoleShutdownTests
{
    [Fact]
    public void Shutting_the_game_down_asks_for_no_manager_that_is_already_gone()
    {
        var scene = new GameLevelScene([GameLevelScene.PathTemplate("level", [(0, 10, 10, 24)], [new(0, 0, 0), new(0, 0, 20)])], 4f);
        scene.Run(40);
        scene.Host.Dispose();
        // ToList fixes the entries before the scene is disposed, and the assertion comes last so
        // that a failure still leaves the scene cleaned up.
        var stale = scene.Log.Entries.Where(e => e.Text.Contains("already destroyed")).ToList();
        scene.Dispose();
        Assert.Empty(stale);
    }
}
