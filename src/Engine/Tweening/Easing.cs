namespace Groundfall.Engine.Tweening;

/// <summary>The ease table: maps a loop's linear progress u in [0, 1] to the eased progress.</summary>
public static class Easing
{
    /// <summary>The ease a tween uses when none is set: out-quad, which the game's tweens take unless they name another.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>Penner's overshoot constant for the back eases.</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>
    /// The eased progress for <paramref name="u"/>, clamped to [0, 1] first. Every ease answers
    /// exactly 0 at 0 and exactly 1 at 1, so a finished tween lands exactly on its end value.
    /// Allocation-free; called once per running tween per frame.
    /// </summary>
    public static float Evaluate(Ease ease, float u)
    {
        if (!(u > 0f)) return 0f;   // also NaN
        if (u >= 1f) return 1f;
        const float c1 = BackOvershoot, c3 = c1 + 1f;
        switch (ease)
        {
            case Ease.Linear: return u;
            case Ease.InQuad: return u * u;
            case Ease.OutQuad: return 1f - (1f - u) * (1f - u);
            case Ease.InOutQuad: return u < 0.5f ? 2f * u * u : 1f - 2f * (1f - u) * (1f - u);
            case Ease.InCubic: return u * u * u;
            case Ease.OutCubic: { float v = 1f - u; return 1f - v * v * v; }
            case Ease.InOutCubic: { float v = 1f - u; return u < 0.5f ? 4f * u * u * u : 1f - 4f * v * v * v; }
            case Ease.InSine: return 1f - MathF.Cos(u * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(u * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * u) - 1f) / 2f;
            case Ease.InBack: return c3 * u * u * u - c1 * u * u;
            case Ease.OutBack: { float v = u - 1f; return 1f + c3 * v * v * v + c1 * v * v; }
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }
}
