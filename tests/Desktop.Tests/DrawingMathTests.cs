using System.Numerics;
using Groundfall.Engine.Raylib;

namespace Groundfall.Desktop.Tests;

/// <summary>The host's conversion to drawing space and its shape builder, checked without a window.</summary>
public sealed class DrawingMathTests
{
    public static TheoryData<Vector3, Vector3, float, Vector3> Placements => new()
    {
        { new(1f, 2f, 3f), Vector3.UnitY, 0.7f, new(1f, 1f, 1f) },
        { new(-4f, 0.5f, 9f), Vector3.Normalize(new Vector3(1f, 2f, -3f)), 2.1f, new(0.5f, 2f, 3f) },
        { new(0f, -1f, -6f), Vector3.UnitX, -1.2f, new(2f, 0.25f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_converted_world_matrix_places_points_where_the_converted_rotation_and_position_do(Vector3 position, Vector3 axis, float angle, Vector3 scale)
    {
        var q = Quaternion.CreateFromAxisAngle(axis, angle);
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(position);
        var draw = AxisConversion.ToDraw(world);
        var composed = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(AxisConversion.ToDraw(q)) * Matrix4x4.CreateTranslation(AxisConversion.ToDraw(position));

        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -0.2f, 0.9f) })
        {
            // A local point of a z-symmetric shape, placed in the world and then mirrored, lands where
            // the converted matrix puts the mirrored local point.
            var expected = AxisConversion.ToDraw(Vector3.Transform(local, world));
            var viaMatrix = Vector3.Transform(AxisConversion.ToDraw(local), draw);
            var viaParts = Vector3.Transform(AxisConversion.ToDraw(local), composed);
            Assert.True(Vector3.Distance(expected, viaMatrix) < 1e-4f, $"matrix: {viaMatrix} instead of {expected}");
            Assert.True(Vector3.Distance(expected, viaParts) < 1e-4f, $"rotation and position: {viaParts} instead of {expected}");
        }
        Assert.True(draw.GetDeterminant() > 0f, "A converted placement must keep the winding of the shapes drawn with it.");
    }

    [Fact]
    public void A_converted_triangle_list_faces_the_mirrored_way()
    {
        // Wound so that its cross-product normal points up, as the ground builder emits it.
        Vector3[] p = [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f)];
        Vector3[] n = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        int[] t = [0, 1, 2];
        var before = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
        Assert.True(before.Y > 0f);

        AxisConversion.ToDraw(p, n, t);

        var after = Vector3.Cross(p[t[1]] - p[t[0]], p[t[2]] - p[t[0]]);
        Assert.True(after.Y > 0f, "After the mirror and the winding flip the face must still face up (towards the camera above).");
        Assert.Equal(new Vector3(0f, 0f, -1f), p[1]);
    }

    [Theory]
    [InlineData("sphere", 4.0 / 3.0 * Math.PI * 0.125)]
    [InlineData("capsule", Math.PI * 0.25 + 4.0 / 3.0 * Math.PI * 0.125)]
    [InlineData("cylinder", Math.PI * 0.25 * 2.0)]
    public void Round_shapes_are_closed_outward_facing_and_the_documented_size(string shape, double volume)
    {
        var g = shape switch
        {
            "sphere" => ShapeGeometry.Sphere(),
            "capsule" => ShapeGeometry.Capsule(),
            _ => ShapeGeometry.Cylinder(),
        };
        // Divergence theorem: outward counter-clockwise faces give a positive signed volume close to
        // the true one (a low-polygon shape is a little smaller); one face turned inward is off by twice its share.
        double signed = 0;
        for (int i = 0; i < g.Triangles.Length; i += 3)
            signed += Vector3.Dot(g.Positions[g.Triangles[i]], Vector3.Cross(g.Positions[g.Triangles[i + 1]], g.Positions[g.Triangles[i + 2]])) / 6.0;
        Assert.InRange(signed, volume * 0.85, volume * 1.001);
        Assert.All(g.Normals, v => Assert.InRange(v.Length(), 0.999f, 1.001f));
        Assert.InRange(g.Positions.Max(v => v.Y) - g.Positions.Min(v => v.Y), shape == "sphere" ? 0.999f : 1.999f, shape == "sphere" ? 1.001f : 2.001f);
        Assert.True(g.Triangles.Length / 3 <= 300, $"{g.Triangles.Length / 3} triangles: software GL pays per polygon.");
    }
}
