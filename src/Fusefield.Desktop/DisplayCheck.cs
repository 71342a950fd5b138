using static Fusefield.Desktop.Input.Xlib;

namespace Fusefield.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib's window start-up does not fail cleanly without a
/// display (it crashes inside its own set-up), so on Linux the X display is tried first.
/// </summary>
internal sealed class DisplayCheck : IDisposable
{
    private IntPtr _connection;

    private DisplayCheck(IntPtr connection) => _connection = connection;

    /// <summary>
    /// Connects to the display, or says why a window cannot be opened. Keep the check until the window
    /// is open: an X server whose last client leaves resets itself, and a window asked for during
    /// that reset is refused.
    /// </summary>
    public static DisplayCheck? Try(out string? whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux()) return new DisplayCheck(IntPtr.Zero);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // A Wayland desktop without an X display: let the window library try its own way.
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return new DisplayCheck(IntPtr.Zero);
            whyNot = "could not open a window: no display is set (DISPLAY is empty); start the game on a desktop, or under Xvfb with DISPLAY set";
            return null;
        }
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection != IntPtr.Zero) return new DisplayCheck(connection);
            whyNot = $"could not open a window: the X display '{display}' does not answer";
            return null;
        }
        catch (DllNotFoundException)
        {
            whyNot = "could not open a window: libX11 is not installed";
            return null;
        }
    }

    public void Dispose()
    {
        if (_connection == IntPtr.Zero) return;
        XCloseDisplay(_connection);
        _connection = IntPtr.Zero;
    }
}
