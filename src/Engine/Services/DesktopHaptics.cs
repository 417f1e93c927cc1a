namespace Groundfall.Engine.Services;

/// <summary>
/// The desktop's haptics: there is no device, so each request made while <see cref="Active"/> is
/// recorded in <see cref="Played"/> and logged at debug level; requests while inactive play nothing.
/// Main thread only.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    private readonly List<HapticKind> played = [];
    private long lightMs = 20, mediumMs = 40, heavyMs = 80;

    /// <inheritdoc />
    public bool Active { get; set; } = true;

    /// <inheritdoc />
    public long LightDurationMs { get => lightMs; set => lightMs = NonNegative(value); }

    /// <inheritdoc />
    public long MediumDurationMs { get => mediumMs; set => mediumMs = NonNegative(value); }

    /// <inheritdoc />
    public long HeavyDurationMs { get => heavyMs; set => heavyMs = NonNegative(value); }

    /// <summary>Every pulse that would have played, oldest first.</summary>
    public IReadOnlyList<HapticKind> Played => played;

    /// <inheritdoc />
    public void Warning() => Play(HapticKind.Warning);

    /// <inheritdoc />
    public void Failure() => Play(HapticKind.Failure);

    /// <inheritdoc />
    public void Success() => Play(HapticKind.Success);

    /// <inheritdoc />
    public void LightImpact() => Play(HapticKind.LightImpact);

    /// <inheritdoc />
    public void MediumImpact() => Play(HapticKind.MediumImpact);

    /// <inheritdoc />
    public void HeavyImpact() => Play(HapticKind.HeavyImpact);

    /// <inheritdoc />
    public void Default() => Play(HapticKind.Default);

    /// <inheritdoc />
    public void Vibrate() => Play(HapticKind.Vibrate);

    /// <inheritdoc />
    public void Selection() => Play(HapticKind.Selection);

    /// <summary>Forgets the recorded pulses.</summary>
    public void ClearPlayed() => played.Clear();

    private void Play(HapticKind kind)
    {
        if (!Active) return;
        played.Add(kind);
        long ms = kind switch
        {
            HapticKind.LightImpact => lightMs,
            HapticKind.MediumImpact => mediumMs,
            HapticKind.HeavyImpact => heavyMs,
            _ => 0,
        };
        Log.Debug(ms > 0 ? $"Haptics: {kind} ({ms} ms)" : $"Haptics: {kind}");
    }

    private static long NonNegative(long value) =>
        value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A pulse length cannot be negative.");
}
