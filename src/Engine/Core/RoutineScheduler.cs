using System.Collections;

namespace Groundfall.Engine;

/// <summary>
/// Resumes routines at the moments they wait for: the routine step of a later frame (next frame,
/// seconds, conditions, waitables), after each physics step, and at the end of the frame. A
/// routine resumes at most once per wake-up point: one that yields again inside its resumption
/// waits for the next one.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly EngineRuntime runtime;
    private readonly List<Routine> frameWaiters = new();
    private readonly List<Routine> physicsWaiters = new();
    private readonly List<Routine> endWaiters = new();
    private readonly List<DelayedCall> calls = new();
    private readonly List<Routine> swap = new();
    private long physicsCounter;

    private readonly Func<Routine, bool> frameReady, physicsReady;
    private static readonly Func<Routine, bool> always = static _ => true;

    public RoutineScheduler(EngineRuntime runtime)
    {
        this.runtime = runtime;
        frameReady = Ready;
        physicsReady = r => physicsCounter > r.WaitFrame;
    }

    public int WaitingCount => frameWaiters.Count + physicsWaiters.Count + endWaiters.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        (owner.Routines ??= new List<Routine>()).Add(r);
        Advance(r);
        return r;
    }

    public DelayedCall CallLater(Behaviour owner, float seconds, Action action)
    {
        var call = new DelayedCall(owner, action, runtime.Time.Time + Math.Max(0f, seconds));
        calls.Add(call);
        return call;
    }

    /// <summary>Runs the routine up to its next wait and files it under that wait.</summary>
    private void Advance(Routine r)
    {
        if (r.IsDone) { Detach(r); return; }
        bool more;
        try { more = r.Body!.MoveNext(); }
        catch (Exception e)
        {
            more = false;
            if (r.Owner is not null) Lifecycle.ReportStepFailure(r.Owner, "routine", e);
        }
        if (!more || r.IsDone) { r.MarkDone(); Detach(r); return; }
        File(r, r.Body!.Current);
    }

    private void File(Routine r, object? instruction)
    {
        var time = runtime.Time;
        r.WaitFrame = time.FrameCount;
        r.WaitFor = null; r.WaitUntil = null;
        switch (instruction)
        {
            case null:
                r.Kind = WaitKind.NextFrame; frameWaiters.Add(r); break;
            case WaitForSeconds s:
                r.Kind = s.Real ? WaitKind.RealSeconds : WaitKind.Seconds;
                r.WaitSeconds = s.Duration;
                r.WaitStart = s.Real ? time.RealTime : time.Time;
                frameWaiters.Add(r); break;
            case WaitUntilCondition u:
                r.Kind = WaitKind.Until; r.WaitUntil = u.Condition; frameWaiters.Add(r); break;
            case IEnumerator nested when r.Owner is not null:
                r.Kind = WaitKind.Waitable; r.WaitFor = Start(r.Owner, nested); frameWaiters.Add(r); break;
            case IWaitable w:
                r.Kind = WaitKind.Waitable; r.WaitFor = w; frameWaiters.Add(r); break;
            default:
                if (ReferenceEquals(instruction, Wait.NextPhysicsStep))
                {
                    r.Kind = WaitKind.PhysicsStep; r.WaitFrame = physicsCounter; physicsWaiters.Add(r);
                }
                else if (ReferenceEquals(instruction, Wait.EndOfFrame))
                {
                    r.Kind = WaitKind.EndOfFrame; endWaiters.Add(r);
                }
                else
                {
                    // Anything else waits one frame, so an unknown value never stalls the routine.
                    r.Kind = WaitKind.NextFrame; frameWaiters.Add(r);
                }
                break;
        }
    }

    private bool Ready(Routine r)
    {
        var time = runtime.Time;
        if (time.FrameCount <= r.WaitFrame) return false;
        return r.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => time.Time - r.WaitStart >= r.WaitSeconds,
            WaitKind.RealSeconds => time.RealTime - r.WaitStart >= r.WaitSeconds,
            WaitKind.Until => SafeCheck(r),
            WaitKind.Waitable => r.WaitFor!.IsDone,
            _ => true,
        };
    }

    private static bool SafeCheck(Routine r)
    {
        try { return r.WaitUntil!(); }
        catch (Exception e)
        {
            if (r.Owner is not null) Lifecycle.ReportStepFailure(r.Owner, "routine condition", e);
            r.Stop();
            return true;
        }
    }

    /// <summary>The routine step of the frame: due delayed calls, then routines whose wait is over.</summary>
    public void ResumeFrameWaiters()
    {
        RunDueCalls();
        ResumeList(frameWaiters, frameReady);
    }

    /// <summary>After each physics step: routines waiting for it.</summary>
    public void ResumePhysicsWaiters()
    {
        physicsCounter++;
        ResumeList(physicsWaiters, physicsReady);
    }

    /// <summary>After drawing: routines waiting for the end of the frame.</summary>
    public void ResumeEndOfFrame() => ResumeList(endWaiters, always);

    private void ResumeList(List<Routine> list, Func<Routine, bool> ready)
    {
        if (list.Count == 0) return;
        // Take the current waiters out; a routine that waits again is filed into the (now empty) lists.
        swap.Clear();
        swap.AddRange(list);
        list.Clear();
        foreach (var r in swap)
        {
            if (r.IsDone) { Detach(r); continue; }
            if (ready(r)) Advance(r);
            else list.Add(r);
        }
        swap.Clear();
    }

    private void RunDueCalls()
    {
        if (calls.Count == 0) return;
        double now = runtime.Time.Time;
        int n = calls.Count;
        for (int i = 0; i < n && i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.IsDone || !c.Owner.IsAlive) { c.IsDone = true; continue; }
            if (now < c.Due) continue;
            c.IsDone = true;
            try { c.Action(); }
            catch (Exception e) { Lifecycle.ReportStepFailure(c.Owner, "delayed call", e); }
        }
        calls.RemoveAll(static c => c.IsDone);
    }

    private static void Detach(Routine r)
    {
        r.Owner?.Routines?.Remove(r);
    }

    /// <summary>Cancels the delayed calls of a behaviour that is being destroyed.</summary>
    public void CancelFor(Behaviour b)
    {
        foreach (var c in calls) if (ReferenceEquals(c.Owner, b)) c.IsDone = true;
        b.StopAllRoutines();
    }

    /// <summary>Cancels the routines and delayed calls of every behaviour on an object being destroyed.</summary>
    public void CancelFor(SceneObject obj)
    {
        foreach (var c in obj.Components) if (c is Behaviour b) CancelFor(b);
    }
}
