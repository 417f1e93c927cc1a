using System.Numerics;

namespace Groundfall.Engine.Raylib;

/// <summary>One live particle to draw: world position, world size (diameter) and colour.</summary>
public readonly record struct ParticleDot(Vector3 Position, float Size, Colour Colour);

/// <summary>
/// Produces the live particles each frame, on the main thread during drawing: the particle
/// systems' listing through an adapter registered on <see cref="RaylibRenderer.ParticleSources"/>,
/// or any active component that implements this interface.
/// </summary>
public interface IParticleSource
{
    /// <summary>Appends this frame's live particles.</summary>
    void CollectParticles(List<ParticleDot> into);
}
