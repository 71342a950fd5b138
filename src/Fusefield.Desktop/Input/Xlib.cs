/*
 * Binds the libX11 and libXi functions that ShortClickWatcher and WindowManagerCheck call, one to
 * one and without any checks of its own. Each library is loaded at the first call into it, so a
 * missing one shows up there as a DllNotFoundException, which both callers catch.
 */
using System.Runtime.InteropServices;

namespace Fusefield.Desktop.Input;

/// <summary>The few Xlib and XInput calls the desktop program makes on connections of its own.</summary>
internal static class Xlib
{
    [DllImport("libX11.so.6")] public static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] public static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] public static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] public static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libX11.so.6")] public static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] public static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    /// <summary>
    /// On success the server's answer lands in memory that Xlib allocates; the caller hands a
    /// non-zero data pointer to XFree.
    /// </summary>
    [DllImport("libX11.so.6")] public static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, bool delete, ulong type, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
    [DllImport("libX11.so.6")] public static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] public static extern int XPending(IntPtr display);
    /// <summary>
    /// Blocks while the queue is empty, so Drain asks XPending first.
    /// </summary>
    [DllImport("libX11.so.6")] public static extern int XNextEvent(IntPtr display, IntPtr xevent);
    /// <summary>
    /// After a non-zero result the cookie's data must be given back with XFreeEventData.
    /// </summary>
    [DllImport("libX11.so.6")] public static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] public static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport("libXi.so.6")] public static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] public static extern int XISelectEvents(IntPtr display, ulong window, ref XIEventMask masks, int count);

    /// <summary>
    /// Field order and sizes must match the C struct.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        /// <summary>
        /// Counted in bytes, not bits.
        /// </summary>
        public int MaskLength;
        public IntPtr Mask;
    }
}
