using System.Numerics;
using Groundfall.Engine.UI;

/// <summary>
/// Squashes a button a little while the pointer holds it down and lets it spring back when
/// released, so every press is felt. It scales its own object (the button with its shadow) in the
/// late step, on real time so a paused game still answers, and writes the scale only while it
/// changes. The start button has a press animation of its own and does not carry this.
/// </summary>
public sealed class PressSquash : Behaviour
{
    /// <summary>The scale while held; mild, so a press at the very edge still ends on the button.</summary>
    public float pressedScale = 0.94f;

    /// <summary>Seconds to go all the way down or back up.</summary>
    public float seconds = 0.08f;

    [RuntimeOnly] private InteractiveControl? control;
    // Run-time fields of a copy start at their type's default (0 here), not at an initialiser:
    // the enable step sets the resting scale, or a new screen's buttons would grow from nothing.
    [RuntimeOnly] private float current;

    protected override void OnEnable() => current = 1f;

    protected override void OnLateFrame()
    {
        if (control == null) control = GetComponent<InteractiveControl>();
        float target = control != null && control.IsPressed ? pressedScale : 1f;
        if (current == target) return;
        float step = seconds > 0f ? (1f - pressedScale) * Time.UnscaledDeltaTime / seconds : 1f;
        current = current < target ? MathF.Min(target, current + step) : MathF.Max(target, current - step);
        Transform.LocalScale = new Vector3(current);
    }

    protected override void OnDisable()
    {
        current = 1f;
        Transform.LocalScale = Vector3.One;
    }
}
