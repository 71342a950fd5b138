using System.Runtime.InteropServices;
using static Fusefield.Desktop.Input.Xlib;

namespace Fusefield.Desktop.Input;

/// <summary>
/// Listens to the X server's raw button events on a connection of its own. A click whose press and
/// release arrive in one poll never changes raylib's polled button state, so without this a quick
/// click (a light tap, or one sent by a tool) would be lost; with it the game gets one frame with the
/// button down.
/// </summary>
internal sealed class ShortClickWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // 64-bit Xlib layouts: XEvent is 24 longs; a generic event cookie keeps its extension code at
    // byte 32, the event type at 36 and the data pointer at 48; a raw event's button is at byte 56.
    private const int EventSize = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawEventDetail = 56;

    private readonly IntPtr _display;
    private readonly int _inputOpcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);

    private ShortClickWatcher(IntPtr display, int inputOpcode)
    {
        _display = display;
        _inputOpcode = inputOpcode;
    }

    private bool _pressInLastDrain;

    /// <summary>
    /// True for the frame after the one whose drain found a press of the left button. Raylib reads
    /// its own events at the end of a frame, so one frame later its pointer position has caught up
    /// with every move sent before the press.
    /// </summary>
    public bool ClickPressed { get; private set; }

    /// <summary>Opens the watcher, or gives null (and the reason) where there is no X server with raw input.</summary>
    public static ShortClickWatcher? TryOpen(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8)
        {
            reason = "not an X desktop";
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = "no X display to listen on";
                return null;
            }
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || !HasRawInput(display))
            {
                XCloseDisplay(display);
                reason = "the X server has no XInput 2";
                return null;
            }
            Select(display, XDefaultRootWindow(display));
            XFlush(display);
            return new ShortClickWatcher(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 or libXi is missing";
            return null;
        }
    }

    private static bool HasRawInput(IntPtr display)
    {
        int major = 2, minor = 2;
        return XIQueryVersion(display, ref major, ref minor) == 0 && (major > 2 || (major == 2 && minor >= 1));
    }

    private static void Select(IntPtr display, ulong root)
    {
        var bits = Marshal.AllocHGlobal(4);
        try
        {
            Marshal.WriteInt32(bits, 0);
            Marshal.WriteByte(bits, RawButtonPress >> 3, (byte)(1 << (RawButtonPress & 7)));
            var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, root, ref mask, 1);
        }
        finally
        {
            Marshal.FreeHGlobal(bits);
        }
    }

    /// <summary>Reads every event waiting on the connection; call once per frame.</summary>
    public void Drain()
    {
        ClickPressed = _pressInLastDrain;
        _pressInLastDrain = false;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _inputOpcode) continue;
            if (Marshal.ReadInt32(_event, CookieEventType) != RawButtonPress) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            var data = Marshal.ReadIntPtr(_event, CookieData);
            if (data != IntPtr.Zero && Marshal.ReadInt32(data, RawEventDetail) == LeftButton) _pressInLastDrain = true;
            XFreeEventData(_display, _event);
        }
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }
}
