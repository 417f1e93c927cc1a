using System.Collections;
using Groundfall.Engine;

namespace Groundfall.Engine.Tests.Core;

/// <summary>A behaviour that writes every step it gets into a shared journal.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();
    /// <summary>The label the next probe takes (creation steps can run inside AddComponent, before a caller could set it).</summary>
    public static string NextLabel = "";
    public string Label = NextLabel;
    public Action<Probe>? OnCreateAction;
    public Action<Probe>? OnStartAction;
    public Action<Probe>? OnDestroyedAction;

    private void Note(string step) => Journal.Add($"{Label}:{step}");
    protected internal override void OnCreate() { Note("create"); OnCreateAction?.Invoke(this); }
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnStart() { Note("start"); OnStartAction?.Invoke(this); }
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroyed() { Note("destroyed"); OnDestroyedAction?.Invoke(this); }
}

/// <summary>A behaviour with a reference field, a list of references and a nested content object.</summary>
public class Linker : Behaviour
{
    public SceneObject? Target;
    public Transform? TargetTransform;
    public Probe? Other;
    public List<Probe> Probes = new();
    public Probe[] ProbeArray = Array.Empty<Probe>();
    public Settings Options = new();
    public Action? Callback;
    public readonly Dictionary<string, int> Counts = new();
    [RuntimeOnly] public int LiveCounter;

    public class Settings { public int Speed; public Probe? Favourite; }
    public void Ping() => Journal.Add($"{SceneObject.Name}:ping");
    public static readonly List<string> Journal = new();
}

public class RoutineRunner : Behaviour
{
    public readonly List<string> Log = new();
    public IEnumerator Counting(int n, object? wait)
    {
        for (int i = 0; i < n; i++)
        {
            Log.Add($"step{i}@{Time.FrameCount}");
            yield return wait;
        }
        Log.Add($"done@{Time.FrameCount}");
    }
}
