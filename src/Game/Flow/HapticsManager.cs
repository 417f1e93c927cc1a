using Groundfall.Engine.Services;

/// <summary>
/// The scene's haptics service. A request only stores one pending kind, a newer one replacing
/// it; a free-running beat of <see cref="delay"/> seconds of scaled frame time hands the pending
/// kind to the device, so at most one pulse plays per beat. It also owns the player's switch,
/// saved under "haptics" and applied in the creation step, so a switch turned off stays off
/// after a relaunch. Reached as <c>SceneSingleton&lt;HapticsManager&gt;.Instance</c>. Main thread only.
/// </summary>
public class HapticsManager : SceneSingleton<HapticsManager>
{
    /// <summary>The kind of a request.</summary>
    public enum Type { None = 0, Warning = 1, Failure = 2, Success = 3, Light = 4, Medium = 5, Heavy = 6, Default = 7, Vibrate = 8, Selection = 9 }

    /// <summary>Preference key of the switch: 1 on, 0 off.</summary>
    public const string PreferenceKey = "haptics";

    /// <summary>Light pulse length (ms) that every beat taking a request restores.</summary>
    public static long DefaultLightDuration = 20;
    /// <summary>Medium pulse length (ms) that every beat taking a request restores.</summary>
    public static long DefaultMediumDuration = 40;
    /// <summary>Heavy pulse length (ms) that every beat taking a request restores.</summary>
    public static long DefaultHeavyDuration = 80;

    /// <summary>Raised by every <see cref="Toggle(bool, bool)"/>, whether or not the switch changed.</summary>
    public EventHandler? OnToggle;

    [RuntimeOnly] private Type type = Type.None;
    private Type defaultType;
    [RuntimeOnly] private float interval;

    /// <summary>Length of the beat, in seconds.</summary>
    public static float delay = 0.1f;

    /// <summary>A manager whose plain <see cref="Feedback()"/> asks for a light pulse.</summary>
    public HapticsManager() => defaultType = Type.Light;

    /// <summary>The device's switch; writing it is <c>Toggle(value, false)</c>.</summary>
    public bool Active
    {
        get => Haptics.Device.Active;
        set => Toggle(value, false);
    }

    /// <summary>Creation step: applies the saved switch.</summary>
    protected override void OnCreate() => Init();

    /// <summary>Asks for a warning pulse on the next beat.</summary>
    public void Warning() => Feedback(Type.Warning);
    /// <summary>Asks for a failure pulse on the next beat.</summary>
    public void Failure() => Feedback(Type.Failure);
    /// <summary>Asks for a success pulse on the next beat.</summary>
    public void Success() => Feedback(Type.Success);
    /// <summary>Asks for a light pulse on the next beat.</summary>
    public void Light() => Feedback(Type.Light);
    /// <summary>Asks for a medium pulse on the next beat.</summary>
    public void Medium() => Feedback(Type.Medium);
    /// <summary>Asks for a heavy pulse on the next beat.</summary>
    public void Heavy() => Feedback(Type.Heavy);
    /// <summary>Asks for the default pulse on the next beat.</summary>
    public void Default() => Feedback(Type.Default);
    /// <summary>Asks for a vibration on the next beat.</summary>
    public void Vibrate() => Feedback(Type.Vibrate);
    /// <summary>Asks for a selection tick on the next beat.</summary>
    public void Selection() => Feedback(Type.Selection);
    /// <summary>Asks for the default kind (light) on the next beat.</summary>
    public void Feedback() => Feedback(defaultType);

    /// <summary>Makes <paramref name="type"/> the pending request, replacing any other.</summary>
    public void Feedback(Type type) => this.type = type;

    /// <summary>As <see cref="Feedback(Type)"/>, and sets the device's light, medium and heavy lengths to <paramref name="duration"/> ms now, until the next beat that takes a request.</summary>
    public void Feedback(Type type, long duration)
    {
        this.type = type;
        var device = Haptics.Device;
        device.LightDurationMs = duration;
        device.MediumDurationMs = duration;
        device.HeavyDurationMs = duration;
    }

    /// <summary>
    /// Saves the switch under "haptics" (1 or 0) at once, passes it to the device and raises
    /// <see cref="OnToggle"/>. The notification is raised whatever <paramref name="notify"/> says:
    /// every caller passes false, and listeners still expect to hear about the change.
    /// </summary>
    public void Toggle(bool active, bool notify = true)
    {
        Prefs.SetInt(PreferenceKey, active ? 1 : 0);
        Haptics.Device.Active = active;
        OnToggle?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Flips the switch (the haptics button).</summary>
    public void Toggle() => Toggle(!Active, false);

    /// <summary>Applies the saved switch: on only when "haptics" (default 1) is exactly 1; the value is written back as 1 or 0.</summary>
    public void Init() => Toggle(Prefs.GetInt(PreferenceKey, 1) == 1, false);

    /// <summary>Frame step: the beat. On the first frame at or below zero it restarts at <see cref="delay"/> and plays the pending request, if any.</summary>
    protected override void OnFrame()
    {
        if (interval > 0f) interval -= Time.DeltaTime;
        if (interval > 0f) return;
        interval = delay;
        if (type == Type.None) return;
        Play(type, Haptics.Device);
        type = Type.None;
        var device = Haptics.Device;
        device.LightDurationMs = DefaultLightDuration;
        device.MediumDurationMs = DefaultMediumDuration;
        device.HeavyDurationMs = DefaultHeavyDuration;
    }

    // A value outside the enumeration plays nothing.
    private static void Play(Type kind, IHaptics device)
    {
        switch (kind)
        {
            case Type.Warning: device.Warning(); break;
            case Type.Failure: device.Failure(); break;
            case Type.Success: device.Success(); break;
            case Type.Light: device.LightImpact(); break;
            case Type.Medium: device.MediumImpact(); break;
            case Type.Heavy: device.HeavyImpact(); break;
            case Type.Default: device.Default(); break;
            case Type.Vibrate: device.Vibrate(); break;
            case Type.Selection: device.Selection(); break;
        }
    }
}
