namespace Groundfall.Engine.Services;

/// <summary>
/// The haptics device. Every request is fire-and-forget, returns at once, plays only while
/// <see cref="Active"/> is on, and is made on the main thread.
/// </summary>
public interface IHaptics
{
    /// <summary>The global switch: on at process start, not saved by the device (the game saves its own setting).</summary>
    bool Active { get; set; }

    /// <summary>Length of a light impact, in milliseconds (used on phones only).</summary>
    long LightDurationMs { get; set; }

    /// <summary>Length of a medium impact, in milliseconds (used on phones only).</summary>
    long MediumDurationMs { get; set; }

    /// <summary>Length of a heavy impact, in milliseconds (used on phones only).</summary>
    long HeavyDurationMs { get; set; }

    /// <summary>Plays the warning pattern.</summary>
    void Warning();

    /// <summary>Plays the failure pattern.</summary>
    void Failure();

    /// <summary>Plays the success pattern.</summary>
    void Success();

    /// <summary>Plays a light impact.</summary>
    void LightImpact();

    /// <summary>Plays a medium impact.</summary>
    void MediumImpact();

    /// <summary>Plays a heavy impact.</summary>
    void HeavyImpact();

    /// <summary>Plays the device's default pulse.</summary>
    void Default();

    /// <summary>Plays a plain vibration.</summary>
    void Vibrate();

    /// <summary>Plays a selection tick.</summary>
    void Selection();
}
