using Groundfall.Engine.Particles;

/// <summary>
/// Prepares, plays and stops particle effects, quietly skipping missing (null or destroyed)
/// ones. Main thread only.
/// </summary>
public static class ParticleSystemHelper
{
    /// <summary><see cref="InitFx(ParticleSystem?)"/> on each element, in order; missing elements are skipped.</summary>
    public static void InitFx(IEnumerable<ParticleSystem?> systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        foreach (var system in systems) InitFx(system);
    }

    /// <summary>
    /// Makes the effect wait for <see cref="PlayFx"/>: play-on-start off, stopped (no new
    /// particles, and the children too), and its object switched on.
    /// </summary>
    public static void InitFx(ParticleSystem? system)
    {
        if (system == null) return;
        system.PlayOnStart = false;
        system.Stop();
        system.ToggleActive(true);
    }

    /// <summary>Starts the effect (and its child effects).</summary>
    public static void PlayFx(ParticleSystem? system)
    {
        if (system == null) return;
        system.Play();
    }

    /// <summary>Stops emission here and in the child effects; particles already out live their time.</summary>
    public static void StopFx(ParticleSystem? system)
    {
        if (system == null) return;
        system.Stop(withChildren: true, StopBehavior.StopEmitting);
    }
}
