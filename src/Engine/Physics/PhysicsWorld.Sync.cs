using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundfall.Engine.Physics;

// Moving transforms into bodies before a step and dynamic poses back out after it. Only objects
// whose transforms were written (or whose bodies moved) are visited, so a level of sleeping
// objects costs nothing here.
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsObject> moved = new();
    private readonly List<PhysicsObject> driven = new();
    private readonly List<PhysicsObject> fellAsleep = new();
    private readonly List<JBody> lostSupport = new();
    private readonly HashSet<JBody> lostSupportSet = new(ReferenceEqualityComparer.Instance);
    private int pushStamp;

    /// <summary>The link whose transform is being written from its body; its own change is not a move.</summary>
    internal PhysicsObject? WritingBack;

    /// <summary>
    /// Pushes every transform written since the last step into its body now, instead of just
    /// before the next step (the same push the step makes, kinematic velocities included).
    /// </summary>
    /// <remarks>A manual sync teleports kinematic bodies too: a velocity set now would be stopped by the step's own push.</remarks>
    public void PushTransformsNow() => PushMovedTransforms(0f, teleport: true);

    /// <summary>Called by a link when its transform (or an ancestor) was written.</summary>
    internal void NoteMoved(PhysicsObject link)
    {
        if (AutoSyncTransforms)
        {
            link.Push(0f, teleport: true);
            return;
        }
        if (link.QueuedForPush) return;
        link.QueuedForPush = true;
        moved.Add(link);
    }

    /// <summary>A kinematic body got a velocity in this push; it is stopped at the first push that leaves it alone.</summary>
    internal void NoteDriven(PhysicsObject link)
    {
        link.DrivenStamp = pushStamp;
        if (link.InDrivenList) return;
        link.InDrivenList = true;
        driven.Add(link);
    }

    private void PushMovedTransforms(float dt, bool teleport)
    {
        pushStamp++;
        for (int i = 0; i < MeshColliders.Count; i++) MeshColliders[i].RefreshFromMesh();
        // A push can rebuild shapes, which never moves another object, so the list stays as it is.
        for (int i = 0; i < moved.Count; i++)
        {
            var link = moved[i];
            link.QueuedForPush = false;
            if (!link.IsRetired) link.Push(dt, teleport);
        }
        moved.Clear();
        // Kinematic bodies driven last step whose transforms stayed put must stop, or they drift on.
        for (int i = driven.Count - 1; i >= 0; i--)
        {
            var link = driven[i];
            if (link.DrivenStamp == pushStamp && !link.IsRetired) continue;
            link.StopDriving();
            link.InDrivenList = false;
            driven.RemoveAt(i);
        }
    }

    private void WriteBackDynamicPoses()
    {
        var active = world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
            if (active[i].Tag is PhysicsObject link) link.WriteBack();
        // Bodies that went to sleep in this step moved in it too, and are no longer in the active set.
        foreach (var link in fellAsleep) link.WriteBack();
        fellAsleep.Clear();
    }

    /// <summary>
    /// Before contacts of <paramref name="body"/> are removed: the dynamic bodies on the other
    /// side are checked after the next step. Jitter2 wakes them, but a body that was about to fall
    /// asleep still goes to sleep in that step, hanging where its support was; the check wakes it again.
    /// </summary>
    internal void WatchContactsOf(JBody body)
    {
        foreach (var arbiter in body.Contacts) Watch(ReferenceEquals(arbiter.Body1, body) ? arbiter.Body2 : arbiter.Body1);
    }

    /// <summary>A dynamic body that lost contacts (or all its shapes) must not be left asleep by the next step.</summary>
    internal void Watch(JBody body)
    {
        if (body.MotionType == MotionType.Dynamic && lostSupportSet.Add(body)) lostSupport.Add(body);
    }

    private void WakeBodiesThatLostSupport()
    {
        foreach (var body in lostSupport)
            if (body.IsValid && body.MotionType == MotionType.Dynamic && !body.IsActive) body.SetActivationState(true);
        lostSupport.Clear();
        lostSupportSet.Clear();
    }

    private void OnIslandDeactivated(Island island)
    {
        foreach (var body in island.Bodies)
            if (body.Tag is PhysicsObject link && body.MotionType == MotionType.Dynamic) fellAsleep.Add(link);
    }
}
