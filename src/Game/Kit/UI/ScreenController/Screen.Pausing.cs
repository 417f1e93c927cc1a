namespace Zanvoro.UI;

/// <summary>
/// A screen that announces itself and, with <see cref="pause"/> set, stops the game while it is
/// enabled: its enable step raises <see cref="onScreenOpen"/> and sets the time scale to 0, its
/// disable step raises <see cref="onScreenClose"/> and sets the time scale back to 1 (not to what
/// it was before). While it holds the time scale at 0 its close animation runs on real time.
/// </summary>
public abstract class Screen<T> : Screen where T : Screen
{
    /// <summary>Raised whenever a screen of this closed type is enabled. Process-wide; handlers remove themselves.</summary>
    public static Action? onScreenOpen;

    /// <summary>Raised whenever a screen of this closed type is disabled.</summary>
    public static Action? onScreenClose;

    /// <summary>Content: while a screen of this kind is enabled the global time scale is 0.</summary>
    public bool pause = true;

    /// <inheritdoc/>
    protected internal override bool HoldsTimeStill => pause && IsActiveAndEnabled && Time.TimeScale == 0f;

    /// <summary>Enable step: announces the screen, then stops the game's time when <see cref="pause"/> is set.</summary>
    protected override void OnEnable()
    {
        onScreenOpen?.Invoke();
        if (pause) Time.TimeScale = 0f;
    }

    /// <summary>Disable step: announces the close, then sets the time scale to 1 when <see cref="pause"/> is set.</summary>
    protected override void OnDisable()
    {
        onScreenClose?.Invoke();
        if (pause) Time.TimeScale = 1f;
    }
}
