namespace Groundfall.Engine;

/// <summary>
/// A subsystem that takes part in the frame at fixed points: the interface toolkit dispatches
/// clicks after input and rebuilds layouts before drawing, physics simulates in each fixed step,
/// the animator advances after the tweens. Modules run in the order they were added.
/// </summary>
public abstract class EngineModule
{
    /// <summary>The runtime this module belongs to.</summary>
    public EngineRuntime Runtime { get; internal set; } = null!;

    /// <summary>After the input snapshot, before start steps.</summary>
    protected internal virtual void AfterInput() { }
    /// <summary>In each fixed step, after the behaviours' physics steps and before routines waiting for the step.</summary>
    protected internal virtual void FixedStep(float dt) { }
    /// <summary>After tweens and delayed calls, before late steps.</summary>
    protected internal virtual void AfterTweens(float dt) { }
    /// <summary>After deferred destroys, just before drawing.</summary>
    protected internal virtual void BeforeDraw() { }
    /// <summary>At shutdown, after every object was destroyed.</summary>
    protected internal virtual void Shutdown() { }
}

/// <summary>Draws the running scenes; the desktop host provides one, the headless host none.</summary>
public interface IRenderer
{
    /// <summary>Draws one frame (the draw step).</summary>
    void Draw(EngineRuntime runtime);
}
