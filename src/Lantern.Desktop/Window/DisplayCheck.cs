using System.Runtime.InteropServices;

namespace Lantern.Desktop;

/// <summary>
/// Looks for an X display before the window opens: raylib's window library crashes the process when it has none,
/// so the host asks first and reports a clear error instead.
/// </summary>
internal static partial class DisplayCheck
{
    private static IntPtr heldConnection;

    /// <summary>Null when a window can be tried, else what is missing.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "there is no display (DISPLAY is not set); run on a desktop, or under Xvfb: xvfb-run -a -s \"-screen 0 1280x720x24\" ...";
        try
        {
            if (heldConnection != IntPtr.Zero) return null;
            IntPtr connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero) return $"the display {display} cannot be opened";
            int depth = XDefaultDepth(connection, XDefaultScreen(connection));
            // OpenGL wants true colour; Xvfb's default screen has 8 bits.
            if (depth < 24)
            {
                XCloseDisplay(connection);
                return $"the display {display} has {depth}-bit colour and OpenGL needs 24 (for Xvfb: -screen 0 1280x720x24)";
            }
            // Kept open for the life of the process: an X server with no client left resets itself, and a window
            // opened during that reset fails inside the window library (seen under Xvfb as a crash).
            heldConnection = connection;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no Xlib to ask: let the window library try
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultDepth(IntPtr display, int screen);
}
