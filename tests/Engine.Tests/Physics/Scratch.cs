/*
 * Drops a unit box from height 3 and checks that it lies at half its height above the floor after
 * 90 steps and sleeps 60 steps later.
 */
using System.Numerics;
using Groundfall.Engine.Physics;
namespace Groundfall.Engine.Tests.Physics;
public class ScratchTests : IDisposable
{
    private readonly PhysicsScene s = new();
    public void Dispose() => s.Dispose();
    [Fact]
    public void Box_falls_and_rests()
    {
        PhysicsScene.Floor();
        var b = PhysicsScene.Box("b", new Vector3(0, 3, 0), Vector3.One, kinematic: false);
        s.Run(90);
        Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f);
        s.Run(60);
        Assert.True(b.GetComponent<RigidBody>()!.IsSleeping);
    }
}
