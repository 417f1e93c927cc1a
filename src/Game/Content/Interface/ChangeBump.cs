using System.Numerics;
using Groundfall.Engine.UI;

/// <summary>
/// Gives a number a little bump when it changes: when <see cref="watched"/> shows a new text, the
/// object this sits on (the counter's icon) swells to <see cref="peak"/> and settles back over
/// <see cref="seconds"/>. It looks once per late step, so several changes in one frame make one
/// bump; it scales about the icon's centre, so a coin aiming at the icon still lands on it. The
/// first text it sees (when the screen opens) is taken as it is, without a bump.
/// </summary>
public sealed class ChangeBump : Behaviour
{
    /// <summary>Content: the label whose changes are shown.</summary>
    public Label? watched;

    /// <summary>The largest scale of a bump.</summary>
    public float peak = 1.15f;

    /// <summary>How long a bump lasts.</summary>
    public float seconds = 0.25f;

    [RuntimeOnly] private string? last;
    [RuntimeOnly] private float left;

    protected override void OnLateFrame()
    {
        if (watched == null) return;
        string text = watched.Text;
        if (last == null) last = text;
        else if (!string.Equals(text, last, StringComparison.Ordinal))
        {
            last = text;
            left = seconds;
        }
        if (!(left > 0f)) return;
        left = MathF.Max(0f, left - Time.DeltaTime);
        float u = seconds > 0f ? 1f - left / seconds : 1f;
        float s = 1f + (peak - 1f) * MathF.Sin(u * MathF.PI);
        Transform.LocalScale = new Vector3(s);
    }

    protected override void OnDisable()
    {
        last = null;
        left = 0f;
        Transform.LocalScale = Vector3.One;
    }
}
