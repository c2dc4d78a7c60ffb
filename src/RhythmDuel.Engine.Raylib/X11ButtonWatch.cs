using System.Runtime.InteropServices;

namespace RhythmDuel.Engine.Raylib;

/// <summary>Watches the left mouse button's raw presses and releases on an X11 connection of its own (XInput 2.2
/// raw events of every device, read on the root window), so a press and its release that reach the window within one poll — a
/// touchpad's tap-to-click sends both at once — are still seen: raylib keeps only the button's state, which shows
/// neither. Off (and harmless) where there is no X11 or no XInput 2: other systems, a Wayland session without
/// XWayland, a missing library.</summary>
public sealed class X11ButtonWatch : IDisposable
{
    const int GenericEvent = 35, XIAllDevices = 0, XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    // offsets in the 64-bit layouts of XGenericEventCookie (extension, evtype) and XIRawEvent (detail)
    const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDeviceId = 48, RawSourceId = 52, RawDetail = 56;

    IntPtr _display;
    readonly int _opcode;
    readonly IntPtr _event = Marshal.AllocHGlobal(192);
    int _pressed, _released;

    X11ButtonWatch(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>The watch, or null where it cannot run.</summary>
    public static X11ButtonWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
            {
                XCloseDisplay(display);
                return null;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = new byte[3];
            mask[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            mask[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var handle = GCHandle.Alloc(mask, GCHandleType.Pinned);
            try
            {
                var em = new XIEventMask { deviceid = XIAllDevices, mask_len = mask.Length, mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref em, 1);
            }
            finally { handle.Free(); }
            XFlush(display);
            return new X11ButtonWatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Reads the raw events that came since the last call; true when a press of the left button and a
    /// release after it both came among them.</summary>
    public bool PressedAndReleased()
    {
        if (_display == IntPtr.Zero) return false;
        _pressed = _released = 0;
        bool clicked = false;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            int type = Marshal.ReadInt32(_event, CookieEvType);
            if (type is not (XI_RawButtonPress or XI_RawButtonRelease) || XGetEventData(_display, _event) == 0) continue;
            try
            {
                var data = Marshal.ReadIntPtr(_event, CookieData);
                // each press comes from the physical device and again from the pointer it drives: the first only
                if (data == IntPtr.Zero || Marshal.ReadInt32(data, RawDetail) != 1
                    || Marshal.ReadInt32(data, RawDeviceId) != Marshal.ReadInt32(data, RawSourceId)) continue;
                if (type == XI_RawButtonPress) _pressed++;
                else if (_pressed > 0) { _released++; clicked = true; }
            }
            finally { XFreeEventData(_display, _event); }
        }
        return clicked;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
