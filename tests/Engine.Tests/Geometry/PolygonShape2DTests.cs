/*
 * Checks PolygonShape2D, the component that holds solid and hole paths and turns their region into
 * a Mesh. The tests set paths, then read CreateMesh or Region, which reflect the latest paths.
 * They cover placement by the object's transform, empty input, the fallback after a failed
 * triangulation, path storage, and independence of a copy made from a template. Paths are
 * addressed by index: in these fixtures path 0 is the ground and path 1, where present, the hole.
 */
using System.Numerics;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.Hosting;
using static Groundfall.Engine.Tests.Geometry.Shapes;

namespace Groundfall.Engine.Tests.Geometry;

public class PolygonShape2DTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds the usual fixture. PathCount is set first so that the indices exist, and path 1 needs
    /// its role set because a new path starts out as Solid.
    /// </summary>
    private static PolygonShape2D Shape(SceneObject obj, Vector2[] ground, Vector2[]? hole = null)
    {
        var shape = obj.AddComponent<PolygonShape2D>();
        shape.PathCount = hole is null ? 1 : 2;
        shape.SetPath(0, ground);
        if (hole is not null)
        {
            shape.SetPath(1, hole);
            shape.SetPathRole(1, PathRole.Hole);
        }
        return shape;
    }

    [Fact]
    public void The_mesh_is_the_region_placed_by_the_objects_position_and_rotation_but_not_its_scale()
    {
        var obj = new SceneObject("ground");
        obj.Transform.Position = new Vector3(1, 2, 3);
        // A local point (x, y) ends at (1 + x, 2, 3 + y), so the 4 by 2 rectangle spans x 1 to 5
        // and z 3 to 5. Applying the scale of 5 would push x as far as 21.
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);   // plane y runs along world z
        obj.Transform.LocalScale = new Vector3(5, 5, 5);
        Vector2[] hole = Polygon(2, 1, 0.5f);
        PolygonShape2D shape = Shape(obj, Rect(0, 0, 4, 2), hole);

        Mesh mesh = shape.CreateMesh();

        ReadOnlySpan<Vector3> v = mesh.VertexSpan;
        ReadOnlySpan<int> t = mesh.TriangleSpan;
        Assert.True(mesh.TriangleCount > 0);
        double area = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            foreach (Vector3 p in new[] { a, b, c })
                Assert.True(Math.Abs(p.Y - 2) < 1e-5f && p.X >= 1 - 1e-5f && p.X <= 5 + 1e-5f && p.Z >= 3 - 1e-5f && p.Z <= 5 + 1e-5f,
                    $"vertex {p} is not on the placed, unscaled plane");
            // The rotation points the plane's own +z down, so facing up means the triangles are
            // wound towards local -z. Half the cross product's length is the triangle's area.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Y > 0, $"triangle {i / 3} faces {face}");
            area += face.Length() / 2;
        }
        // 8 is the 4 by 2 rectangle; a scale of 5 slipping in would multiply the area by 25.
        Assert.Equal(8 - Area(hole), area, 3);
        Assert.All(mesh.Normals!, n => Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f, $"normal {n}"));
        Assert.Equal(0, Coverage(shape.Region.Triangles.Points, new Vector2(2, 1)));
    }

    [Fact]
    public void No_paths_or_only_a_hole_give_an_empty_mesh()
    {
        var shape = new SceneObject("empty").AddComponent<PolygonShape2D>();
        Assert.Equal(0, shape.CreateMesh().VertexCount);

        // A hole with no solid to cut is valid input and yields nothing, not an error.
        shape.PathCount = 1;
        shape.SetPath(0, Polygon(0, 0, 1));
        shape.SetPathRole(0, PathRole.Hole);
        Assert.Equal(0, shape.CreateMesh().VertexCount);
    }

    [Fact]
    public void A_failed_triangulation_gives_the_previous_mesh_again_and_warns()
    {
        var warnings = new List<string>();
        var faulty = new FaultyTriangulator();
        PolygonShape2D shape = Shape(new SceneObject("ground"), Rect(0, 0, 10, 10), Polygon(5, 5, 1));
        shape.Triangulator = faulty;
        shape.Warning = warnings.Add;
        // The triangulator is still working here, so this cut supplies the mesh to fall back on.
        Vector3[] good = shape.CreateMesh().Vertices;

        faulty.FailAlways = true;
        // The path has to change, as an unchanged region is not cut again and the fault would
        // never be reached.
        shape.SetPath(1, Polygon(3, 3, 1));
        Mesh again = shape.CreateMesh();

        Assert.Equal(good, again.Vertices);
        Assert.Single(warnings);
    }

    [Fact]
    public void Paths_are_kept_as_set_read_back_as_copies_and_dropped_by_a_smaller_count()
    {
        // Clockwise and closed by repeating its first point, to show that the path is stored
        // exactly as given, with neither winding nor closing point tidied up.
        Vector2[] outline = [new(-1, 1), new(1, 1), new(1, -1), new(-1, -1), new(-1, 1)];
        PolygonShape2D shape = Shape(new SceneObject("ground"), outline, Polygon(0, 0, 0.5f));

        // Neither the write into the returned copy nor the rejected NaN path may alter the stored
        // outline.
        shape.GetPath(0)[0] = Vector2.Zero;
        Assert.Throws<ArgumentException>(() => shape.SetPath(0, [new(float.NaN, 0), new(1, 0), new(0, 1)]));
        Assert.Equal(outline, shape.GetPath(0));

        shape.PathCount = 1;
        // The hole went with the smaller count, so the full 2 by 2 square remains, positive
        // despite the clockwise outline.
        Assert.Equal(4, shape.Region.Area, 5);
        // Growing again gives a blank path: the old points and the Hole role must not come back.
        shape.PathCount = 2;
        Assert.Empty(shape.GetPath(1));
        Assert.Equal(PathRole.Solid, shape.GetPathRole(1));
    }

    [Fact]
    public void A_copy_from_a_template_has_paths_of_its_own()
    {
        var template = SceneObject.CreateTemplate("ground");
        PolygonShape2D original = Shape(template, Rect(0, 0, 4, 4), Polygon(2, 2, 1));
        Assert.True(original.Region.Area < 16);   // the template's region exists before the copy

        PolygonShape2D copy = EngineObject.Instantiate(template).GetComponent<PolygonShape2D>()!;
        // The hole moves clear of the 4 by 4 ground, so the copy's area returns to 16 while the
        // original keeps its hole at (2, 2).
        copy.SetPath(1, Polygon(20, 20, 1));

        Assert.Equal(16, copy.Region.Area, 5);
        Assert.Equal(Polygon(2, 2, 1), original.GetPath(1));
        Assert.Equal(16 - Area(Polygon(2, 2, 1)), original.Region.Area, tolerance: 1e-3);
        Assert.Equal(PathRole.Hole, copy.GetPathRole(1));
    }
}
