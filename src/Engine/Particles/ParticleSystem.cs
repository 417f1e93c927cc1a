using System.Numerics;

namespace Groundfall.Engine.Particles;

/// <summary>
/// A simple emitter. While emitting it releases <see cref="EmissionRate"/> particles a second
/// (and a burst of <see cref="BurstCount"/> when it starts playing) at its world position, each
/// moving at <see cref="StartSpeed"/> in a random direction within <see cref="SpreadAngle"/>
/// degrees of the object's up axis, pulled by <see cref="Gravity"/>, for
/// <see cref="Lifetime"/> seconds. Particles live in a fixed array of <see cref="MaxParticles"/>
/// made once; a full array skips new particles. A non-looping system stops emitting after
/// <see cref="Duration"/>. <see cref="PlayOnStart"/> plays it each time it is enabled; disabling
/// it clears it. The random sequence comes from <see cref="Seed"/>, so runs repeat exactly.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private int maxParticles = 100;
    private float emissionRate = 10f, lifetime = 1f, startSpeed = 1f, startSize = 0.1f, duration = 5f, spreadAngle = 25f, gravity;
    private int burstCount;
    private int seed = 1;

    [RuntimeOnly] private Particle[]? particles;
    [RuntimeOnly] private int count;
    [RuntimeOnly] private bool emitting;
    [RuntimeOnly] private bool burstPending;
    [RuntimeOnly] private float emitDebt;
    [RuntimeOnly] private float playTime;
    [RuntimeOnly] private Random? random;

    /// <summary>Plays every time the system is enabled on an active object (default true).</summary>
    public bool PlayOnStart { get; set; } = true;
    /// <summary>Emits for ever while true; otherwise stops emitting after <see cref="Duration"/>.</summary>
    public bool Looping { get; set; } = true;
    /// <summary>Seconds a non-looping system emits.</summary>
    public float Duration { get => duration; set => duration = NonNegative(value, nameof(value)); }
    /// <summary>Particles emitted per second.</summary>
    public float EmissionRate { get => emissionRate; set => emissionRate = NonNegative(value, nameof(value)); }
    /// <summary>Particles emitted at once when playing starts.</summary>
    public int BurstCount { get => burstCount; set => burstCount = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A burst cannot be negative."); }
    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get => lifetime; set => lifetime = NonNegative(value, nameof(value)); }
    /// <summary>World units per second at emission.</summary>
    public float StartSpeed { get => startSpeed; set => startSpeed = NonNegative(value, nameof(value)); }
    /// <summary>Diameter at emission, in world units.</summary>
    public float StartSize { get => startSize; set => startSize = NonNegative(value, nameof(value)); }
    /// <summary>Colour at emission.</summary>
    public Colour StartColour { get; set; } = Colour.White;
    /// <summary>Particles fade to transparent over their life while true.</summary>
    public bool FadeOut { get; set; }
    /// <summary>Half-angle in degrees of the cone around the object's up axis that particles leave in.</summary>
    public float SpreadAngle { get => spreadAngle; set => spreadAngle = value >= 0f && value <= 180f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The spread runs from 0 to 180 degrees."); }
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get => gravity; set => gravity = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity must be finite."); }
    /// <summary>Seed of the system's random sequence; setting it starts the sequence over.</summary>
    public int Seed { get => seed; set { seed = value; random = new Random(value); } }

    /// <summary>The capacity of the particle array; changing it drops the live particles.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 1 || value > 100_000) throw new ArgumentOutOfRangeException(nameof(value), value, "Capacity runs from 1 to 100000.");
            if (value == maxParticles) return;
            maxParticles = value;
            if (particles is not null) particles = new Particle[value];
            count = 0;
        }
    }

    /// <summary>Emitting, or still showing live particles.</summary>
    public bool IsPlaying => emitting || count > 0;
    /// <summary>Releasing new particles.</summary>
    public bool IsEmitting => emitting;
    /// <summary>How many particles are alive.</summary>
    public int ParticleCount => count;
    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> LiveParticles => particles is null ? ReadOnlySpan<Particle>.Empty : particles.AsSpan(0, count);

    /// <summary>Starts emitting from the beginning (with its burst), on this system and, by default, every system below it.</summary>
    public void Play(bool withChildren = true) => ForEach(withChildren, static s => s.PlaySelf());

    /// <summary>Stops emitting, on this system and, by default, every system below it; <paramref name="behavior"/> says whether live particles stay.</summary>
    public void Stop(bool withChildren = true, StopBehavior behavior = StopBehavior.StopEmitting) =>
        ForEach(withChildren, behavior == StopBehavior.StopEmittingAndClear ? static s => s.StopSelf(true) : static s => s.StopSelf(false));

    /// <summary>Removes every live particle (emission goes on), here and by default below.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static s => s.count = 0);

    /// <inheritdoc/>
    protected internal override void OnCreate() => random = new Random(seed);

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        ParticleModule.For(EngineRuntime.Require()).Register(this);
        if (PlayOnStart) PlaySelf();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        StopSelf(clear: true);
        var runtime = EngineRuntime.CurrentOrNull;
        if (runtime is not null) ParticleModule.For(runtime).Unregister(this);
    }

    /// <summary>One step of <paramref name="dt"/> scaled seconds: age, move, retire, then emit.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f || !IsActiveAndEnabled) return;
        var buffer = particles;
        if (buffer is not null)
        {
            var pull = new Vector3(0f, -gravity * dt, 0f);
            for (int i = 0; i < count;)
            {
                ref var p = ref buffer[i];
                p.Age += dt;
                if (p.Age >= p.Lifetime) { buffer[i] = buffer[--count]; continue; }   // swap-remove keeps the live ones packed
                p.Velocity += pull;
                p.Position += p.Velocity * dt;
                if (FadeOut) p.Colour = p.Colour.WithAlpha(StartColour.A * (1f - p.Age / p.Lifetime));
                i++;
            }
        }
        if (!emitting) return;
        if (burstPending) { burstPending = false; Emit(burstCount); }
        emitDebt += emissionRate * dt;
        int whole = (int)emitDebt;
        emitDebt -= whole;
        Emit(whole);
        playTime += dt;
        if (!Looping && playTime >= duration) emitting = false;
    }

    private void PlaySelf()
    {
        particles ??= new Particle[maxParticles];
        emitting = true;
        burstPending = true;
        emitDebt = 0f;
        playTime = 0f;
    }

    private void StopSelf(bool clear)
    {
        emitting = false;
        burstPending = false;
        if (clear) count = 0;
    }

    private void Emit(int n)
    {
        var buffer = particles;
        if (buffer is null || n <= 0 || lifetime <= 0f) return;
        random ??= new Random(seed);
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        float cosMax = MathF.Cos(spreadAngle * MathF.PI / 180f);
        for (int k = 0; k < n && count < buffer.Length; k++)
        {
            // A direction uniform over the cone's cap around +y, then turned with the object.
            float cos = 1f - (float)random.NextDouble() * (1f - cosMax);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float around = (float)random.NextDouble() * MathF.Tau;
            var dir = Vector3.Transform(new Vector3(sin * MathF.Cos(around), cos, sin * MathF.Sin(around)), rotation);
            buffer[count++] = new Particle
            {
                Position = origin,
                Velocity = dir * startSpeed,
                Size = startSize,
                Colour = StartColour,
                Age = 0f,
                Lifetime = lifetime,
            };
        }
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        Visit(SceneObject, withChildren, action);

        static void Visit(SceneObject obj, bool deep, Action<ParticleSystem> action)
        {
            var comps = obj.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ParticleSystem s && IsLive(s)) action(s);
            if (!deep) return;
            var t = obj.Transform;
            for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, true, action);
        }
    }

    private static float NonNegative(float v, string name) =>
        float.IsFinite(v) && v >= 0f ? v : throw new ArgumentOutOfRangeException(name, v, "The value must be finite and not negative.");
}
