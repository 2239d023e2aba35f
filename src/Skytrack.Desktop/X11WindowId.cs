/*
 * Asks libX11 directly which window belongs to this process, by walking the window tree down from
 * the root. Find opens a display connection for a single lookup and closes it afterwards, Search
 * walks the tree depth first, and PidOf reads the process id stored on one window. Xlib allocates
 * the child lists and property data, so each is released with XFree in a finally block once read.
 */
using System.Runtime.InteropServices;
using Skytrack.Engine.Diagnostics;

namespace Skytrack.Desktop;

/// <summary>
/// Finds this program's X11 window (the one whose _NET_WM_PID is our process id): the screen-saver switch
/// needs the window id, and raylib's own handle is its windowing library's pointer, not that id.
/// </summary>
internal static class X11WindowId
{
    const string X11 = "libX11.so.6";

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);
    [DllImport(X11)] static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport(X11)]
    static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr offset, IntPtr length, int delete, IntPtr type,
        out IntPtr actualType, out int actualFormat, out IntPtr items, out IntPtr bytesAfter, out IntPtr data);
    [DllImport(X11)] static extern int XFree(IntPtr data);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);

    /// <summary>Our window's id, or 0 when there is no X display or no such window.</summary>
    public static ulong Find()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return 0;
        try
        {
            // A null name makes Xlib use DISPLAY, the variable tested above.
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return 0;
            try
            {
                // With onlyIfExists set to 1 the atom is looked up but not created; zero means no
                // client has registered the name, so there is nothing to search for.
                IntPtr pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
                return pidAtom == IntPtr.Zero ? 0 : Search(display, XDefaultRootWindow(display), pidAtom, depth: 3);
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"no X11 library ({e.GetType().Name}); the window id is unknown");
            return 0;
        }
    }

    /// <summary>
    /// Depth counts the levels still to check: starting at 3, the root's children, grandchildren
    /// and great-grandchildren are tested, and at 1 the recursion stops. Returns 0 when nothing
    /// matches.
    /// </summary>
    static ulong Search(IntPtr display, IntPtr window, IntPtr pidAtom, int depth)
    {
        if (XQueryTree(display, window, out _, out _, out IntPtr children, out uint count) == 0 || children == IntPtr.Zero) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                IntPtr child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (PidOf(display, child, pidAtom) == Environment.ProcessId) return (ulong)child;
                if (depth > 1 && Search(display, child, pidAtom, depth - 1) is var found and not 0) return found;
            }
            return 0;
        }
        finally
        {
            XFree(children);
        }
    }

    static long PidOf(IntPtr display, IntPtr window, IntPtr pidAtom)
    {
        const int Success = 0;
        const int AnyPropertyType = 0;
        // Reads one 32-bit unit from offset 0 and, with delete at 0, leaves the property on the
        // window. The -1 returned on failure can't equal a process id, so Search moves on.
        if (XGetWindowProperty(display, window, pidAtom, IntPtr.Zero, 1, 0, AnyPropertyType, out _, out int format, out IntPtr items, out _, out IntPtr data) != Success) return -1;
        try
        {
            // 32-bit properties come back as C longs.
            return format == 32 && items > 0 && data != IntPtr.Zero ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }
}
