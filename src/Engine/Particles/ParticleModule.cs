namespace Groundfall.Engine.Particles;

/// <summary>
/// Simulates every enabled particle system once per frame, in the animation step after tweens, by the
/// scaled frame time (frozen at time scale 0), and lists the systems with live particles for
/// the renderer. Added by the first particle system that is enabled.
/// </summary>
public sealed class ParticleModule : EngineModule
{
    private readonly List<ParticleSystem> systems = new();

    /// <summary>The current runtime's module, or null.</summary>
    public static ParticleModule? Current => EngineRuntime.CurrentOrNull?.GetModule<ParticleModule>();

    internal static ParticleModule For(EngineRuntime runtime) => runtime.GetOrAddModule(static () => new ParticleModule());

    internal void Register(ParticleSystem s) { if (!systems.Contains(s)) systems.Add(s); }
    internal void Unregister(ParticleSystem s) => systems.Remove(s);

    /// <summary>Appends every enabled system that has live particles to <paramref name="into"/> (not emptied first).</summary>
    public void CollectVisible(List<ParticleSystem> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var s in systems) if (s.ParticleCount > 0 && s.IsActiveAndEnabled) into.Add(s);
    }

    /// <inheritdoc/>
    public override int Order => ModuleOrder.Particles;

    /// <inheritdoc/>
    protected internal override void Animate(float dt, float realDelta)
    {
        // Index walk: a system stopped or started by another's step is seen from the next frame on.
        for (int i = systems.Count - 1; i >= 0; i--)
        {
            if (i >= systems.Count) continue;
            var s = systems[i];
            try { s.Simulate(dt); }
            catch (Exception e) { Lifecycle.ReportStepFailure(s, "particles", e); }
        }
    }

    /// <inheritdoc/>
    protected internal override void Shutdown() => systems.Clear();
}
