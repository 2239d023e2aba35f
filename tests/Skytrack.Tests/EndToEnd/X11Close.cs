using System.Runtime.InteropServices;

namespace Skytrack.Tests.EndToEnd;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW client message.
/// Xvfb runs no window manager, and xdotool's windowclose destroys the window outright (an X error in the
/// program, not a close), so the message is sent by hand.
/// </summary>
internal static class X11Close
{
    const int ClientMessage = 33;

    [StructLayout(LayoutKind.Explicit, Size = 192)] // sizeof(XEvent) on 64-bit Linux
    struct XClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public IntPtr Window;
        [FieldOffset(40)] public IntPtr MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public IntPtr Data0;
        [FieldOffset(64)] public IntPtr Data1;
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    static extern int XSendEvent(IntPtr display, IntPtr window, int propagate, IntPtr eventMask, ref XClientMessageEvent e);

    [DllImport("libX11.so.6")]
    static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>Sends the close request to <paramref name="window"/> on <paramref name="displayName"/>.</summary>
    public static void Request(string displayName, long window)
    {
        IntPtr display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot open X display {displayName}");
        try
        {
            var e = new XClientMessageEvent
            {
                Type = ClientMessage, SendEvent = 1, Display = display, Window = (IntPtr)window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", 0), Format = 32, Data0 = XInternAtom(display, "WM_DELETE_WINDOW", 0),
            };
            if (XSendEvent(display, (IntPtr)window, 0, IntPtr.Zero, ref e) == 0) throw new InvalidOperationException("XSendEvent failed");
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
