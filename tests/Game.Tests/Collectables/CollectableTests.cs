/*
 * Drives a Collectable by calling its methods directly on the small physics level of FallScene,
 * then reads back its collider, its body and the ground pairs it ignores. xUnit makes a new
 * instance for each test case, so each one gets a fresh runtime and Dispose shuts it down. The
 * usual path is to make an object, run a frame so that its start set-up takes place, call
 * ActivateFall, SetCulled or ResetCollectable, and check the state. The hole waits at (-20, 0,
 * -20), out of reach of the objects, until a test moves it.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Physics;

namespace Groundfall.Game.Tests.Collectables;

/// <summary>The collectable's own steps: the start set-up, the shrink, the ground check, the pair changes, reset and culling.</summary>
public class CollectableTests : IDisposable
{
    private readonly FallScene scene = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        scene.Dispose();
    }

    /// <summary>
    /// Builds a collectable around the collider type under test. The collider and the body go on
    /// before Collectable, so both exist when that component is created, and (10, 0, 10) is far
    /// from the waiting hole.
    /// </summary>
    private static Collectable WithCollider<T>(Action<T> setUp) where T : Collider, new()
    {
        var o = new SceneObject("thing");
        o.Transform.Position = new Vector3(10, 0, 10);
        setUp(o.AddComponent<T>());
        o.AddComponent<RigidBody>().IsKinematic = true;
        return o.AddComponent<Collectable>();
    }

    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_start_shrinks_the_collider_by_five_percent_once_however_often_the_object_is_reset_and_shown(string shape)
    {
        // The centre is part of the expected shrink. The box reaches from y = 0 to 2 at first;
        // scaling size and centre by 0.95 gives 0.95 - 0.95 = 0 for its underside, so it still
        // rests on the pivot.
        Collectable c = shape switch
        {
            "box" => WithCollider<BoxCollider>(b => { b.Size = new Vector3(1, 2, 1); b.Center = new Vector3(0, 1, 0); }),
            "sphere" => WithCollider<SphereCollider>(s => { s.Radius = 0.5f; s.Center = new Vector3(0, 1, 0); }),
            _ => WithCollider<CapsuleCollider>(k => { k.Radius = 0.5f; k.Height = 2f; k.Center = new Vector3(0, 1, 0); }),
        };
        scene.Run(1);
        // Three rounds of reset, hide and show would expose a shrink that repeats: a second one
        // would already take the box width from 0.95 to 0.9025.
        for (int i = 0; i < 3; i++)
        {
            c.ResetCollectable();
            c.ToggleActive(false);
            scene.Run(1);
            c.ToggleActive(true);
            scene.Run(1);
        }

        switch (c.collectableCollider)
        {
            case BoxCollider b:
                Assert.Equal(new Vector3(0.95f, 1.9f, 0.95f), b.Size);
                Assert.Equal(new Vector3(0, 0.95f, 0), b.Center);
                break;
            case SphereCollider s:
                Assert.Equal(0.475f, s.Radius, 6);
                Assert.Equal(new Vector3(0, 0.95f, 0), s.Center);
                break;
            case CapsuleCollider k:
                Assert.Equal(0.475f, k.Radius, 6);
                Assert.Equal(1.9f, k.Height, 6);
                Assert.Equal(new Vector3(0, 0.95f, 0), k.Center);
                break;
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void A_shrink_outside_zero_to_a_hundred_changes_nothing(float percent)
    {
        var c = WithCollider<BoxCollider>(b => b.Size = new Vector3(1, 2, 1));
        // No frame has run yet, so the start set-up has not shrunk the box and any change could
        // only come from this call. NaN has its own case because each ordered comparison with it
        // is false, so testing for "too low" or "too high" alone would let it through.
        c.ReduceColliderSize(percent);
        Assert.Equal(new Vector3(1, 2, 1), ((BoxCollider)c.collectableCollider!).Size);
    }

    [Fact]
    public void A_mesh_collider_is_not_resized_and_says_so_once()
    {
        var c = WithCollider<MeshCollider>(_ => { });
        // Three frames rather than one, so a warning repeated each frame would be counted more
        // than once.
        scene.Run(3);
        Assert.Equal(1, log.Count(LogLevel.Warning, "Collider type MeshCollider not supported for resizing."));
    }

    [Fact]
    public void The_start_stands_the_object_as_a_heavy_sleepy_kinematic_body_and_saves_its_home()
    {
        var parent = new SceneObject("chunk");
        parent.Transform.Position = new Vector3(5, 0, 5);
        var o = new SceneObject("thing");
        o.Transform.SetParent(parent.Transform, false);
        // The parent stands at (5, 0, 5), which puts the object at (6, 0, 7) in the world. The
        // saved home must be the local (1, 0, 2), so that it stays right when the chunk is placed
        // elsewhere.
        o.Transform.LocalPosition = new Vector3(1, 0, 2);
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<RigidBody>();   // left dynamic: the start makes it stand
        var c = o.AddComponent<Collectable>();
        scene.Run(1);

        Assert.Same(body, c.rb);
        Assert.Same(o.GetComponent<BoxCollider>(), c.collectableCollider);
        Assert.True(body.IsKinematic);
        Assert.Equal(10f, body.Mass);
        Assert.Equal(1f, body.SleepThreshold);
        Assert.Equal(new Vector3(1, 0, 2), c.HomeLocalPosition);
        // The field holds a layer mask with the ground's bit set, not the layer's index.
        Assert.Equal(1 << FallScene.GroundLayer, c.groundLayer);
        Assert.False(c.HasTriggeredFalling);
        Assert.Equal(16, c.OverlapBufferLength);
    }

    /// <summary>
    /// Stacks thin ground boxes under a point, 0.05 apart and 0.02 thick, so they do not touch each
    /// other. The first is centred 0.1 below the point and the 32nd 1.65 below, and the ground
    /// check has to reach them all; a taller stack may pass its reach and break the expected
    /// counts.
    /// </summary>
    private static List<BoxCollider> GroundPieces(int n, Vector3 under)
    {
        var list = new List<BoxCollider>();
        for (int i = 0; i < n; i++)
        {
            var g = new SceneObject("ground " + i) { Layer = FallScene.GroundLayer };
            g.Transform.Position = under + new Vector3(0, -0.1f - 0.05f * i, 0);
            var box = g.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.3f, 0.02f, 0.3f);
            list.Add(box);
        }
        return list;
    }

    [Theory]
    [InlineData(14, 16)]   // with the flat ground: 15 hits fit 16 entries
    [InlineData(15, 32)]   // 16 hits fill them: grow once and ask again
    [InlineData(32, 64)]
    public void The_ground_check_grows_its_buffer_until_a_query_leaves_room_and_ignores_every_piece_it_found(int pieces, int bufferAfter)
    {
        var at = new Vector3(12, 0, -12);
        var ground = GroundPieces(pieces, at);
        var c = FallScene.Make("thing", at);
        scene.Run(1);

        // A full buffer cannot show whether hits were left out, so only a query that leaves room
        // ends the growth. With 32 pieces there are 33 hits: 16 entries fill, 32 fill too, and 64
        // leave room.
        c.ActivateFall(true);

        Assert.Equal(bufferAfter, c.OverlapBufferLength);
        Assert.Equal(pieces + 1, c.GroundCollidersUnderneath.Count);   // the flat ground too
        foreach (var g in ground) Assert.True(Physics.GetIgnoreCollision(c.collectableCollider!, g), g.Name);
        Assert.True(Physics.GetIgnoreCollision(c.collectableCollider!, scene.FlatGround));
    }

    [Fact]
    public void A_later_ground_check_sees_only_what_is_under_the_object_now_not_the_rest_of_a_fuller_buffer()
    {
        var crowded = new Vector3(12, 0, -12);
        var sparse = new Vector3(-12, 0, 12);
        GroundPieces(20, crowded);
        var few = GroundPieces(3, sparse);
        var c = FallScene.Make("thing", crowded);
        scene.Run(1);
        c.ActivateFall(true);
        Assert.Equal(21, c.GroundCollidersUnderneath.Count);

        // The first check found 21 hits, the second finds 4. Entries past the new count may still
        // hold the crowded spot's pieces, so reading beyond it would bring them back.
        c.Transform.Position = sparse;
        c.ActivateFall(true);

        // Both sides are sorted by name because the order in which an overlap query returns its
        // hits does not matter here.
        Assert.Equal(few.Append(scene.FlatGround).OrderBy(g => g.Name), c.GroundCollidersUnderneath.OrderBy(g => g.Name));
    }

    [Fact]
    public void Letting_go_gives_back_every_ground_the_object_was_set_to_pass_through_also_ground_it_slid_off()
    {
        // Used to leave the first piece ignored, so a loose object pushed back onto it dropped through.
        var first = GroundPieces(1, new Vector3(12, 0, -12))[0];
        var second = GroundPieces(1, new Vector3(-12, 0, 12))[0];
        var c = FallScene.Make("thing", new Vector3(12, 0, -12));
        scene.Run(1);
        c.ActivateFall(true);
        c.Transform.Position = new Vector3(-12, 0, 12);
        c.ActivateFall(true);
        // The second check adds to the ignored pairs without giving back the earlier ones, so the
        // release has to remember more than the latest GroundCollidersUnderneath.
        Assert.True(Physics.GetIgnoreCollision(c.collectableCollider!, first));

        c.ActivateFall(false);

        Assert.False(Physics.GetIgnoreCollision(c.collectableCollider!, first));
        Assert.False(Physics.GetIgnoreCollision(c.collectableCollider!, second));
        Assert.False(Physics.GetIgnoreCollision(c.collectableCollider!, scene.FlatGround));
        Assert.False(c.IsFalling);
        Assert.True(c.HasTriggeredFalling, "a released object stays touched");
        Assert.False(c.rb!.IsKinematic, "a released object stays a free body");
    }

    [Fact]
    public void Outside_a_run_reaching_the_removal_volume_hides_the_object_and_reports_nothing()
    {
        // The removal volume spans y = -10 to -6, so the object starts inside it. FallScene has no
        // game manager, hence no run is in progress.
        var c = FallScene.Make("thing", new Vector3(0, -7, 0));
        scene.Run(2);

        Assert.False(c.SceneObject.ActiveSelf);
        Assert.Empty(scene.Paid);
        Assert.True(c.IsAlive, "hidden, not destroyed");
    }

    [Fact]
    public void A_reset_after_a_fall_stands_the_object_at_home_unturned_and_it_stays_there()
    {
        var c = FallScene.Make("thing", new Vector3(3, 2, 3));
        scene.Run(1);
        c.ActivateFall(true);
        // The spin turns the object as it drops; without it, the check for an unturned rotation
        // would prove little.
        c.rb!.AngularVelocity = new Vector3(3, 0, 2);
        scene.Run(20);
        Assert.True(c.Transform.Position.Y < 1f, "it should have dropped onto the ground");

        c.ResetCollectable();
        // These extra frames would reveal leftover speed or a body still free to fall, which a
        // check straight after the reset would miss.
        scene.Run(30);

        Assert.Equal(new Vector3(3, 2, 3), c.Transform.Position);
        Assert.Equal(Quaternion.Identity, c.Transform.Rotation);
        Assert.True(c.rb.IsKinematic);
        Assert.Equal(10f, c.rb.Mass);
        Assert.False(c.HasTriggeredFalling);
        Assert.False(Physics.GetIgnoreCollision(c.collectableCollider!, scene.FlatGround));
    }

    [Fact]
    public void A_reset_switches_a_culled_object_back_on_so_the_hole_can_touch_it_again()
    {
        // Used to leave its collider off for the next run: visible, but never collectable again.
        var c = FallScene.Make("thing", new Vector3(3, 0, 3));
        scene.Run(1);
        c.ActivateFall(true);
        c.SetCulled(true);
        c.ResetCollectable();
        scene.Run(1);

        Assert.True(c.collectableCollider!.Enabled);
        Assert.True(c.rb!.DetectCollisions);

        // The hole's radius is 1, so at 0.2 from the object it surely overlaps it, provided that
        // the collider and detection are back on.
        scene.MoveHole(new Vector3(3.2f, 0, 3));
        scene.Run(1);
        Assert.Contains("thing:touch", scene.Hole.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Culling_switches_the_collider_and_detection_off_and_freezes_only_a_touched_object(bool touched)
    {
        var c = FallScene.Make("thing", new Vector3(3, 3, 3));
        scene.Run(1);
        if (touched) c.ActivateFall(true);
        // A touched object is already falling when it is culled, so the freeze has to stop a
        // moving body; an untouched one is still standing kinematic at y = 3.
        scene.Run(3);

        c.SetCulled(true);
        var frozenAt = c.Transform.Position;
        scene.Run(10);

        Assert.False(c.collectableCollider!.Enabled);
        Assert.False(c.rb!.DetectCollisions);
        Assert.True(c.rb.IsKinematic);
        Assert.Equal(frozenAt, c.Transform.Position);

        c.SetCulled(false);
        scene.Run(20);

        Assert.True(c.collectableCollider.Enabled);
        Assert.True(c.rb.DetectCollisions);
        // Reviving must restore the state from before the culling: free if touched, kinematic if
        // not. Making each revived body dynamic would drop objects the hole never reached.
        Assert.Equal(!touched, c.rb.IsKinematic);
        if (touched) Assert.True(c.Transform.Position.Y < frozenAt.Y - 0.5f, "a revived touched object falls on");
        else Assert.Equal(frozenAt, c.Transform.Position);
    }
}
