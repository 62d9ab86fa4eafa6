/*
 * Send opens its own X connection, lets Find walk the window tree down from the root, and posts a
 * close request to the first window whose title and process id both match. The request is only a
 * message: the program's own event loop has to read it and act on it. Window ids and atoms are
 * ulong because Xlib's unsigned long has 64 bits on 64-bit Linux. Memory that Xlib hands out is
 * given back with XFree, and the connection is closed whatever happens.
 */
using System.Runtime.InteropServices;

namespace Lantern.Desktop.Tests;

/// <summary>
/// Does what a window manager's close button does: finds this process's top-level window by its title and sends it
/// the WM_DELETE_WINDOW message over its own X connection.
/// </summary>
internal static unsafe partial class WindowManagerClose
{
    private const int ClientMessage = 33;
    /// <summary>
    /// A predefined atom with a fixed number, so it needs no XInternAtom call.
    /// </summary>
    private const ulong CardinalAtom = 6;

    /// <summary>False when no window of this process has the title.</summary>
    public static bool Send(string title)
    {
        // With a null name Xlib takes the display from the DISPLAY environment variable.
        IntPtr display = XOpenDisplay(null);
        if (display == IntPtr.Zero) throw new InvalidOperationException("the test could not open the display");
        try
        {
            ulong pidAtom = XInternAtom(display, "_NET_WM_PID", false);
            ulong window = Find(display, XDefaultRootWindow(display), title, pidAtom, Environment.ProcessId);
            if (window == 0) return false;
            // XClientMessageEvent on a 64-bit system: type, serial, send_event, display, window, message_type,
            // format, then five longs of data (protocol atom, time); the whole XEvent union is 24 longs.
            var ev = stackalloc long[24];
            ((int*)ev)[0] = ClientMessage;
            // Alignment pads the int fields to 8 bytes, so window is long 4 (byte 32) and
            // message_type long 5. The format is an int at byte 48, which is int index 12, and the
            // data starts at long 7.
            ev[4] = (long)window;
            ev[5] = (long)XInternAtom(display, "WM_PROTOCOLS", false);
            ((int*)ev)[12] = 32;
            ev[7] = (long)XInternAtom(display, "WM_DELETE_WINDOW", false);
            ev[8] = 0; // CurrentTime
            // With an empty event mask the X server delivers the event to the client that created
            // the window.
            XSendEvent(display, window, false, 0, ev);
            // XSendEvent only queues the request in Xlib's buffer; this pushes it out to the
            // server.
            XFlush(display);
            return true;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Searches depth first, the window itself before its children, and returns 0 when nothing
    /// matches. It has to recurse because a window manager may put a program's window inside a
    /// frame of its own.
    /// </summary>
    private static ulong Find(IntPtr display, ulong window, string title, ulong pidAtom, int pid)
    {
        if (XFetchName(display, window, out IntPtr name) != 0 && name != IntPtr.Zero)
        {
            // PtrToStringUTF8 makes a managed copy, so the name can be freed before the result is
            // used.
            bool same = Marshal.PtrToStringUTF8(name) == title;
            XFree(name);
            // Another process may have a window with the same title; the search then goes on below
            // it.
            if (same && PidOf(display, window, pidAtom) == pid) return window;
        }
        if (XQueryTree(display, window, out _, out _, out IntPtr children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong found = Find(display, ((ulong*)children)[i], title, pidAtom, pid);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    /// <summary>
    /// Gives -1 when the property can't be read or is missing, which matches no process id.
    /// </summary>
    private static long PidOf(IntPtr display, ulong window, ulong pidAtom)
    {
        // Asks for one 32-bit item, yet Xlib returns such items as C longs, which is why the value
        // is read as a long.
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, CardinalAtom, out _, out _, out ulong items, out _, out IntPtr data) != 0) return -1;
        try { return items == 1 && data != IntPtr.Zero ? *(long*)data : -1; }
        finally { if (data != IntPtr.Zero) XFree(data); }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, ulong window, out IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, ulong requestedType, out ulong actualType, out int actualFormat,
        out ulong items, out ulong bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, long* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
