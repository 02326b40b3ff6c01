using System.Runtime.InteropServices;

namespace Depths.Desktop;

/// Losing the X display (the server stopped, a remote session dropped) ends the process from
/// inside the window library; this gets a last word in first, so progress is saved.
public static class DisplayConnectionWatch
{
    delegate int IOErrorHandler(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern IntPtr XSetIOErrorHandler(IntPtr handler);

    static IOErrorHandler? handler; // held so the collector keeps it while X may call it
    static Action? onLost;

    /// Once the window is open: on losing the display, `lost` runs, then the process ends
    /// with code 1 as the X library decides.
    public static void Watch(Action lost)
    {
        onLost = lost;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            handler = OnLost;
            XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(handler));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    public static void Stop() => onLost = null;

    static int OnLost(IntPtr display)
    {
        var lost = onLost;
        onLost = null;
        try
        {
            lost?.Invoke();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine("depths: lost the display and could not save: " + e.Message);
        }
        return 0;
    }
}
