using System.Runtime.InteropServices;

namespace Fusefield.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib's window start-up does not fail cleanly without a
/// display (it crashes inside its own set-up), so the X display is tried first on Linux.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise why not, for the player.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // A Wayland desktop without an X display: let the window library try its own way.
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
            return "could not open a window: no display is set (DISPLAY is empty); start the game on a desktop, or under Xvfb with DISPLAY set";
        }
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return $"could not open a window: the X display '{display}' does not answer";
            XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "could not open a window: libX11 is not installed";
        }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}
