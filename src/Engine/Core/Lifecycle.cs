using System.Collections.Concurrent;
using System.Reflection;

namespace Groundfall.Engine;

/// <summary>
/// Runs the creation, enable, disable and start steps at the right moments and keeps the step
/// lists (frame, physics, late, pause, focus) of the behaviours that override those steps.
/// While a scene or a copy is being built the steps are held back and then run in creation order,
/// so every component of the new objects exists (and is findable) before any creation step runs.
/// Each build's held behaviours form a batch of their own: a creation step that builds more
/// objects runs that inner batch inside its call, and the outer batch (the creation step's own
/// enable step, the rest of the scene) goes on only once the creation step has returned.
/// </summary>
internal sealed class Lifecycle
{
    private List<Behaviour> held = new();
    private readonly Stack<List<Behaviour>> spareBatches = new();
    private readonly List<Behaviour> pendingStarts = new();
    private int holdDepth;

    public readonly StepList FrameList = new(StepFlags.Frame);
    public readonly StepList PhysicsList = new(StepFlags.Physics);
    public readonly StepList LateList = new(StepFlags.Late);
    public readonly StepList PauseList = new(StepFlags.Pause);
    public readonly StepList FocusList = new(StepFlags.Focus);

    public void Hold() => holdDepth++;

    public void Release()
    {
        if (--holdDepth > 0 || held.Count == 0) return;
        // The batch is taken out before any step runs: a step that builds more objects fills a
        // fresh list, released (and run) by its own build, never this one.
        var batch = held;
        held = spareBatches.Count > 0 ? spareBatches.Pop() : new List<Behaviour>();
        batch.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        for (int i = 0; i < batch.Count; i++)
        {
            var b = batch[i];
            b.InRefreshQueue = false;
            Refresh(b);
        }
        batch.Clear();
        spareBatches.Push(batch);
    }

    /// <summary>Brings one behaviour's lifecycle state in line with its enabled flag and its object's activity.</summary>
    public void Refresh(Behaviour b)
    {
        if (!b.IsAlive || b.SceneObject.IsTemplate) return;
        // Waiting in a batch: its turn comes in creation order. Inside its own creation step: the
        // enable step follows once that step has returned.
        if (b.InRefreshQueue || b.Creating) return;
        if (holdDepth > 0)
        {
            b.InRefreshQueue = true;
            held.Add(b);
            return;
        }
        var obj = b.SceneObject;
        if (!b.Created && obj.ActiveInHierarchy && !b.Destroying)
        {
            b.Created = true;
            b.Creating = true;
            try { Invoke(b, static x => x.OnCreate(), "creation"); }
            finally { b.Creating = false; }
            if (!b.IsAlive) return;
        }
        bool shouldRun = b.Created && b.Enabled && obj.ActiveInHierarchy && !b.Destroying && b.IsAlive;
        if (shouldRun && !b.EnableRan)
        {
            b.EnableRan = true;
            AddToLists(b);
            if (!b.Started && !b.StartQueued) { b.StartQueued = true; pendingStarts.Add(b); }
            Invoke(b, static x => x.OnEnable(), "enable");
        }
        else if (!shouldRun && b.EnableRan)
        {
            b.EnableRan = false;
            RemoveFromLists(b);
            b.StopAllRoutines();
            Invoke(b, static x => x.OnDisable(), "disable");
        }
        else if (!shouldRun)
        {
            b.StopAllRoutines();   // started in a creation step that then switched it off
        }
    }

    /// <summary>Runs pending start steps in creation order; starts queued by a start step run in the same pass.</summary>
    public void RunPendingStarts()
    {
        if (pendingStarts.Count == 0) return;
        pendingStarts.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            b.StartQueued = false;
            if (b.Started || !b.EnableRan || !b.IsAlive) continue;   // disabled meanwhile: queued again when re-enabled
            b.Started = true;
            Invoke(b, static x => x.OnStart(), "start");
        }
        pendingStarts.Clear();
    }

    private void AddToLists(Behaviour b)
    {
        var steps = StepTable.For(b.GetType());
        if ((steps & StepFlags.Frame) != 0) FrameList.Add(b);
        if ((steps & StepFlags.Physics) != 0) PhysicsList.Add(b);
        if ((steps & StepFlags.Late) != 0) LateList.Add(b);
        if ((steps & StepFlags.Pause) != 0) PauseList.Add(b);
        if ((steps & StepFlags.Focus) != 0) FocusList.Add(b);
    }

    private void RemoveFromLists(Behaviour b)
    {
        if (b.StepsActive == StepFlags.None) return;
        FrameList.Remove(b); PhysicsList.Remove(b); LateList.Remove(b); PauseList.Remove(b); FocusList.Remove(b);
    }

    /// <summary>Runs one step; an exception is logged with the object and the step, and the frame goes on.</summary>
    public static void Invoke(Behaviour b, Action<Behaviour> step, string stepName)
    {
        try { step(b); }
        catch (Exception e) { ReportStepFailure(b, stepName, e); }
    }

    public static void ReportStepFailure(Behaviour b, string stepName, Exception e)
    {
        string name = b.IsAlive ? b.SceneObject.Name : "(destroyed)";
        CoreLog.Error($"{e.GetType().Name} in the {stepName} step of {name} ({b.GetType().Name}): {e.Message}");
        EngineRuntime.CurrentOrNull?.RecordStepFailure(e);
    }
}

/// <summary>Which steps each behaviour type overrides, found once per type.</summary>
internal static class StepTable
{
    private static readonly ConcurrentDictionary<Type, StepFlags> cache = new();

    public static StepFlags For(Type t) => cache.GetOrAdd(t, Compute);

    private static StepFlags Compute(Type t)
    {
        var f = StepFlags.None;
        if (Overrides(t, nameof(Behaviour.OnFrame))) f |= StepFlags.Frame;
        if (Overrides(t, nameof(Behaviour.OnPhysicsStep))) f |= StepFlags.Physics;
        if (Overrides(t, nameof(Behaviour.OnLateFrame))) f |= StepFlags.Late;
        if (Overrides(t, nameof(Behaviour.OnApplicationPause))) f |= StepFlags.Pause;
        if (Overrides(t, nameof(Behaviour.OnApplicationFocus))) f |= StepFlags.Focus;
        return f;
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>
/// Behaviours that take one step, in creation order. Removal only clears a flag; the list is
/// compacted after a walk, and additions during a walk wait until it ends, so the list being
/// walked never changes under the walker.
/// </summary>
internal sealed class StepList
{
    private readonly StepFlags flag;
    private readonly List<Behaviour> items = new();
    private readonly List<Behaviour> added = new();
    private int walking;
    private bool dirty;

    public StepList(StepFlags flag) { this.flag = flag; }

    public int Count => items.Count;

    public void Add(Behaviour b)
    {
        b.StepsActive |= flag;
        if ((b.StepsPresent & flag) != 0) return;
        b.StepsPresent |= flag;
        if (walking > 0) { added.Add(b); return; }
        Insert(b);
    }

    public void Remove(Behaviour b)
    {
        if ((b.StepsActive & flag) == 0) return;
        b.StepsActive &= ~flag;
        dirty = true;
    }

    private void Insert(Behaviour b)
    {
        if (items.Count == 0 || items[^1].Id < b.Id) { items.Add(b); return; }
        int lo = 0, hi = items.Count;
        while (lo < hi) { int mid = (lo + hi) >> 1; if (items[mid].Id < b.Id) lo = mid + 1; else hi = mid; }
        items.Insert(lo, b);
    }

    /// <summary>Calls <paramref name="step"/> on every started, active member present when the walk began.</summary>
    public void Run(Action<Behaviour> step, string stepName)
    {
        walking++;
        try
        {
            int n = items.Count;
            for (int i = 0; i < n; i++)
            {
                var b = items[i];
                if ((b.StepsActive & flag) == 0 || !b.Started) continue;
                try { step(b); }
                catch (Exception e) { Lifecycle.ReportStepFailure(b, stepName, e); }
            }
        }
        finally { walking--; }
        if (walking == 0) Settle();
    }

    /// <summary>Calls <paramref name="step"/> with an argument, without a closure.</summary>
    public void Run<TArg>(Action<Behaviour, TArg> step, TArg arg, string stepName)
    {
        walking++;
        try
        {
            int n = items.Count;
            for (int i = 0; i < n; i++)
            {
                var b = items[i];
                if ((b.StepsActive & flag) == 0) continue;
                try { step(b, arg); }
                catch (Exception e) { Lifecycle.ReportStepFailure(b, stepName, e); }
            }
        }
        finally { walking--; }
        if (walking == 0) Settle();
    }

    private void Settle()
    {
        if (dirty)
        {
            dirty = false;
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var b = items[r];
                if ((b.StepsActive & flag) != 0) items[w++] = b;
                else b.StepsPresent &= ~flag;
            }
            items.RemoveRange(w, items.Count - w);
        }
        if (added.Count > 0)
        {
            foreach (var b in added)
            {
                if ((b.StepsActive & flag) != 0) Insert(b);
                else b.StepsPresent &= ~flag;
            }
            added.Clear();
        }
    }
}
