using System.Numerics;

namespace Groundfall.Engine.Raylib;

/// <summary>One live particle to draw: world position, world size (diameter) and colour.</summary>
public readonly record struct ParticleDot(Vector3 Position, float Size, Colour Colour);

/// <summary>
/// Produces the live particles each frame, on the main thread during drawing, for the sources
/// listed in <see cref="RaylibRenderer.ParticleSources"/> (the engine's particle systems by default).
/// </summary>
public interface IParticleSource
{
    /// <summary>Appends this frame's live particles.</summary>
    void CollectParticles(List<ParticleDot> into);
}
