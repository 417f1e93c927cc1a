using System.Numerics;

namespace Groundfall.Engine.Raylib;

/// <summary>
/// The one place where the engine's left-handed world (x right, y up, z forward) becomes the
/// right-handed space the graphics layer draws in: z is mirrored. Points become (x, y, -z),
/// rotations (x, y, z, w) become (-x, -y, z, w), a world matrix M becomes S·M·S with S the z
/// mirror, and a mirrored triangle list has its winding flipped. Nothing else in the host converts.
/// </summary>
public static class AxisConversion
{
    /// <summary>A world point or direction in drawing space.</summary>
    public static Vector3 ToDraw(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A world rotation in drawing space (the z mirror conjugated through the rotation).</summary>
    public static Quaternion ToDraw(Quaternion world) => new(-world.X, -world.Y, world.Z, world.W);

    /// <summary>
    /// A world matrix (System.Numerics, row vectors) in drawing space: S·M·S negates every entry
    /// whose row or column, but not both, is the z axis. Its determinant keeps its sign, so shapes
    /// drawn with it keep their winding.
    /// </summary>
    public static Matrix4x4 ToDraw(Matrix4x4 world)
    {
        world.M13 = -world.M13; world.M23 = -world.M23; world.M43 = -world.M43;
        world.M31 = -world.M31; world.M32 = -world.M32; world.M34 = -world.M34;
        return world;
    }

    /// <summary>
    /// A world matrix as the graphics layer takes it per instance: converted to drawing space and
    /// transposed (its matrices are column vectors, the transpose of System.Numerics' layout).
    /// </summary>
    public static Matrix4x4 ToDrawInstance(Matrix4x4 world) => Matrix4x4.Transpose(ToDraw(world));

    /// <summary>
    /// Mirrors a triangle list in place for drawing: positions and normals to (x, y, -z), and the
    /// second and third corner of each triangle swapped so that front faces stay front faces.
    /// </summary>
    public static void ToDraw(Span<Vector3> positions, Span<Vector3> normals, Span<int> triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("A triangle list holds three indices per triangle.", nameof(triangles));
        for (int i = 0; i < positions.Length; i++) positions[i] = ToDraw(positions[i]);
        for (int i = 0; i < normals.Length; i++) normals[i] = ToDraw(normals[i]);
        for (int t = 0; t < triangles.Length; t += 3) (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
    }
}
