using System.Runtime.InteropServices;

namespace Groundfall.Engine.Raylib;

/// <summary>
/// Watches the left button straight from the X server (XInput 2 raw events on a
/// connection of its own), so a press and release that both land between two frames (a
/// touchpad's tap-to-click) can still be seen: the window library keeps only the button's state,
/// which is up again by the time the frame reads it. Raw events are shared by every client and
/// change nothing for the window library. Without an X display or the XInput 2 extension (a
/// Wayland session without X, a machine without libXi) it stays off and counts nothing.
/// Main thread only; <see cref="Dispose"/> closes the connection.
/// </summary>
internal sealed partial class RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    private const int LeftButton = 1;

    private nint display;
    private readonly int opcode;
    private bool unshownPress;   // a raw press that the window has not shown as down yet

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public nint Mask;
    }

    // The generic event cookie inside an XEvent (24 longs) on 64-bit Linux.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct GenericEventCookie
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EventType;
        [FieldOffset(48)] public nint Data;
    }

    private const int RawDetailOffset = 56;   // XIRawEvent.detail: the button number

    private RawButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A counter on the display the window uses, or null when raw button events cannot be had.</summary>
    public static RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint d = XOpenDisplay(null);
            if (d == 0) return null;
            if (XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) == 0) { XCloseDisplay(d); return null; }
            int major = 2, minor = 2;   // 2.1 and later get raw events during the implicit grab of a press too
            if (XIQueryVersion(d, ref major, ref minor) != 0) { XCloseDisplay(d); return null; }
            byte[] bits = new byte[4];
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
            try
            {
                var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = bits.Length, Mask = handle.AddrOfPinnedObject() };
                XISelectEvents(d, XDefaultRootWindow(d), ref mask, 1);
            }
            finally { handle.Free(); }
            XFlush(d);
            return new RawButtons(d, opcode);
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    /// <summary>
    /// Reads every raw event since the last call and answers how many taps the window library
    /// missed: presses that were released again before the window ever showed the button down.
    /// <paramref name="windowSawPress"/> and <paramref name="windowDown"/> are what the window
    /// library reports for the left button this frame; a press it shows is not a tap.
    /// </summary>
    public int TakeMissedTaps(bool windowSawPress, bool windowDown)
    {
        if (display == 0) return 0;
        int taps = 0;
        var ev = new GenericEventCookie();
        while (XPending(display) > 0)
        {
            XNextEvent(display, ref ev);
            if (ev.Type != GenericEvent || ev.Extension != opcode) continue;
            if (XGetEventData(display, ref ev) == 0) continue;
            try
            {
                if (Marshal.ReadInt32(ev.Data, RawDetailOffset) != LeftButton) continue;
                if (ev.EventType == XI_RawButtonPress) unshownPress = true;
                else if (ev.EventType == XI_RawButtonRelease && unshownPress) { unshownPress = false; taps++; }
            }
            finally { XFreeEventData(display, ref ev); }
        }
        if (windowSawPress || windowDown)
        {
            // The window shows this press (its release follows through the window too).
            unshownPress = false;
            return 0;
        }
        return taps;
    }

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, ref GenericEventCookie ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, ref GenericEventCookie cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, ref GenericEventCookie cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nuint window, ref XIEventMask masks, int count);
}
