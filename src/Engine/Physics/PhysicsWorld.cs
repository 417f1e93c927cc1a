using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundfall.Engine.Physics;

/// <summary>
/// The simulation of one runtime: a Jitter2 world behind the engine's rigid bodies and colliders.
/// It is made on first use by any physics component (or by <see cref="Current"/>) and stepped in
/// every fixed step, after the behaviours' physics steps: moved transforms are pushed in, the
/// world is simulated single-threaded, dynamic poses are written back, then trigger begin and
/// end events are delivered. Main thread only; everything here runs between Jitter2 steps, so
/// callbacks may change bodies, colliders and ignored pairs freely. The world is disposed at shutdown.
/// </summary>
public sealed partial class PhysicsWorld : EngineModule
{
    private readonly World world = new();
    private readonly CollisionFilter filter;
    private readonly TriggerPass triggers;
    private readonly Dictionary<SceneObject, PhysicsObject> objects = new(ReferenceEqualityComparer.Instance);
    private (int Position, int Velocity) solverIterations = (6, 4);   // Jitter2's own default
    private float teleportDistance = 2f;

    /// <summary>Makes the world; components find it through <see cref="Current"/>, so game code rarely calls this.</summary>
    public PhysicsWorld()
    {
        filter = new CollisionFilter();
        world.BroadPhaseFilter = filter;
        world.DynamicTree.Filter = CollisionFilter.TreeFilter;
        world.SubstepCount = 2;   // at a 1/30 s step one substep lets stacks collapse
        world.SolverIterations = (solverIterations.Position, solverIterations.Velocity);
        world.IslandDeactivated += OnIslandDeactivated;
        triggers = new TriggerPass(this);
    }

    /// <summary>The current runtime's world, made on first use.</summary>
    public static PhysicsWorld Current => EngineRuntime.Require().GetOrAddModule(static () => new PhysicsWorld());

    /// <summary>The current runtime's world if one was made, else null (queries without a world hit nothing).</summary>
    internal static PhysicsWorld? CurrentOrNull => EngineRuntime.CurrentOrNull?.GetModule<PhysicsWorld>();

    /// <summary>Gravity in world units per second squared (default (0, −9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set
        {
            if (!value.IsFinite()) throw new ArgumentException($"Gravity {value} is not finite.", nameof(value));
            world.Gravity = value.ToJ();
        }
    }

    /// <summary>
    /// Solver passes per substep, default (6, 4). Position iterations map to Jitter2's solver
    /// iterations (the impulse passes that also push overlapping bodies apart), velocity iterations
    /// to its relaxation iterations (passes without that push, which settle the velocities). Both
    /// run once per substep, so the totals per step are these times <see cref="Substeps"/>.
    /// </summary>
    public (int Position, int Velocity) SolverIterations
    {
        get => solverIterations;
        set
        {
            if (value.Position < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "At least one position iteration.");
            if (value.Velocity < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Velocity iterations cannot be negative.");
            solverIterations = value;
            world.SolverIterations = (value.Position, value.Velocity);
        }
    }

    /// <summary>Substeps per step (default 2: Jitter2 wants steps of 1/60 s or less, the game steps at 1/30 s).</summary>
    public int Substeps
    {
        get => world.SubstepCount;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "At least one substep.");
            world.SubstepCount = value;
        }
    }

    /// <summary>Lets resting bodies fall asleep (default true); a sleeping body costs nothing until something wakes it.</summary>
    public bool AllowSleeping { get => world.AllowDeactivation; set => world.AllowDeactivation = value; }

    /// <summary>
    /// Off (the default, and what the game uses): transforms written by code are pushed into their
    /// bodies once, just before the next simulation step, and kinematic bodies are driven there by
    /// velocity so they push what they meet. On: every write is also pushed at once, as a teleport,
    /// so queries see it immediately; kinematic bodies then move by position and push less well.
    /// </summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>
    /// A kinematic body asked to move farther than this in one step (world units, default 2) is
    /// teleported instead of driven: a path reset should not sweep through everything on the way.
    /// </summary>
    public float KinematicTeleportDistance
    {
        get => teleportDistance;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The distance must be zero or more.");
            teleportDistance = value;
        }
    }

    /// <summary>Whether colliders on layers <paramref name="layerA"/> and <paramref name="layerB"/> collide and meet as triggers (all pairs do by default).</summary>
    public bool GetLayerCollision(int layerA, int layerB) => filter.Layers.Get(layerA, layerB);

    /// <summary>Lets layers <paramref name="layerA"/> and <paramref name="layerB"/> collide or not (symmetric); takes effect at the next step.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide) => filter.Layers.Set(layerA, layerB, collide);

    internal World Jitter => world;

    /// <summary>Mesh colliders in the world; each step checks whether their mesh's data changed.</summary>
    internal readonly List<MeshCollider> MeshColliders = new();
    internal CollisionFilter Filter => filter;
    internal TriggerPass Triggers => triggers;

    /// <summary>Time spent in the phases of the last step, for the benchmark; see <see cref="StepTimings"/>.</summary>
    internal StepTimings LastTimings;

    /// <summary>The fixed step: a recipe, one phase per line.</summary>
    public override int Order => ModuleOrder.Physics;

    /// <inheritdoc/>
    protected internal override void FixedStep(float dt)
    {
        long t0 = Stopwatch.GetTimestamp();
        PushMovedTransforms(dt, teleport: false);   // transforms written since the last step
        long t1 = Stopwatch.GetTimestamp();
        world.Step(dt, multiThread: false);  // the filters and the trigger pass are not thread-safe
        long t2 = Stopwatch.GetTimestamp();
        WakeBodiesThatLostSupport();         // a body whose support went just as it fell asleep
        WriteBackDynamicPoses();             // bodies that moved, into their transforms
        long t3 = Stopwatch.GetTimestamp();
        triggers.Detect();                   // overlap pass of every trigger against what is near it
        triggers.Deliver();                  // begin and end events, after the step
        long t4 = Stopwatch.GetTimestamp();
        LastTimings = new StepTimings(t1 - t0, t2 - t1, t3 - t2, t4 - t3);
    }

    /// <summary>Disposes the Jitter2 world; every component has left it by now (shutdown destroys objects first).</summary>
    protected internal override void Shutdown()
    {
        world.IslandDeactivated -= OnIslandDeactivated;
        objects.Clear();
        world.Dispose();
    }

    /// <summary>The object's physics link, made when its first physics component comes alive.</summary>
    internal PhysicsObject Join(SceneObject obj)
    {
        if (!objects.TryGetValue(obj, out var link))
        {
            link = new PhysicsObject(this, obj);
            objects.Add(obj, link);
        }
        return link;
    }

    /// <summary>Called by a link whose last physics component was destroyed.</summary>
    internal void Leave(PhysicsObject link)
    {
        objects.Remove(link.Object);
        world.Remove(link.Body);
    }

    /// <summary>A new static Jitter2 body (mesh tiles), placed at <paramref name="link"/>'s pose.</summary>
    internal JBody CreateStaticBody(object tag)
    {
        var body = world.CreateRigidBody();
        body.MotionType = Jitter2.Dynamics.MotionType.Static;
        body.Tag = tag;
        return body;
    }

    internal void RemoveBody(JBody body) => world.Remove(body);
}

/// <summary>Stopwatch ticks spent in the phases of one physics step.</summary>
internal readonly record struct StepTimings(long Push, long Simulate, long WriteBack, long Triggers)
{
    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
