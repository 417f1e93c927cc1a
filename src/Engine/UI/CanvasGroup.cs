using Groundfall.Engine.Tweening;

namespace Groundfall.Engine.UI;

/// <summary>
/// Fades and locks a subtree: its alpha multiplies the colour of every graphic below it (groups
/// nest by multiplying), <see cref="Interactable"/> false makes every control below ignore the
/// pointer, <see cref="BlocksRaycasts"/> false lets the pointer pass through. A group whose
/// effective alpha is 0 hides its subtree and blocks nothing. A disabled group has no effect.
/// Fade tweens drive its alpha (<see cref="IFadeable"/>).
/// </summary>
public sealed class CanvasGroup : UiBehaviour, IFadeable
{
    private float alpha = 1f;

    /// <summary>Transparency from 0 (invisible) to 1 (as drawn); values outside are clamped, NaN counts as 0.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Controls below take the pointer only while this is true.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below are hit by raycasts only while this is true.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
