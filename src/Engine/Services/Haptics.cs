namespace Groundfall.Engine.Services;

/// <summary>The process's haptics device: the desktop stand-in unless a test puts another in place.</summary>
public static class Haptics
{
    private static IHaptics device = new DesktopHaptics();

    /// <summary>The device in use; settable for tests (not null).</summary>
    public static IHaptics Device
    {
        get => device;
        set => device = value ?? throw new ArgumentNullException(nameof(value));
    }
}
