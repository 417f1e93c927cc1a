namespace Groundfall.Engine;

/// <summary>
/// Deferred and delayed destruction. A request queues the object; at the destroy step near the
/// end of the frame each queued object gets its disable steps, then its destruction steps
/// (children with their parent), and only then is it dead. A request for an object already
/// queued or dead does nothing. Delayed requests count scaled time and join the queue when due.
/// </summary>
internal sealed class Destroyer
{
    private readonly EngineRuntime runtime;
    private readonly List<EngineObject> queue = new();
    private readonly List<(EngineObject target, double due)> delayed = new();

    public Destroyer(EngineRuntime runtime) { this.runtime = runtime; }

    public int QueuedCount => queue.Count;

    public void Request(EngineObject obj, float delay)
    {
        if (delay > 0f) { delayed.Add((obj, runtime.Time.Time + delay)); return; }
        switch (obj)
        {
            case SceneObject so when so.IsTemplate:
                DestroyTemplate(so);
                return;
            case SceneObject so:
                if (so.DestroyQueued) return;
                so.DestroyQueued = true;
                break;
            case Component c:
                if (c.DestroyQueued) return;
                c.DestroyQueued = true;
                break;
        }
        queue.Add(obj);
    }

    /// <summary>Moves delayed requests that are due into the queue (routine step).</summary>
    public void TickDelayed()
    {
        if (delayed.Count == 0) return;
        double now = runtime.Time.Time;
        for (int i = 0; i < delayed.Count; i++)
        {
            var (target, due) = delayed[i];
            if (now < due) continue;
            delayed.RemoveAt(i--);
            if (EngineObject.IsLive(target)) Request(target, 0f);
        }
    }

    /// <summary>The destroy step: everything queued so far, and whatever their destruction steps queue.</summary>
    public void Flush()
    {
        for (int i = 0; i < queue.Count; i++)
        {
            var obj = queue[i];
            if (!EngineObject.IsLive(obj)) continue;
            if (obj is SceneObject so) DestroyTree(so);
            else if (obj is Component c) DestroyComponent(c);
        }
        queue.Clear();
    }

    /// <summary>Destroys objects at once (scene replacement, shutdown).</summary>
    public void DestroyNow(IEnumerable<SceneObject> objects)
    {
        foreach (var so in objects)
            if (EngineObject.IsLive(so)) DestroyTree(so);
        Flush();
    }

    private void DestroyTree(SceneObject root)
    {
        // Disable steps first for the whole tree, then destruction steps, children with their parent.
        // What dies is what is still in the tree when its destruction step is due: a descendant
        // that an earlier destruction step moved out (a chunk handed back to its pool) is left
        // out and lives on where it was put, as if it had only been switched off and on.
        var behaviours = new List<Behaviour>();
        root.CollectInChildren(behaviours, includeInactive: true);
        foreach (var b in behaviours) { b.Destroying = true; runtime.Lifecycle.Refresh(b); }
        List<Behaviour>? movedOut = null;
        List<Behaviour>? destroyedOutside = null;
        foreach (var b in behaviours)
        {
            if (!b.IsAlive) continue;
            if (!b.Transform.IsChildOf(root.Transform)) { (movedOut ??= new()).Add(b); continue; }
            if (b.Created) Lifecycle.Invoke(b, static x => x.OnDestroyed(), "destruction");
            // Moved out by its own destruction step, or by a later one: it has had its step, so it dies.
            if (b.IsAlive && !b.Transform.IsChildOf(root.Transform)) (destroyedOutside ??= new()).Add(b);
        }

        var parent = root.Transform.Parent;
        if (parent is not null) root.Transform.SetParentOnDestroy();
        else root.Scene?.RemoveRoot(root);
        FinalizeTree(root);

        if (destroyedOutside is not null)
            foreach (var b in destroyedOutside)
                if (b.IsAlive) FinalizeComponent(b);
        if (movedOut is not null)
            foreach (var b in movedOut)
            {
                if (!b.IsAlive) continue;
                b.Destroying = false;
                runtime.Lifecycle.Refresh(b);
            }
    }

    private void FinalizeTree(SceneObject obj)
    {
        runtime.Routines.CancelFor(obj);
        foreach (var c in obj.Components)
        {
            runtime.Registry.Remove(c);
            c.FinalizeDestroy();
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) FinalizeTree(obj.Transform.GetChild(i).SceneObject);
        obj.FinalizeObject();
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            b.Destroying = true;
            runtime.Lifecycle.Refresh(b);
            if (b.Created) Lifecycle.Invoke(b, static x => x.OnDestroyed(), "destruction");
        }
        FinalizeComponent(c);
    }

    private void FinalizeComponent(Component c)
    {
        if (c is Behaviour b) runtime.Routines.CancelFor(b);
        runtime.Registry.Remove(c);
        c.SceneObject.RemoveComponentRaw(c);
        c.FinalizeDestroy();
    }

    private static void DestroyTemplate(SceneObject template)
    {
        // Templates run no steps: they just die, with their whole tree.
        static void Kill(SceneObject o)
        {
            foreach (var c in o.Components) c.FinalizeDestroy();
            for (int i = 0; i < o.Transform.ChildCount; i++) Kill(o.Transform.GetChild(i).SceneObject);
            o.FinalizeObject();
        }
        Kill(template);
    }
}
