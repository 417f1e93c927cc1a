using System.Numerics;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Physics;

namespace Groundfall.Engine.Tests.Physics;

/// <summary>
/// A headless runtime stepping physics once per frame at 1/30 s, with helpers that build the
/// small scenes the physics tests need. One per test; disposing it shuts the runtime down.
/// </summary>
public sealed class PhysicsScene : IDisposable
{
    public const float Step = 1f / 30f;

    public PhysicsScene()
    {
        Host = new HeadlessHost(Step);
        Host.Runtime.Time.FixedDeltaTime = Step;
        World = PhysicsWorld.Current;
    }

    public HeadlessHost Host { get; }
    public PhysicsWorld World { get; }

    public void Dispose() => Host.Dispose();

    /// <summary>Runs <paramref name="frames"/> frames, one physics step each.</summary>
    public void Run(int frames) => Host.Run(frames);

    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool? kinematic = null, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        if (kinematic is bool k) AddBody(o, k, mass);
        return o;
    }

    public static SceneObject Sphere(string name, Vector3 position, float radius, bool? kinematic = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        if (kinematic is bool k) AddBody(o, k, 1f);
        return o;
    }

    public static RigidBody AddBody(SceneObject o, bool kinematic, float mass = 1f)
    {
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return rb;
    }

    /// <summary>A static floor: a box whose top face is at y = 0.</summary>
    public static SceneObject Floor(float halfSize = 20f) => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(2 * halfSize, 1, 2 * halfSize));
}

/// <summary>Writes the trigger steps it gets into a journal, as "self&lt;other:begin".</summary>
public sealed class TriggerLog : Behaviour
{
    public readonly List<string> Entries = new();
    public Action<Collider>? OnBegin;
    protected internal override void OnTriggerBegin(Collider other) { Entries.Add($"{other.SceneObject.Name}:begin"); OnBegin?.Invoke(other); }
    protected internal override void OnTriggerEnd(Collider other) => Entries.Add($"{other.SceneObject.Name}:end");
}
