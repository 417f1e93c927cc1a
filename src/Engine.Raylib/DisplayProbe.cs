using System.Runtime.InteropServices;

namespace Groundfall.Engine.Raylib;

/// <summary>
/// Tells whether an X display can be reached before the window is made: the native window layer
/// crashes the whole process (a segmentation fault, no exception) when it cannot open one, so the
/// host asks first and exits with a message instead.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>
    /// True when <c>DISPLAY</c> is set and an X connection to it opens (and is closed again at once);
    /// otherwise false with a sentence for the user in <paramref name="reason"/>.
    /// </summary>
    public static bool TryReach(out string reason) => TryReach(Environment.GetEnvironmentVariable("DISPLAY"), out reason);

    /// <summary>As <see cref="TryReach(out string)"/> for the display named <paramref name="display"/> (a DISPLAY value).</summary>
    public static bool TryReach(string? display, out string reason)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            reason = "no display: the DISPLAY environment variable is not set (start an X server or Xvfb and set DISPLAY)";
            return false;
        }
        try
        {
            nint connection = XOpenDisplay(display);
            if (connection == 0)
            {
                reason = $"cannot open the X display \"{display}\" (is the X server or Xvfb running?)";
                return false;
            }
            XCloseDisplay(connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "cannot check the display: libX11.so.6 is not installed (run tools/setup-desktop.sh as root)";
            return false;
        }
        reason = "";
        return true;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
