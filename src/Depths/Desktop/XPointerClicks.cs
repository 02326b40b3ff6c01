using System.Runtime.InteropServices;
using Depths.Engine;

namespace Depths.Desktop;

/// The X server's own count of left-button presses, read over a connection of our own. raylib
/// keeps one button state per poll, so a press and its release that X hands over in one batch
/// leave it nothing; XInput2's raw button events are sent to every client that asks, whatever
/// window the pointer is over and whoever else listens, so every press shows up here. Drained
/// without waiting and without managed allocation. Where there is no X display (Windows, macOS,
/// Wayland without XWayland) or no XInput2, Open says so once and gives none.
public sealed class XPointerClicks : IDisposable
{
    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";

    const int GenericEvent = 35;
    const int MappingNotify = 34;
    const int MappingPointer = 2;
    const int XI_RawButtonPress = 15;
    const int XIAllMasterDevices = 1;
    // The event union is 24 longs.
    const int EventSize = 24 * 8;
    // XGenericEventCookie on 64-bit: type, serial, send_event, display, extension, evtype, cookie, data.
    const int CookieExtension = 32, CookieEvType = 36, CookieData = 48;
    // XIRawEvent on 64-bit: the cookie's first fields, time, deviceid, sourceid, then detail.
    const int RawDetail = 56;
    // XMappingEvent on 64-bit: type, serial, send_event, display, window, then request.
    const int MappingRequest = 40;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern int XGetPointerMapping(IntPtr display, IntPtr map, int count);
    [DllImport(X11)] static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);

    delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);
    // Held so the collector keeps it while X may call it.
    static readonly ErrorHandler refuse = Refuse;
    static bool refused;

    static int Refuse(IntPtr display, IntPtr errorEvent)
    {
        refused = true;
        return 0;
    }

    readonly IntPtr display;
    readonly int opcode;
    // Native, made once: the event being read and the pointer's button map.
    readonly IntPtr ev;
    readonly IntPtr map;
    int mapped;
    bool closed;

    XPointerClicks(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        ev = Marshal.AllocHGlobal(EventSize);
        map = Marshal.AllocHGlobal(256);
        ReadMapping();
    }

    /// Listens to the display the window is on (DISPLAY), or says once in the log why not and
    /// gives null: then only what raylib sees is counted.
    public static XPointerClicks? Open(IPlatformLog log)
    {
        var why = Unavailable(out var clicks);
        if (clicks != null) log.Log("clicks: counted from XInput2's raw button presses as well");
        else log.Log($"clicks: {why}; a press let go within a millisecond or so may be missed");
        return clicks;
    }

    static string Unavailable(out XPointerClicks? clicks)
    {
        clicks = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return "raylib's own only on this system";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "no X display";
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no X library (libX11)";
        }
        if (display == IntPtr.Zero) return "could not open the X display";
        try
        {
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
                return Closed(display, "the X display has no XInput");
            // Raw events reach every client from version 2.1 on, grabs or not.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
                return Closed(display, "the X display's XInput is older than 2.0");
            var mask = Marshal.AllocHGlobal(4);
            try
            {
                Marshal.WriteInt32(mask, 0);
                Marshal.WriteByte(mask, XI_RawButtonPress >> 3, 1 << (XI_RawButtonPress & 7));
                var m = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
                // A refusal comes back as an error later; waited for here, with a handler of
                // our own, it cannot reach the one that takes every error for a lost window.
                refused = false;
                var before = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(refuse));
                var status = XISelectEvents(display, XDefaultRootWindow(display), ref m, 1);
                XSync(display, 0);
                XSetErrorHandler(before);
                if (status != 0 || refused) return Closed(display, "XInput2 refused the raw button events");
            }
            finally
            {
                Marshal.FreeHGlobal(mask);
            }
            clicks = new XPointerClicks(display, opcode);
            return "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Closed(display, "no XInput2 library (libXi)");
        }
    }

    static string Closed(IntPtr display, string why)
    {
        XCloseDisplay(display);
        return why;
    }

    /// Left-button presses since the last call, anywhere on the display: whether one landed
    /// on the game is for the caller to tell.
    public int Drain()
    {
        var presses = 0;
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            var type = Marshal.ReadInt32(ev);
            if (type == MappingNotify)
            {
                if (Marshal.ReadInt32(ev, MappingRequest) == MappingPointer) ReadMapping();
                continue;
            }
            if (type != GenericEvent || Marshal.ReadInt32(ev, CookieExtension) != opcode) continue;
            if (XGetEventData(display, ev) == 0) continue;
            if (Marshal.ReadInt32(ev, CookieEvType) == XI_RawButtonPress
                && Logical(Marshal.ReadInt32(Marshal.ReadIntPtr(ev, CookieData), RawDetail)) == 1)
                presses++;
            XFreeEventData(display, ev);
        }
        return presses;
    }

    // Raw presses carry the device's button; a left-handed pointer map swaps it for the one
    // the window is told of.
    int Logical(int button) => button >= 1 && button <= mapped ? Marshal.ReadByte(map, button - 1) : button;

    void ReadMapping() => mapped = XGetPointerMapping(display, map, 256);

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        XCloseDisplay(display);
        Marshal.FreeHGlobal(ev);
        Marshal.FreeHGlobal(map);
    }
}
