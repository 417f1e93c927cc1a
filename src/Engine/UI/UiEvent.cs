namespace Groundfall.Engine.UI;

/// <summary>
/// A list of handlers that a control raises on the main thread. Adding and removing make a new
/// array, so a raise walks the handlers present when it began, whatever they add or remove
/// meanwhile. Removal takes out the last entry equal to the given delegate (same target and
/// method) and does nothing when there is none, also on a control that is being destroyed. A
/// handler that throws is logged and recorded as a step failure; the others still run.
/// </summary>
public abstract class HandlerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] handlers = Array.Empty<TDelegate>();

    /// <summary>How many handlers are listening.</summary>
    public int ListenerCount => handlers.Length;

    /// <summary>Adds a handler at the end (the same one twice runs twice).</summary>
    public void AddListener(TDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new TDelegate[handlers.Length + 1];
        handlers.CopyTo(next, 0);
        next[^1] = handler;
        handlers = next;
    }

    /// <summary>Removes the last handler equal to <paramref name="handler"/>; nothing when none is.</summary>
    public void RemoveListener(TDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var current = handlers;
        for (int i = current.Length - 1; i >= 0; i--)
        {
            if (!current[i].Equals(handler)) continue;
            var next = new TDelegate[current.Length - 1];
            Array.Copy(current, 0, next, 0, i);
            Array.Copy(current, i + 1, next, i, current.Length - i - 1);
            handlers = next;
            return;
        }
    }

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => handlers = Array.Empty<TDelegate>();

    /// <summary>The handlers as they are now; a raise walks this array.</summary>
    protected TDelegate[] Snapshot => handlers;

    /// <summary>Logs and records a handler's exception so the raise can go on.</summary>
    protected static void Report(Exception e)
    {
        Log.Error($"{e.GetType().Name} in an interface event handler: {e.Message}");
        EngineRuntime.CurrentOrNull?.RecordStepFailure(e);
    }
}

/// <summary>A notification without arguments (a button's click).</summary>
public sealed class UiEvent : HandlerList<Action>
{
    /// <summary>Calls every handler present now, in the order added.</summary>
    public void Invoke()
    {
        foreach (var h in Snapshot)
        {
            try { h(); }
            catch (Exception e) { Report(e); }
        }
    }
}

/// <summary>A notification with a value (a toggle's new state, a slider's new value).</summary>
public sealed class UiEvent<T> : HandlerList<Action<T>>
{
    /// <summary>Calls every handler present now with <paramref name="value"/>, in the order added.</summary>
    public void Invoke(T value)
    {
        foreach (var h in Snapshot)
        {
            try { h(value); }
            catch (Exception e) { Report(e); }
        }
    }
}
