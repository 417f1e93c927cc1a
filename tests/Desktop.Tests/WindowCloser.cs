using System.Runtime.InteropServices;

namespace Groundfall.Desktop.Tests;

/// <summary>
/// Presses a window's close button the way a window manager does: it sends the window a
/// WM_PROTOCOLS client message carrying WM_DELETE_WINDOW. The virtual display has no window
/// manager (and so no title bar), so the test sends the message itself.
/// </summary>
public static partial class WindowCloser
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

    public static void RequestClose(string display, ulong window)
    {
        nint d = XOpenDisplay(display);
        if (d == 0) throw new InvalidOperationException($"Cannot open X display {display}.");
        try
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
            XFlush(d);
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
    private static partial int XFlush(nint display);
}
