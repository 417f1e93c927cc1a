using System.Numerics;

namespace Groundfall.Engine.Particles;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;
    /// <summary>World velocity per second.</summary>
    public Vector3 Velocity;
    /// <summary>Diameter in world units.</summary>
    public float Size;
    /// <summary>Colour to draw with, RGBA from 0 to 1 (alpha faded by age when the system fades out).</summary>
    public Colour Colour;
    /// <summary>Seconds since emission.</summary>
    public float Age;
    /// <summary>Seconds it lives.</summary>
    public float Lifetime;
}

/// <summary>What a stop does to particles already emitted.</summary>
public enum StopBehavior
{
    /// <summary>No new particles; live ones play out their lifetime.</summary>
    StopEmitting,
    /// <summary>No new particles, and live ones vanish at once.</summary>
    StopEmittingAndClear,
}
