/*
 * Checks that each shipped level's path object gives the hole the spline its level file lays out.
 * The fixture points at the shipped data before WorldContent.Load reads it; a copy of each level's
 * path then goes into one shared hole scene, where knots and ground pieces are compared with the
 * file's layout. Each copy is destroyed and a frame run before the next level loads, and the log
 * is read once, after the last level.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Game.Tests.Hole;

namespace Groundfall.Game.Tests.Content;

/// <summary>The shipped levels' path objects as the hole manager reads them.</summary>
public sealed class LevelPathTests : IDisposable
{
    private readonly ContentFolderFixture fx = new(withHost: false);

    public LevelPathTests() => fx.UseShipped();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Each_levels_markers_chain_into_its_path_in_the_order_the_file_gives_and_every_ground_piece_is_outlined()
    {
        using var scene = new HoleScene(withHole: false);
        var world = WorldContent.Load();
        foreach (var level in world.Levels)
        {
            var layout = world.LayoutOf(level)!;
            var path = EngineObject.Instantiate(level.GetLevel(0)!.LevelPath!);
            scene.LoadLevel(path);

            var knots = scene.Spline.Spline!;
            Assert.Equal(layout.Markers.Count, knots.Count);
            // A marker's two numbers are x and z, so a marker [0, 4] must give a knot at (0, 0,
            // 4).
            for (int i = 0; i < knots.Count; i++)
                Assert.True(Vector3.Distance(new Vector3(layout.Markers[i].X, 0f, layout.Markers[i].Y), knots[i].Position) < 1e-4f,
                    $"Level {level.LevelNumber}: knot {i} is at {knots[i].Position}, the file's marker {i} at {layout.Markers[i]}");
            Assert.Equal(layout.Ground.Count, scene.Manager.PathCount);
            // The path runs over ground the whole way.
            for (int i = 0; i <= 50; i++)
            {
                var p = scene.Spline.EvaluatePosition(i / 50f);
                Assert.True(layout.OnGround(new Vector2(p.X, p.Z), 1.5f), $"Level {level.LevelNumber}: the path leaves the ground near {p}");
            }
            EngineObject.Destroy(path);
            scene.Run(1);
        }
        Assert.DoesNotContain(scene.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
