using Groundfall.Engine.Particles;

namespace Groundfall.Engine.Raylib;

/// <summary>The live particles of every enabled particle system of the current runtime, on the main thread.</summary>
public sealed class ParticleSystemsSource : IParticleSource
{
    private readonly List<ParticleSystem> systems = new();

    /// <inheritdoc/>
    public void CollectParticles(List<ParticleDot> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var module = ParticleModule.Current;
        if (module is null) return;
        systems.Clear();
        module.CollectVisible(systems);
        foreach (var s in systems)
            foreach (ref readonly var p in s.LiveParticles)
                into.Add(new ParticleDot(p.Position, p.Size, p.Colour));
    }
}
