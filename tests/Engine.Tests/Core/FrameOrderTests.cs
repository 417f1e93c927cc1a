using System.Collections;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Tweening;

namespace Groundfall.Engine.Tests.Core;

/// <summary>The whole frame as one recorded log: swapping any two steps, or dropping one, changes it.</summary>
public sealed class FrameOrderTests : IDisposable
{
    /// <summary>
    /// Static because the nested recorders hold no reference to the test instance; the constructor
    /// therefore has to empty it before a test begins.
    /// </summary>
    private static readonly List<string> Log = new();
    private readonly HeadlessHost host = new(1f / 30f);

    public FrameOrderTests()
    {
        Log.Clear();
        host.Runtime.Time.FixedDeltaTime = 1f / 30f;   // one physics step a frame
    }

    public void Dispose() => host.Dispose();

    private sealed class Recorder(string name, int order) : EngineModule
    {
        public override int Order => order;
        protected internal override void AfterInput() => Log.Add(name + ":after-input");
        protected internal override void FixedStep(float dt) => Log.Add(name + ":fixed");
        protected internal override void Animate(float scaledDelta, float realDelta) => Log.Add(name + ":animate");
        protected internal override void BeforeDraw() => Log.Add(name + ":before-draw");
    }

    private sealed class Painter : IRenderer
    {
        public void Draw(EngineRuntime runtime) => Log.Add("draw");
    }

    /// <summary>Notes its steps; in the physics step of its second frame it makes a new object.</summary>
    private sealed class Stepper : Behaviour
    {
        public string Label = "";
        public bool SpawnInPhysics;
        protected internal override void OnStart() => Log.Add(Label + ":start");
        protected internal override void OnFrame() => Log.Add(Label + ":frame");
        protected internal override void OnLateFrame() => Log.Add(Label + ":late");
        protected internal override void OnDestroyed() => Log.Add(Label + ":destroyed");
        protected internal override void OnPhysicsStep()
        {
            Log.Add(Label + ":physics");
            // Frame 1 is the warm-up, so spawning waits for count 2. The made object leaves
            // SpawnInPhysics false and cannot spawn another.
            if (!SpawnInPhysics || Time.FrameCount != 2) return;
            var made = new SceneObject("made").AddComponent<Stepper>();
            // Setting the label after AddComponent is early enough here: Stepper logs nothing on
            // creation, and its start step comes later in the frame.
            made.Label = "made";
        }
    }

    /// <summary>
    /// StartRoutine runs the body up to the yield at once, so the name is logged only on resuming,
    /// which shows where in the frame that kind of wait ends.
    /// </summary>
    private static IEnumerator Waits(object? wait, string name)
    {
        yield return wait;
        Log.Add(name);
    }

    [Fact]
    public void One_frame_runs_its_steps_in_the_written_order_and_an_object_made_in_a_physics_step_starts_and_steps_in_that_frame()
    {
        // Added out of order on purpose: the hooks follow the modules' written order.
        host.Runtime.AddModule(new Recorder("late-module", ModuleOrder.Other));
        host.Runtime.AddModule(new Recorder("particles-place", ModuleOrder.Particles));
        host.Runtime.AddModule(new Recorder("between-tweens-and-animator", ModuleOrder.Animator - 1));
        host.Runtime.Renderer = new Painter();
        var stepper = new SceneObject("stepper").AddComponent<Stepper>();
        stepper.Label = "stepper";
        stepper.SpawnInPhysics = true;
        var doomed = new SceneObject("doomed").AddComponent<Stepper>();
        doomed.Label = "doomed";
        host.Step();   // frame 1: starts, first steps
        Log.Clear();

        stepper.StartRoutine(Waits(null, "routine:next-frame"));
        stepper.StartRoutine(Waits(Wait.NextPhysicsStep, "routine:physics"));
        stepper.StartRoutine(Waits(Wait.EndOfFrame, "routine:end-of-frame"));
        // Ten seconds long, so it is still running in frame 2 and its update callback marks where
        // tweens advance.
        Tweens.Float(() => 0f, _ => { }, 1f, 10f).OnUpdate(() => Log.Add("tween"));
        // Destroyed before the frame begins, yet doomed still gets its physics, frame and late
        // steps; its destruction comes after the late steps and before the before-draw hooks.
        EngineObject.Destroy(doomed.SceneObject);
        host.Step();   // frame 2, recorded whole

        Assert.Equal(new[]
        {
            "between-tweens-and-animator:after-input", "particles-place:after-input", "late-module:after-input",
            "stepper:physics", "doomed:physics",
            "between-tweens-and-animator:fixed", "particles-place:fixed", "late-module:fixed",
            "routine:physics",
            "made:start",
            "stepper:frame", "doomed:frame", "made:frame",
            "routine:next-frame",
            "tween", "between-tweens-and-animator:animate", "particles-place:animate", "late-module:animate",
            "stepper:late", "doomed:late", "made:late",
            "doomed:destroyed",
            "between-tweens-and-animator:before-draw", "particles-place:before-draw", "late-module:before-draw",
            "draw",
            "routine:end-of-frame",
        }, Log);
    }
}
