namespace Groundfall.Engine.Tweening;

/// <summary>
/// Ties the tween layer to each engine runtime: when a runtime is made, it gets its own
/// <see cref="TweenRunner"/>, made <see cref="TweenRunner.Current"/> and advanced first in the
/// frame's animation step (scaled and real frame time), before the animator and particles. A callback that throws there is
/// logged and recorded as a step failure, and the frame goes on. At shutdown every tween is
/// killed without callbacks and the runner stops being current.
/// </summary>
public sealed class TweenModule : EngineModule
{
    private TweenModule(TweenRunner runner) => Runner = runner;

    /// <summary>The runtime's tween runner.</summary>
    public TweenRunner Runner { get; }

    /// <summary>Gives a new runtime its tween runner; called once by the runtime's constructor.</summary>
    internal static void Attach(EngineRuntime runtime)
    {
        var runner = new TweenRunner();
        runner.CallbackFailed = e =>
        {
            CoreLog.Error($"{e.GetType().Name} in a tween callback: {e.Message}");
            runtime.RecordStepFailure(e);
        };
        runtime.AddModule(new TweenModule(runner));
        TweenRunner.Current = runner;
    }

    /// <inheritdoc/>
    public override int Order => ModuleOrder.Tweens;

    /// <inheritdoc/>
    protected internal override void Animate(float scaledDelta, float realDelta) => Runner.Update(scaledDelta, realDelta);

    /// <inheritdoc/>
    protected internal override void Shutdown()
    {
        Runner.KillAll();
        if (ReferenceEquals(TweenRunner.Current, Runner)) TweenRunner.Current = null;
    }
}
