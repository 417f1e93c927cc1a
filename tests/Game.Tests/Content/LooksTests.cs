/*
 * Measures the collectable models and the hole's pit by their geometry, without drawing anything.
 * Each test attaches a look to a bare scene object, takes points of the resulting mesh renderers
 * through their transforms, and holds the extents to narrow ranges. ShapePoints supplies those
 * points for the model fit test, while the pit test reads mesh vertices directly. The headless
 * host lives as long as the test object and is disposed after it.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;

namespace Groundfall.Game.Tests.Content;

/// <summary>The models' fit and make-up, and the pit's placement as the hole controller scales it.</summary>
public class LooksTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Models => new(CollectableModels.Names);

    // Points of each built-in shape's surface in its local space (extremes included).
    private static IEnumerable<Vector3> ShapePoints(MeshRenderer r)
    {
        switch (r.Shape)
        {
            case MeshShape.Mesh:
                foreach (var v in r.Mesh!.VertexSpan.ToArray()) yield return v;
                break;
            case MeshShape.Cube:
                // The three low bits of i pick the corner's side on x, y and z: i = 5 (binary 101)
                // gives (0.5, -0.5, 0.5).
                for (int i = 0; i < 8; i++) yield return new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                break;
            default:
                // The sphere keeps its radius of 0.5. For the other shapes the upper and lower
                // halves of that sphere are pushed 0.5 apart, so the poles land at y 1 and -1.
                float half = r.Shape == MeshShape.Sphere ? 0f : 0.5f;   // capsule and cylinder are 2 tall
                for (int i = 0; i < 16; i++)
                    for (int j = 0; j <= 8; j++)
                    {
                        float a = MathF.Tau * i / 16f, b = MathF.PI * j / 8f - MathF.PI / 2f;
                        var p = 0.5f * new Vector3(MathF.Cos(a) * MathF.Cos(b), MathF.Sin(b), MathF.Sin(a) * MathF.Cos(b));
                        // Sign is 0 on the middle ring (j = 4, where y is 0), so that ring stays
                        // in place while the rings above and below it move.
                        yield return p + new Vector3(0f, MathF.Sign(p.Y) * half, 0f);
                    }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Each_model_fits_a_unit_size_resting_on_the_ground_in_a_few_parts_one_casting_the_shadow(string model)
    {
        var target = new SceneObject(model);
        target.Transform.Position = new Vector3(5f, 0f, 3f);   // the parts follow their target
        target.Transform.LocalScale = new Vector3(2f);
        CollectableModels.Attach(target, model);

        var parts = target.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(parts.Count, 1, 3);   // each part is a batch; a handful per kind keeps 2,000 objects cheap
        Assert.Single(parts, p => p.CastsBlobShadow);
        var toLocal = target.Transform.WorldToLocal;
        // The bounds start inside out, so the first point replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
            foreach (var p in ShapePoints(part))
            {
                // Going out to world space and back into the target's space cancels the target's
                // offset and its scale of 2, so the ranges below are for a model of unit size. A
                // part that ignored its target's transform would fall outside them.
                var local = Vector3.Transform(Vector3.Transform(p, part.Transform.LocalToWorld), toLocal);
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        var size = max - min;
        Assert.InRange(MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.95f, 1.05f);
        Assert.InRange(min.Y, -0.01f, 0.01f);
        // Half the sum of the two bounds is the middle of the extent: -0.45 and 0.55 give 0.05,
        // which passes.
        Assert.InRange(MathF.Abs(min.X + max.X) * 0.5f, 0f, 0.1f);   // centred over the target
        Assert.InRange(MathF.Abs(min.Z + max.Z) * 0.5f, 0f, 0.1f);
    }

    [Fact]
    public void Copies_of_a_model_share_its_meshes_so_they_draw_in_one_batch_each()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        CollectableModels.Attach(a, "strawberry");
        CollectableModels.Attach(b, "strawberry");
        var copy = Engine.EngineObject.Instantiate(a);

        // The mesh lists are compared in component order, so the parts must come in the same order
        // in each copy as well as share their meshes.
        var meshes = (SceneObject o) => o.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh).ToList();
        Assert.Equal(meshes(a), meshes(b));
        Assert.Equal(meshes(a), meshes(copy));
        Assert.All(meshes(a), m => Assert.True(m != null && m.TriangleCount is > 0 and < 400));
    }

    [Fact]
    public void An_unknown_model_name_gets_the_cube_and_a_warning()
    {
        using var log = new LogCapture();
        var target = new SceneObject("odd");
        CollectableModels.Attach(target, "teapot");

        var cube = new SceneObject("cube");
        CollectableModels.Attach(cube, "cube");
        // The expected meshes come from a real cube model, so the test follows the cube if its
        // make-up changes.
        Assert.Equal(cube.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh), target.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh));
        Assert.True(log.ContainsFragment(LogLevel.Warning, "\"teapot\""));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void The_pit_placed_as_the_hole_grows_keeps_its_rim_at_the_ground_and_its_floor_deeper(float size)
    {
        var moving = new SceneObject("hole");
        moving.Transform.Position = new Vector3(3f, 0f, 7f);
        moving.Transform.LocalScale = new Vector3(size, 1f, size);
        var pit = HoleLook.Attach(moving);
        // What the hole controller does on a resize.
        pit.Transform.LocalScale = new Vector3(1f, size, 1f);
        // The parent scales x and z by size and the pit scales y, so the wall grows evenly.
        // Lowering it by size then puts its top back at the ground: at 2.5 it runs from 0 down to
        // -5.
        pit.Transform.LocalPosition = new Vector3(0f, -size, 0f);

        var wall = pit.Mesh!.VertexSpan.ToArray().Select(v => Vector3.Transform(v, pit.Transform.LocalToWorld)).ToList();
        Assert.Equal(0f, wall.Max(v => v.Y), 3);
        Assert.Equal(-2f * size, wall.Min(v => v.Y), 3);
        // The wall reaches just past the opening (radius = size), so no gap shows at a many-sided cut.
        Assert.All(wall, v => Assert.InRange(new Vector2(v.X - 3f, v.Z - 7f).Length(), size * 1.0f, size * 1.06f));

        var looks = moving.GetComponentsInChildren<MeshRenderer>();
        var floor = looks.Single(r => r.SceneObject.Name == "Pit floor");
        // The bounds are negative, so the deeper one comes first: at size 2.5 the floor's top must
        // lie between -5.025 and -4.75, close to the wall's foot at -5.
        Assert.InRange(floor.Mesh!.VertexSpan.ToArray().Max(v => Vector3.Transform(v, floor.Transform.LocalToWorld).Y), -2.01f * size, -1.9f * size);
        var rim = looks.Single(r => r.ClearsBlobShadowsWithin > 0f);
        var ring = rim.Mesh!.VertexSpan.ToArray().Select(v => Vector3.Transform(v, rim.Transform.LocalToWorld)).ToList();
        Assert.All(ring, v => Assert.InRange(v.Y, 0f, 0.05f));
        // The ring's inner edge lies at or just inside the opening while the wall stands at or
        // just outside it, so the rim covers the seam between them.
        Assert.InRange(ring.Min(v => new Vector2(v.X - 3f, v.Z - 7f).Length()), size * 0.95f, size * 1.0f);
        Assert.True(pit.Colour.R + pit.Colour.G + pit.Colour.B > floor.Colour.R + floor.Colour.G + floor.Colour.B, "The floor is darker than the wall.");
    }
}
