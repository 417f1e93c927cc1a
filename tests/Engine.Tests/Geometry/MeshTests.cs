/*
 * Checks the contract of Mesh and the two FlatMesh builders. Mesh copies arrays in and out, raises
 * Version on a change, rejects inconsistent data without losing what it holds, and refuses access
 * once destroyed. Most tests start from the same one-triangle mesh and read back through
 * VertexSpan or the counts. The FlatMesh tests work out face directions from the indices by cross
 * product, so winding and stored normals are checked against each other.
 */
using System.Numerics;
using Groundfall.Engine.Geometry;

namespace Groundfall.Engine.Tests.Geometry;

public class MeshTests
{
    /// <summary>
    /// The order 0, 2, 1 makes the triangle face up: (0, 0, 1) x (1, 0, 0) = (0, 1, 0). With 0, 1,
    /// 2 it would face down.
    /// </summary>
    private static Mesh Triangle() => new([new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)], [0, 2, 1]);

    [Fact]
    public void The_array_properties_copy_in_both_directions()
    {
        Mesh mesh = Triangle();
        int version = mesh.Version;

        // The getter hands out a copy, so this write goes into a temporary array and must not
        // reach the mesh.
        mesh.Vertices[0] = new Vector3(9, 9, 9);
        int[] given = [0, 1, 2];
        mesh.Triangles = given;
        given[0] = 2;

        Assert.Equal(Vector3.Zero, mesh.VertexSpan[0]);
        Assert.Equal([0, 1, 2], mesh.Triangles);
        // Exactly one step: assigning Triangles counts, while reading Vertices and writing to the
        // two outside arrays do not.
        Assert.Equal(version + 1, mesh.Version);
    }

    /// <summary>
    /// Each name needs a matching case in the switch below; one without a case changes nothing and
    /// fails the version check.
    /// </summary>
    public static TheoryData<string> Changes => ["Vertices", "Triangles", "Normals", "SetData", "Clear"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_bumps_the_version(string change)
    {
        Mesh mesh = Triangle();
        int version = mesh.Version;

        switch (change)
        {
            case "Vertices": mesh.Vertices = [new(0, 1, 0), new(1, 1, 0), new(0, 1, 1)]; break;
            case "Triangles": mesh.Triangles = [0, 1, 2]; break;
            case "Normals": mesh.Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]; break;
            case "SetData": mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2]); break;
            case "Clear": mesh.Clear(); break;
        }

        // Greater is enough, so a change may raise the version by more than one.
        Assert.True(mesh.Version > version, change);
    }

    [Theory]
    [InlineData("two indices", "triangles")]
    [InlineData("index past the vertices", "triangles")]
    [InlineData("normal count", "normals")]
    [InlineData("vertices fewer than indexed", "value")]
    public void Inconsistent_data_is_rejected_and_the_mesh_keeps_its_data(string what, string param)
    {
        Mesh mesh = Triangle();
        // Each action breaks one rule: two indices make no whole triangle, index 3 is past three
        // vertices, one normal cannot serve three vertices, and a single vertex would strand the
        // current indices 0, 2, 1. The last one goes through a property setter, whose parameter is
        // named value.
        Action act = what switch
        {
            "two indices" => () => mesh.SetData([Vector3.Zero, Vector3.UnitX], [0, 1]),
            "index past the vertices" => () => mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 3]),
            "normal count" => () => mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2], [Vector3.UnitY]),
            "vertices fewer than indexed" => () => mesh.Vertices = [Vector3.Zero],
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };

        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException; the parameter
        // name then shows which check refused the data.
        Assert.Equal(param, Assert.ThrowsAny<ArgumentException>(act).ParamName);
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(1, mesh.TriangleCount);
    }

    [Theory]
    [InlineData("Destroy()")]
    [InlineData("EngineObject.Destroy")]
    [InlineData("Dispose")]
    public void A_destroyed_mesh_equals_null_and_refuses_access(string how)
    {
        Mesh mesh = Triangle();
        // A second reference shows that destruction is recorded in the mesh itself, not in the
        // variable used to destroy it.
        Mesh alias = mesh;

        if (how == "Destroy()") mesh.Destroy();
        else if (how == "EngineObject.Destroy") EngineObject.Destroy(mesh);
        else mesh.Dispose();
        // Destroying a mesh that is already dead must not throw, whichever way it died.
        mesh.Destroy();

        Assert.False(mesh.IsAlive);
        Assert.Throws<ObjectDisposedException>(() => mesh.Vertices);
        Assert.Throws<ObjectDisposedException>(() => mesh.SetData([], []));
        // Both variables still hold a reference, so these two checks rest on the operators of the
        // engine type.
        Assert.True(!alias);
        Assert.True(mesh == null);
    }

    [Fact]
    public void A_ground_mesh_lifts_each_point_to_the_height_and_faces_up()
    {
        // Counter-clockwise in 2D, as the region hands triangles out.
        Mesh mesh = FlatMesh.CreateOnGround([new(0, 0), new(2, 0), new(0, 1)], 3);

        // A point (x, y) becomes (x, height, y), with the vertex order kept.
        Assert.Equal([new(0, 3, 0), new(2, 3, 0), new(0, 3, 1)], mesh.Vertices);
        ReadOnlySpan<int> t = mesh.TriangleSpan;
        ReadOnlySpan<Vector3> v = mesh.VertexSpan;
        // Mapping 2D y to world z turns a counter-clockwise triangle face down: (2, 0, 0) x (0, 0,
        // 1) = (0, -2, 0). The indices must therefore be reversed for Y to come out positive.
        Vector3 face = Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]);
        Assert.True(face.Y > 0 && face.X == 0 && face.Z == 0, $"face normal {face}");
        Assert.All(mesh.Normals!, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void A_plane_mesh_is_placed_by_its_matrix_and_its_normals_follow_the_winding()
    {
        // System.Numerics multiplies row vectors, so the left matrix applies first: (2, 0) turns
        // to (0, 0, -2) and then moves to (5, 0, -1).
        Matrix4x4 place = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(5, 0, 1);
        Vector2[] tri = [new(0, 0), new(2, 0), new(0, 1)];

        Mesh mesh = FlatMesh.Create(tri, place);

        for (int i = 0; i < 3; i++)
        {
            Vector3 expected = Vector3.Transform(new Vector3(tri[i], 0), place);
            Assert.True(Vector3.Distance(expected, mesh.VertexSpan[i]) < 1e-5f, $"vertex {i}: {mesh.VertexSpan[i]}");
        }
        ReadOnlySpan<int> t = mesh.TriangleSpan;
        ReadOnlySpan<Vector3> v = mesh.VertexSpan;
        Vector3 face = Vector3.Normalize(Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]));
        // The expected normal is taken from the winding instead of a fixed vector, so reversing
        // the indices without the normals would fail here.
        Assert.True(Vector3.Distance(face, mesh.NormalSpan[0]) < 1e-5f, $"face {face}, stored {mesh.NormalSpan[0]}");
    }
}
