namespace Groundfall.Engine;

/// <summary>
/// A subsystem that takes part in the frame at fixed points: the UI toolkit dispatches
/// clicks after input and rebuilds layouts before drawing, physics simulates in each fixed step,
/// tweens, the animator and particles advance in the animation step. This is the one way a
/// subsystem joins the frame. Modules take every hook in the fixed order of their
/// <see cref="Order"/> (written out in <see cref="ModuleOrder"/>), whatever order they were added
/// in; modules of the same order go in the order they were added.
/// </summary>
public abstract class EngineModule
{
    /// <summary>The runtime this module belongs to.</summary>
    public EngineRuntime Runtime { get; internal set; } = null!;

    /// <summary>Where this module takes its hooks among the others (see <see cref="ModuleOrder"/>); read once, when it is added.</summary>
    public virtual int Order => ModuleOrder.Other;

    /// <summary>After the input snapshot, before start steps.</summary>
    protected internal virtual void AfterInput() { }
    /// <summary>In each fixed step, after the behaviours' physics steps and before routines waiting for the step.</summary>
    protected internal virtual void FixedStep(float dt) { }
    /// <summary>The animation step, after the frame steps and routines, before late steps: scaled and real frame time.</summary>
    protected internal virtual void Animate(float scaledDelta, float realDelta) { }
    /// <summary>After deferred destroys, just before drawing.</summary>
    protected internal virtual void BeforeDraw() { }
    /// <summary>At shutdown, after every object was destroyed.</summary>
    protected internal virtual void Shutdown() { }
}

/// <summary>
/// The order in which the engine's modules take their hooks. In the animation step tweens go
/// first, so an animator (which may sample what a tween moved) and particles (which may emit
/// from a tweened object) see this frame's values. In the other steps only one engine module
/// takes part, so their order there only matters to modules of a game's own.
/// </summary>
public static class ModuleOrder
{
    /// <summary>The UI toolkit: the pointer after input, layouts before drawing.</summary>
    public const int Interface = 100;
    /// <summary>The physics world: the simulation in each fixed step.</summary>
    public const int Physics = 200;
    /// <summary>Tweens.</summary>
    public const int Tweens = 300;
    /// <summary>The animator, after tweens.</summary>
    public const int Animator = 400;
    /// <summary>Particles, after the animator.</summary>
    public const int Particles = 500;
    /// <summary>Modules with no place of their own: after the engine's, in the order they were added.</summary>
    public const int Other = 1000;
}

/// <summary>Draws the running scenes; the desktop host provides one, the headless host none.</summary>
public interface IRenderer
{
    /// <summary>Draws one frame (the draw step).</summary>
    void Draw(EngineRuntime runtime);
}
