namespace Groundfall.Engine.Animation;

/// <summary>
/// A small state machine that plays clips on its own object (local scale, canvas-group alpha,
/// anchored position). Content declares triggers, states and transitions; the first state
/// added is the default. <see cref="SetTrigger"/> takes effect at once: when a transition from
/// the current state (or from any state) matches, the animator enters the target state inside
/// the call and shows its first frame, so a routine that fires "close" and waits for the end of
/// the frame finds the close clip playing. A trigger that matches no transition now stays set
/// until one consumes it or <see cref="ResetTrigger"/> clears it. Time advances in the
/// <see cref="AnimatorModule"/> step.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> transitions = new();
    private string? defaultState;

    [RuntimeOnly] private AnimatorState? current;
    [RuntimeOnly] private float stateTime;
    [RuntimeOnly] private bool holdingLastFrame;
    [RuntimeOnly] private List<string>? pendingTriggers;
    [RuntimeOnly] private AnimationClip[]? playing;

    /// <summary>Advance by real time instead of scaled time (an animator that must run while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The declared parameters.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>The states, in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The transitions, in the order added (the first that matches wins).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : null);
        set
        {
            if (value is not null && FindState(value) is null) throw new ArgumentException($"No state named '{value}'.", nameof(value));
            defaultState = value;
        }
    }

    /// <summary>The current state's name, or null before any state exists.</summary>
    public string? CurrentStateName { get { EnsureState(); return current?.Name; } }

    /// <summary>Seconds spent in the current state (scaled by its speed).</summary>
    public float StateTime => stateTime;

    /// <summary>Declares a trigger parameter.</summary>
    public void AddTrigger(string name)
    {
        CheckName(name, nameof(name));
        if (HasParameter(name)) throw new ArgumentException($"A parameter named '{name}' exists already.", nameof(name));
        parameters.Add(new AnimatorParameter(name));
    }

    /// <summary>True when a parameter is named exactly <paramref name="name"/> (ordinal, case-sensitive).</summary>
    public bool HasParameter(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var p in parameters) if (string.Equals(p.Name, name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Adds a state with its clip (or none).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        CheckName(name, nameof(name));
        if (FindState(name) is not null) throw new ArgumentException($"A state named '{name}' exists already.", nameof(name));
        var state = new AnimatorState(name, clip);
        states.Add(state);
        return state;
    }

    /// <summary>Adds a transition to <paramref name="to"/> on <paramref name="trigger"/> from state <paramref name="from"/>, or from any state when null.</summary>
    public void AddTransition(string? from, string to, string trigger)
    {
        if (from is not null && FindState(from) is null) throw new ArgumentException($"No state named '{from}'.", nameof(from));
        if (FindState(to) is null) throw new ArgumentException($"No state named '{to}'.", nameof(to));
        if (!HasParameter(trigger)) throw new ArgumentException($"No trigger named '{trigger}'.", nameof(trigger));
        transitions.Add(new AnimatorTransition(from, to, trigger));
    }

    /// <summary>Fires a trigger; a matching transition happens inside this call. An unknown name is logged and ignored.</summary>
    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!HasParameter(name))
        {
            Log.Warning($"Animator on {Name}: no parameter named '{name}'.");
            return;
        }
        EnsureState();
        if (TryTransition(name)) return;
        pendingTriggers ??= new List<string>();
        if (!pendingTriggers.Contains(name)) pendingTriggers.Add(name);
    }

    /// <summary>Clears a trigger that is still set.</summary>
    public void ResetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        pendingTriggers?.Remove(name);
    }

    /// <summary>Enters the named state from its start.</summary>
    public void Play(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        var state = FindState(stateName) ?? throw new ArgumentException($"No state named '{stateName}'.", nameof(stateName));
        Enter(state);
    }

    /// <summary>
    /// The clips playing on a layer (only layer 0 exists): the current state's clip, or none.
    /// The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<AnimationClip> GetCurrentClips(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), layer, "The animator has one layer, 0.");
        EnsureState();
        var clip = current?.Clip;
        if (clip is null) return Array.Empty<AnimationClip>();
        playing ??= new AnimationClip[1];
        playing[0] = clip;
        return playing;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        EnsureState();
        AnimatorModule.For(EngineRuntime.Require()).Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        var runtime = EngineRuntime.CurrentOrNull;
        if (runtime is not null) AnimatorModule.For(runtime).Unregister(this);
    }

    /// <summary>Moves time on by <paramref name="dt"/> seconds, takes pending triggers and shows the frame.</summary>
    internal void Advance(float dt)
    {
        EnsureState();
        if (pendingTriggers is { Count: > 0 })
            for (int i = 0; i < pendingTriggers.Count; i++)
                if (TryTransition(pendingTriggers[i])) break;
        if (current is null) return;
        stateTime += dt * current.Speed;
        var clip = current.Clip;
        if (clip is null || holdingLastFrame) return;
        if (clip.Loop && clip.Length > 0f) { clip.Apply(SceneObject, stateTime % clip.Length); return; }
        clip.Apply(SceneObject, MathF.Min(stateTime, clip.Length));
        holdingLastFrame = stateTime >= clip.Length;
    }

    private bool TryTransition(string trigger)
    {
        if (current is null) return false;
        foreach (var t in transitions)
        {
            if (!string.Equals(t.Trigger, trigger, StringComparison.Ordinal)) continue;
            if (t.From is not null && !string.Equals(t.From, current.Name, StringComparison.Ordinal)) continue;
            pendingTriggers?.Remove(trigger);
            Enter(FindState(t.To)!);
            return true;
        }
        return false;
    }

    private void Enter(AnimatorState state)
    {
        current = state;
        stateTime = 0f;
        holdingLastFrame = false;
        state.Clip?.Apply(SceneObject, 0f);
    }

    private void EnsureState()
    {
        if (current is not null) return;
        var name = DefaultState;
        if (name is not null) Enter(FindState(name)!);
    }

    private AnimatorState? FindState(string name)
    {
        foreach (var s in states) if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    private static void CheckName(string name, string paramName)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A name must not be empty.", paramName);
    }
}
