namespace Groundfall.Engine.Animation;

/// <summary>A parameter an animator declares (a trigger); names compare ordinal and case-sensitive.</summary>
public readonly record struct AnimatorParameter(string Name);

/// <summary>A named state of an animator and the clip it plays (none: the state just holds).</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip) { Name = name; Clip = clip; }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>The clip played while in the state, or null.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback speed (1 is as authored).</summary>
    public float Speed { get; set; } = 1f;
}

/// <summary>A move to state <see cref="To"/> when <see cref="Trigger"/> fires in state <see cref="From"/> (null: in any state).</summary>
public sealed record AnimatorTransition(string? From, string To, string Trigger);
