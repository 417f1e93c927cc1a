/*
 * Checks a particle system's emission, stopping, capacity, spread and seeding by running a
 * headless host in fixed frames and counting live particles. MakeSystem gives the tests one common
 * setup of 20 particles a second, so the expected counts are plain arithmetic on the number of
 * frames run. Tests that need other values change them after MakeSystem returns and before the
 * host runs. The host is made anew for each test, since xunit builds a new instance of the class
 * per test, and is disposed after it.
 */
using System.Numerics;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Particles;

namespace Groundfall.Engine.Tests.Particles;

public class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// Frames last 0.1 s, and the counts expected below depend on it.
    /// </summary>
    private readonly HeadlessHost host = new(0.1f);
    public void Dispose() => host.Dispose();

    /// <summary>A system configured before its object becomes active (as content would have it).</summary>
    private static ParticleSystem MakeSystem(SceneObject obj, bool playOnStart = true, int seed = 1)
    {
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnStart = playOnStart;
        ps.EmissionRate = 20f;     // two a frame at 0.1 s
        ps.Lifetime = 1f;
        ps.StartSpeed = 2f;
        ps.Seed = seed;
        obj.SetActive(true);
        return ps;
    }

    [Fact]
    public void Stopping_emission_keeps_the_live_particles_until_their_lifetime_ends()
    {
        var ps = MakeSystem(new SceneObject("sparks"));
        host.Run(5);
        int live = ps.ParticleCount;
        // Five frames at two particles each; at 0.5 s the oldest is still within its 1 s lifetime.
        Assert.Equal(10, live);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        host.Step();
        Assert.Equal(live, ps.ParticleCount);      // aged, none old enough to go
        // With the step above, 1.3 s have passed since emission stopped, more than the 1 s
        // lifetime.
        host.Run(12);                              // the youngest lived 1 s
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Stop_with_clear_empties_at_once_and_children_follow_by_default()
    {
        var root = new SceneObject("effect");
        var child = MakeSystem(root.AddChild("trail"));
        var parent = MakeSystem(root);
        host.Run(3);
        // Only the parent is cleared, so the child must go on emitting.
        parent.Stop(withChildren: false, StopBehavior.StopEmittingAndClear);
        Assert.Equal((0, false), (parent.ParticleCount, parent.IsPlaying));
        Assert.True(child.IsEmitting);

        parent.Play();
        Assert.True(parent.IsEmitting && child.IsEmitting);
        parent.Stop(behavior: StopBehavior.StopEmittingAndClear);
        Assert.Equal((0, 0), (parent.ParticleCount, child.ParticleCount));
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Play_on_start_off_waits_for_play_and_a_burst_comes_first()
    {
        var ps = MakeSystem(new SceneObject("dust"), playOnStart: false);
        ps.BurstCount = 7;
        host.Run(3);
        Assert.False(ps.IsPlaying);
        ps.Play();
        host.Step();
        // 7 from the burst plus 20 × 0.1 = 2 from the rate.
        Assert.Equal(9, ps.ParticleCount);         // the burst and one frame's emission
    }

    [Fact]
    public void Particles_move_from_the_emitter_within_the_spread_and_the_array_never_grows()
    {
        var obj = new SceneObject("fountain");
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        var ps = MakeSystem(obj);
        ps.SpreadAngle = 10f;
        // Ten frames would emit 20 particles, so the cap of 5 is what limits the count.
        ps.MaxParticles = 5;
        host.Run(10);
        Assert.Equal(5, ps.ParticleCount);
        foreach (var p in ps.LiveParticles)
        {
            var d = p.Position - obj.Transform.Position;
            // The cosine of the angle to straight up must be at least cos 10°, about 0.985; 1e-4
            // allows for rounding.
            Assert.True(d.Y > 0f && Vector3.Dot(Vector3.Normalize(d), Vector3.UnitY) >= MathF.Cos(10f * MathF.PI / 180f) - 1e-4f, $"{d}");
        }
        // Frames still run at time scale 0 but no time passes, so positions must match exactly.
        Time.TimeScale = 0f;
        var before = ps.LiveParticles[0].Position;
        host.Run(3);
        Assert.Equal(before, ps.LiveParticles[0].Position);
    }

    [Fact]
    public void Two_systems_with_the_same_seed_repeat_exactly()
    {
        var a = MakeSystem(new SceneObject("a"));
        var b = MakeSystem(new SceneObject("b"));
        host.Run(4);
        Assert.Equal(a.LiveParticles.ToArray().Select(p => p.Velocity), b.LiveParticles.ToArray().Select(p => p.Velocity));
        var c = MakeSystem(new SceneObject("c"), seed: 99);
        host.Run(1);
        Assert.NotEqual(a.LiveParticles[0].Velocity, c.LiveParticles[0].Velocity);
    }
}
