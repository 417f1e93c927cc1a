using System.Runtime.InteropServices;

namespace Groundfall.Desktop.Tests;

/// <summary>
/// What a window manager would do to the game's window, sent straight through Xlib because the
/// virtual display runs none: press the close button (a WM_PROTOCOLS client message carrying
/// WM_DELETE_WINDOW) and move the keyboard focus away (to no window).
/// </summary>
public static partial class WindowManagerActions
{
    private const int ClientMessage = 33;

    // XClientMessageEvent on 64-bit Linux, padded to the size of an XEvent (24 longs).
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public nuint Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
        [FieldOffset(64)] public nint Data1;
    }

    public static void RequestClose(string display, ulong window) => WithDisplay(display, d =>
    {
        var e = new ClientMessageEvent
        {
            Type = ClientMessage,
            Display = d,
            Window = (nuint)window,
            MessageType = XInternAtom(d, "WM_PROTOCOLS", 0),
            Format = 32,
            Data0 = (nint)XInternAtom(d, "WM_DELETE_WINDOW", 0),
            Data1 = 0,   // CurrentTime
        };
        if (XSendEvent(d, (nuint)window, 0, 0, ref e) == 0) throw new InvalidOperationException("XSendEvent refused the close message.");
    });

    /// <summary>Gives the keyboard focus to no window, as switching to another application would.</summary>
    public static void TakeFocusAway(string display) => WithDisplay(display, d => XSetInputFocus(d, 0 /* None */, 1 /* RevertToPointerRoot */, 0));

    private static void WithDisplay(string display, Action<nint> act)
    {
        nint d = XOpenDisplay(display);
        if (d == 0) throw new InvalidOperationException($"Cannot open X display {display}.");
        try
        {
            act(d);
            XSync(d, 0);
        }
        finally { XCloseDisplay(d); }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint mask, ref ClientMessageEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(nint display, nuint focus, int revertTo, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);
}
