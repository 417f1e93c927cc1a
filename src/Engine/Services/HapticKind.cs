namespace Groundfall.Engine.Services;

/// <summary>The haptic pulses the game can ask for, one per <see cref="IHaptics"/> request.</summary>
public enum HapticKind
{
    /// <summary>A warning pattern.</summary>
    Warning,
    /// <summary>A failure pattern.</summary>
    Failure,
    /// <summary>A success pattern.</summary>
    Success,
    /// <summary>A short, light impact.</summary>
    LightImpact,
    /// <summary>A medium impact.</summary>
    MediumImpact,
    /// <summary>A long, heavy impact.</summary>
    HeavyImpact,
    /// <summary>The device's default pulse.</summary>
    Default,
    /// <summary>A plain vibration.</summary>
    Vibrate,
    /// <summary>A selection tick.</summary>
    Selection,
}
