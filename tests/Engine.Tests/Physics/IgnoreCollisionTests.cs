/*
 * Checks that a pair of colliders can be told to ignore each other, and that the setting acts on
 * sleeping contacts, works in both orders, tolerates a missing collider and outlives changes of a
 * collider's shapes. The behaviour tests let boxes rest on or fall through something and judge by
 * height; the others read the pair back with GetIgnoreCollision. Quad supplies a flat mesh that
 * can be varied without changing its surface, and the query tests use it too.
 */
using System.Numerics;
using Groundfall.Engine.Geometry;
using Groundfall.Engine.Physics;
using static Groundfall.Engine.Tests.Physics.PhysicsScene;
using P = Groundfall.Engine.Physics.Physics;

namespace Groundfall.Engine.Tests.Physics;

public class IgnoreCollisionTests : IDisposable
{
    private readonly PhysicsScene scene = new();
    public void Dispose() => scene.Dispose();

    [Fact]
    public void An_ignore_set_while_two_bodies_touch_lets_the_upper_one_fall_at_once()
    {
        Floor();
        var lower = Box("lower", new Vector3(0, 0.5f, 0), Vector3.One, kinematic: false);
        var upper = Box("upper", new Vector3(0, 1.5f, 0), Vector3.One, kinematic: false);
        var upperBody = upper.GetComponent<RigidBody>()!;
        scene.Run(90);
        // The pair must be ignored from a state where both bodies sleep on existing contacts, so
        // the call has to wake them and drop those contacts.
        Assert.True(upperBody.IsSleeping, "the stack should be asleep, resting on its contacts");
        float rest = upper.Transform.Position.Y;

        P.IgnoreCollision(upper.GetComponent<BoxCollider>()!, lower.GetComponent<BoxCollider>()!);
        scene.Run(3);
        Assert.True(upper.Transform.Position.Y < rest - 0.01f, $"the upper box should be falling through, it is at {upper.Transform.Position.Y}");
        scene.Run(60);
        // The two boxes now share the same space on the floor; 0.5 is half the box's height.
        Assert.InRange(upper.Transform.Position.Y, 0.45f, 0.55f);   // through the lower box, onto the floor
    }

    [Fact]
    public void The_pair_is_symmetric_and_clearing_it_makes_the_two_collide_again()
    {
        var a = Box("a", Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!;
        var b = Box("b", Vector3.One, Vector3.One).GetComponent<BoxCollider>()!;
        // The pair is set, read and cleared with the arguments swapped in turn, so an
        // order-dependent record would fail.
        P.IgnoreCollision(a, b);
        Assert.True(P.GetIgnoreCollision(b, a));
        P.IgnoreCollision(b, a, ignore: false);
        Assert.False(P.GetIgnoreCollision(a, b));
    }

    // A collectable resets before its ground is built; this used to throw.
    [Fact]
    public void A_missing_collider_changes_nothing_and_warns()
    {
        var a = Box("a", Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!;
        using var log = new LogCapture();
        P.IgnoreCollision(a, null!);
        P.IgnoreCollision(null!, a, ignore: false);
        // Asking about a missing collider answers false and adds no further warning; the count of
        // two below comes from the two calls above.
        Assert.False(P.GetIgnoreCollision(a, null!));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text == "IgnoreCollision: no collider to pair with a (BoxCollider); nothing changes."));
        // A real pair formed afterwards must not have picked up an ignore from the calls with
        // null.
        var b = Box("b", Vector3.One, Vector3.One).GetComponent<BoxCollider>()!;
        Assert.False(P.GetIgnoreCollision(a, b));
    }

    [Fact]
    public void An_ignored_pair_stays_ignored_while_the_other_colliders_mesh_is_replaced_every_step()
    {
        var ground = new SceneObject("generated ground").AddComponent<MeshCollider>();
        var box = Box("box", new Vector3(2, 0.5f, 2), Vector3.One, kinematic: false);
        // The control box is not ignored, so it shows that the changing ground still holds other
        // bodies up.
        var control = Box("control", new Vector3(-2, 0.5f, -2), Vector3.One, kinematic: false);
        ground.SharedMesh = Quad(10f, 0f);
        P.IgnoreCollision(box.GetComponent<BoxCollider>()!, ground);
        for (int i = 0; i < 60; i++)
        {
            var old = ground.SharedMesh;
            // The shift alternates between 0 and 0.25. All four triangles use the moved vertex, so
            // they change while the surface stays flat at height 0.
            ground.SharedMesh = Quad(10f, (i % 2) * 0.25f);   // new shapes every step
            old!.Destroy();
            scene.Run(1);
        }
        Assert.True(box.Transform.Position.Y < -2f, $"the ignored box should have fallen through, it is at {box.Transform.Position.Y}");
        Assert.InRange(control.Transform.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>A flat square of half size <paramref name="half"/> at height 0, split along a diagonal moved by <paramref name="shift"/>.</summary>
    internal static Mesh Quad(float half, float shift)
    {
        // Four triangles fan out from the inner vertex to the corners, wound so that their normals
        // point up, the side a mesh collider is solid from. The shift must stay smaller than half
        // in size, or a triangle would collapse or flip.
        Vector3[] v = [new(-half, 0, -half), new(-half, 0, half), new(half, 0, half), new(half, 0, -half), new(shift, 0, shift)];
        return new Mesh(v, [0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4]);
    }
}
