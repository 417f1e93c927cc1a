namespace Groundfall.Engine.Animation;

/// <summary>
/// Advances every enabled animator once per frame, in the animation step after tweens, by the scaled
/// frame time (frozen at time scale 0) or, for animators that ask, by real time. Added by the
/// first animator that is enabled. Animators enabled or disabled during the step take part from
/// the next frame.
/// </summary>
public sealed class AnimatorModule : EngineModule
{
    private readonly List<Animator> animators = new();
    private Animator[] walk = new Animator[8];

    /// <summary>How many animators are registered.</summary>
    public int Count => animators.Count;

    internal static AnimatorModule For(EngineRuntime runtime) => runtime.GetOrAddModule(static () => new AnimatorModule());

    internal void Register(Animator a) { if (!animators.Contains(a)) animators.Add(a); }
    internal void Unregister(Animator a) => animators.Remove(a);

    /// <inheritdoc/>
    public override int Order => ModuleOrder.Animator;

    /// <inheritdoc/>
    protected internal override void Animate(float dt, float realDelta)
    {
        int n = animators.Count;
        if (walk.Length < n) walk = new Animator[Math.Max(n, walk.Length * 2)];
        animators.CopyTo(walk);
        float real = realDelta;
        for (int i = 0; i < n; i++)
        {
            var a = walk[i];
            walk[i] = null!;
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(a.UseUnscaledTime ? real : dt); }
            catch (Exception e) { Lifecycle.ReportStepFailure(a, "animation", e); }
        }
    }

    /// <inheritdoc/>
    protected internal override void Shutdown() => animators.Clear();
}
