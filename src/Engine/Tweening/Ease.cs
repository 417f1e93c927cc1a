namespace Groundfall.Engine.Tweening;

/// <summary>
/// The shape of a tween's progress over one loop. <see cref="Easing.Default"/> (out-quad: quick
/// to react, soft to settle) applies when a tween sets none. <see cref="Easing.Evaluate"/> holds the formulas.
/// </summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Quadratic, slow start.</summary>
    InQuad,
    /// <summary>Quadratic, slow end; the default ease.</summary>
    OutQuad,
    /// <summary>Quadratic, slow start and end.</summary>
    InOutQuad,
    /// <summary>Cubic, slow start.</summary>
    InCubic,
    /// <summary>Cubic, slow end.</summary>
    OutCubic,
    /// <summary>Cubic, slow start and end.</summary>
    InOutCubic,
    /// <summary>Quarter sine, slow start.</summary>
    InSine,
    /// <summary>Quarter sine, slow end.</summary>
    OutSine,
    /// <summary>Half cosine, slow start and end (the start button's pulse).</summary>
    InOutSine,
    /// <summary>Penner's back-in: pulls back below 0 before it goes.</summary>
    InBack,
    /// <summary>Penner's back-out: overshoots past 1 and settles (the hole's scale).</summary>
    OutBack,
}
