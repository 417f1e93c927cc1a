/*
 * Checks how colliders turn their sizes, centre, axis and object scale into world bounds, and how
 * the enabled switch and bad sizes are handled. The first two tests read Bounds straight after
 * setting up a capsule, while the later ones step the shared scene, because a scale or switch
 * changed on a collider already in the world shows its effect in a step. Expected extents are half
 * sizes, worked out by hand in the inline data.
 */
using System.Numerics;
using Groundfall.Engine.Physics;
using static Groundfall.Engine.Tests.Physics.PhysicsScene;

namespace Groundfall.Engine.Tests.Physics;

public class ColliderTests : IDisposable
{
    private readonly PhysicsScene scene = new();
    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The radius grows by the larger of |sx| and |sz|, the height by sy, and the half height
    /// cannot be less than the radius. For radius 1, height 4 and scale (2, 1, -3) the radius
    /// becomes 3; half the height is only 2, so the half height is 3 as well.
    /// </summary>
    [Theory]
    // radius, height, scale (x, y, z) -> world radius, half height from cap to cap
    [InlineData(0.5f, 2f, 1f, 1f, 1f, 0.5f, 1f)]
    [InlineData(1f, 7f, 1.5f, 1f, 1.5f, 1.5f, 3.5f)]     // the hole's capsule at size 1.5
    [InlineData(1f, 7f, 2f, 1f, -3f, 3f, 3.5f)]          // |sz| wins
    [InlineData(1f, 4f, 2f, 1f, -3f, 3f, 3f)]            // the caps take more than the whole height: a sphere
    [InlineData(0.5f, 2f, 1f, 2f, 1f, 0.5f, 2f)]
    public void A_capsule_follows_its_objects_scale(float radius, float height, float sx, float sy, float sz, float worldRadius, float halfHeight)
    {
        var o = new SceneObject("capsule");
        o.Transform.LocalScale = new Vector3(sx, sy, sz);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        var extents = capsule.Bounds.Extents;
        Assert.Equal(worldRadius, extents.X, 4);
        Assert.Equal(worldRadius, extents.Z, 4);
        Assert.Equal(halfHeight, extents.Y, 4);
    }

    /// <summary>
    /// The height is scaled along the chosen axis and the radius by the larger of the other two
    /// scales. Along X that gives 3 × 2 / 2 = 3 and 0.5 × 1.5 = 0.75; along Z, 3 × 1.5 / 2 = 2.25
    /// and 0.5 × 2 = 1.
    /// </summary>
    [Theory]
    // radius 0.5, height 3 under scale (2, 1, 1.5): the axis takes the height, the other two the radius
    [InlineData(CapsuleAxis.X, 3f, 0.75f, 0.75f)]
    [InlineData(CapsuleAxis.Y, 1f, 1.5f, 1f)]
    [InlineData(CapsuleAxis.Z, 1f, 1f, 2.25f)]
    public void A_capsule_stands_along_its_chosen_axis(CapsuleAxis axis, float ex, float ey, float ez)
    {
        var o = new SceneObject("capsule");
        o.Transform.Position = new Vector3(5, 0, 0);
        o.Transform.LocalScale = new Vector3(2f, 1f, 1.5f);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        capsule.Center = new Vector3(0, 1, 0);
        capsule.Axis = axis;
        var bounds = capsule.Bounds;
        Assert.Equal(ex, bounds.Extents.X, 4);
        Assert.Equal(ey, bounds.Extents.Y, 4);
        Assert.Equal(ez, bounds.Extents.Z, 4);
        Assert.True(Vector3.Distance(new Vector3(5, 1, 0), bounds.Center) < 1e-4f, $"centre {bounds.Center}");
        var hits = new Collider[2];
        // The largest extent lies along the axis in all three rows, so this point is 0.05 inside
        // the capsule's tip. The query there proves that the shape itself is turned, not just its
        // bounds.
        var tip = new Vector3(5, 1, 0) + (axis == CapsuleAxis.X ? Vector3.UnitX : axis == CapsuleAxis.Y ? Vector3.UnitY : Vector3.UnitZ) * (MathF.Max(ex, MathF.Max(ey, ez)) - 0.05f);
        // The full name is needed because plain Physics would mean this test namespace here.
        Assert.Equal(1, Groundfall.Engine.Physics.Physics.OverlapBox(tip, new Vector3(0.01f), Quaternion.Identity, hits));
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Axis = (CapsuleAxis)3);
    }

    [Fact]
    public void A_scale_written_while_in_the_world_takes_effect_at_the_next_step_every_step_of_a_tween()
    {
        var o = new SceneObject("sphere");
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.Center = new Vector3(0, 1, 0);
        for (int i = 1; i <= 3; i++)
        {
            o.Transform.LocalScale = new Vector3(i);
            // The expected scale is that of the previous pass, or 1 on the first, where nothing
            // has been written before: 0.5, 0.5, then 1.
            Assert.Equal(0.5f * (i - 1 == 0 ? 1 : i - 1), sphere.Bounds.Extents.X, 4);   // still the last step's size
            scene.Run(1);
            Assert.Equal(0.5f * i, sphere.Bounds.Extents.X, 4);
            Assert.Equal(new Vector3(0, i, 0), sphere.Bounds.Center);   // the centre scales too
        }
    }

    [Fact]
    public void A_disabled_collider_holds_nothing_up_and_enabled_again_it_does()
    {
        var floor = Floor().GetComponent<BoxCollider>()!;
        var box = Box("box", new Vector3(0, 0.5f, 0), Vector3.One, kinematic: false);
        scene.Run(60);
        Assert.True(box.GetComponent<RigidBody>()!.IsSleeping);
        // The box is asleep on the floor, so switching the floor off must also wake it.
        floor.Enabled = false;
        scene.Run(30);
        Assert.True(box.Transform.Position.Y < 0f, "with the floor switched off the sleeping box falls");

        floor.Enabled = true;
        // Placed at x = 5, clear of the first box, with 1.5 to fall before it rests at half its
        // height, 0.5.
        var second = Box("second", new Vector3(5, 2f, 0), Vector3.One, kinematic: false);
        scene.Run(60);
        Assert.InRange(second.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(floor.Body == null, "a collider without a rigid body is static");
    }

    [Fact]
    public void Bad_sizes_are_refused_with_the_parameter_name()
    {
        var o = new SceneObject("o");
        // The checks sit in property setters, whose parameter is called value. One negative
        // component, NaN, a negative height and a zero tile size are each enough to be refused.
        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => o.AddComponent<BoxCollider>().Size = new Vector3(1, -1, 1)).ParamName);
        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => o.AddComponent<SphereCollider>().Radius = float.NaN).ParamName);
        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => o.AddComponent<CapsuleCollider>().Height = -1f).ParamName);
        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => o.AddComponent<MeshCollider>().TileSize = 0f).ParamName);
    }
}
