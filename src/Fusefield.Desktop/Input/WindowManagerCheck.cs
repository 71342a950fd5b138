using static Fusefield.Desktop.Input.Xlib;

namespace Fusefield.Desktop.Input;

/// <summary>
/// Whether a window manager runs on the X display. Without one the focus follows the pointer from
/// window to window, so losing it says nothing about the player having gone elsewhere.
/// </summary>
public static class WindowManagerCheck
{
    public static bool IsPresent()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            try
            {
                var check = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", true);
                if (check == 0) return false;
                // Any type, one long: the manager's own window when one runs.
                var status = XGetWindowProperty(display, XDefaultRootWindow(display), check, 0, 1, false, 0, out _, out _, out var items, out _, out var data);
                if (data != IntPtr.Zero) XFree(data);
                return status == 0 && items > 0;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }
}
