/*
 * Checks how RigidBody, colliders and transforms work together when the simulation is stepped. A
 * test places objects with the static helpers Floor and Box, advances time with scene.Run, where
 * the argument is a number of steps, and then reads poses and velocities back from the components.
 * xUnit builds a new instance of the class for each test case, so the PhysicsScene in the field is
 * made before a test body starts and is disposed after it, and no bodies carry over between tests.
 */
using System.Numerics;
using Groundfall.Engine.Physics;
using static Groundfall.Engine.Tests.Physics.PhysicsScene;

namespace Groundfall.Engine.Tests.Physics;

public class RigidBodyTests : IDisposable
{
    private readonly PhysicsScene scene = new();
    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_dynamic_body_falls_onto_a_static_collider_rests_and_sleeps()
    {
        Floor();
        var box = Box("box", new Vector3(0, 3, 0), Vector3.One, kinematic: false);
        var rb = box.GetComponent<RigidBody>()!;
        scene.Run(2);   // Jitter2 takes a newly active body into the solver at the end of a step: it moves from the second
        Assert.True(box.Transform.Position.Y < 3f, "the pose is written back after the step");
        scene.Run(120);
        // A unit box resting on a floor whose top is at y = 0 has its centre at 0.5; the 0.05 on
        // either side allows for contact settling.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.IsSleeping);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_kinematic_either_way_clears_both_velocities(bool toKinematic)
    {
        // The body starts in the opposite mode, so that the assignment below is a real switch and
        // not a repeat of the current value.
        var box = Box("box", new Vector3(0, 10, 0), Vector3.One, kinematic: !toKinematic);
        var rb = box.GetComponent<RigidBody>()!;
        // One step after a move of 0.1 the body should carry about 0.1 × 30 = 3 units/s along X.
        // That sideways speed must be gone after the switch, which is why the last check wants X
        // to be exactly 0.
        if (!toKinematic) { box.Transform.Position += new Vector3(0.1f, 0, 0); scene.Run(1); }   // a driven kinematic body has a velocity
        else { rb.AngularVelocity = new Vector3(0, 3, 0); scene.Run(10); }
        Assert.NotEqual(Vector3.Zero, rb.Velocity);

        rb.IsKinematic = toKinematic;
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        var at = box.Transform.Position;
        scene.Run(2);
        if (toKinematic)
            Assert.Equal(at, box.Transform.Position);   // no drift at the old speed
        else
            Assert.True(rb.Velocity.Y < 0f && rb.Velocity.X == 0f, $"a body made dynamic falls from rest, at {rb.Velocity}");
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_by_velocity_pushes_what_it_meets_and_stops_with_it()
    {
        Floor();
        // The facing sides start 1 unit apart (-1.5 and -0.5), so at 0.05 per step they meet after
        // about 20 steps. The velocity is read at i == 15, while the pusher still moves freely.
        var pusher = Box("pusher", new Vector3(-2, 0.5f, 0), Vector3.One, kinematic: true);
        var crate = Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, kinematic: false);
        var pusherBody = pusher.GetComponent<RigidBody>()!;
        scene.Run(30);
        for (int i = 0; i < 30; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            scene.Run(1);
            if (i == 15) Assert.Equal(1.5f, pusherBody.Velocity.X, 3);   // 0.05 per 1/30 s step
        }
        // After 30 moves the pusher's centre is at -2 + 1.5 = -0.5 and its front face at 0, so a
        // crate that is not penetrated has its centre near 0.5.
        Assert.True(crate.Transform.Position.X > 0.4f, $"the crate should have been pushed, it is at {crate.Transform.Position}");
        // A step without a new transform change must bring the velocity back to zero, otherwise
        // the pusher would coast past -0.5.
        scene.Run(1);
        Assert.Equal(Vector3.Zero, pusherBody.Velocity);
        Assert.Equal(-0.5f, pusher.Transform.Position.X, 4);
    }

    [Fact]
    public void A_body_under_a_moved_parent_is_written_back_in_its_parent_frame()
    {
        Floor();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var child = parent.AddChild("child");
        // The offset lies on the parent's axis of rotation, so the world position starts at (5, 2,
        // 0) and X must stay 5 during the fall.
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        child.AddComponent<BoxCollider>();
        AddBody(child, kinematic: false);
        scene.Run(60);
        Assert.InRange(child.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(5f, child.Transform.Position.X, 2);
        Assert.Equal(child.Transform.Position, parent.Transform.TransformPoint(child.Transform.LocalPosition));
    }

    [Fact]
    public void Detection_off_lets_a_body_fall_through_what_it_rests_on()
    {
        Floor();
        var box = Box("box", new Vector3(0, 0.5f, 0), Vector3.One, kinematic: false);
        scene.Run(60);
        // After 60 steps the box lies still and may be asleep, so clearing the flag has to set it
        // moving again as well as end the contact.
        box.GetComponent<RigidBody>()!.DetectCollisions = false;
        scene.Run(30);
        Assert.True(box.Transform.Position.Y < -1f);
    }

    [Fact]
    public void A_copy_of_a_template_gets_a_body_of_its_own_and_the_template_none()
    {
        Floor();
        var template = SceneObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        template.AddComponent<RigidBody>().Mass = 10f;
        var a = EngineObject.Instantiate(template, new Vector3(0, 2, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(0, 4, 0), Quaternion.Identity);
        scene.Run(90);
        // Copies are 0.5 high: the first rests with its centre at 0.25, the second on top of it at
        // 0.5 + 0.25 = 0.75.
        Assert.InRange(a.Transform.Position.Y, 0.2f, 0.3f);
        Assert.InRange(b.Transform.Position.Y, 0.7f, 0.8f);   // stacked on the first copy
        // The template would have fallen as well if it had a simulated body of its own.
        Assert.Equal(Vector3.Zero, template.Transform.Position);
    }

    [Fact]
    public void One_world_per_runtime_is_made_on_first_use_and_disposed_at_shutdown()
    {
        Box("box", Vector3.Zero, Vector3.One, kinematic: false);
        Assert.Same(scene.World, PhysicsWorld.Current);
        var jitter = scene.World.Jitter;
        // The class disposes the scene once more after the test, so PhysicsScene.Dispose has to
        // tolerate a second call.
        scene.Dispose();
        Assert.True(jitter.IsDisposed);
    }

    [Fact]
    public void Bad_values_are_refused_with_the_parameter_name()
    {
        var rb = new SceneObject("o").AddComponent<RigidBody>();
        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f).ParamName);
        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => rb.SleepThreshold = -1f).ParamName);
        // Assert.Throws matches the exact type, so NaN must raise ArgumentException itself, not
        // the out-of-range subclass expected for the other values.
        Assert.Equal("value", Assert.Throws<ArgumentException>(() => rb.Velocity = new Vector3(float.NaN, 0, 0)).ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.World.SolverIterations = (0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.World.Substeps = 0);
    }
}
