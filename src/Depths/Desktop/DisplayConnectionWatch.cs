using System.Runtime.InteropServices;

namespace Depths.Desktop;

/// Losing the X display (the server stopped, a remote session dropped) ends the process from
/// inside the window library; this gets a last word in first, so progress is saved. A window
/// destroyed from outside (a crashing compositor, `xdotool windowclose`) brings protocol errors
/// instead, whose default handler exits at once, and after which the GL layer may go on to wreck
/// memory: the first one saves, says so in one line and ends the run with code 1.
public static class DisplayConnectionWatch
{
    delegate int IOErrorHandler(IntPtr display);
    delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    [DllImport("libX11.so.6")]
    static extern IntPtr XSetIOErrorHandler(IntPtr handler);

    [DllImport("libX11.so.6")]
    static extern IntPtr XSetErrorHandler(IntPtr handler);

    // Held so the collector keeps them while X may call them.
    static IOErrorHandler? ioHandler;
    static ErrorHandler? errorHandler;
    static Action<string>? onLost;

    /// Once the window is open: on losing the display or the window, `lost` runs with what
    /// happened, then the process ends with code 1.
    public static void Watch(Action<string> lost)
    {
        onLost = lost;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            ioHandler = OnLost;
            XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(ioHandler));
            errorHandler = OnError;
            XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(errorHandler));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    public static void Stop() => onLost = null;

    // Then the X library ends the process itself.
    static int OnLost(IntPtr display)
    {
        End("lost the connection to the display");
        return 0;
    }

    static void End(string why)
    {
        var lost = onLost;
        onLost = null;
        try
        {
            lost?.Invoke(why);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"depths: {why} and could not save: " + e.Message);
        }
    }

    // XErrorEvent on 64-bit: type, display, resource id, serial, then the error's code byte.
    const int ErrorCodeOffset = 32;

    static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // Called from inside an X call of the host's own (drawing, events), never mid-step.
        if (onLost == null) return 0; // shutting down: the window is being closed anyway
        var code = Marshal.ReadByte(errorEvent, IntPtr.Size == 8 ? ErrorCodeOffset : 16);
        End($"the window was destroyed from outside (X error {NameOf(code)})");
        Environment.Exit(1);
        return 0;
    }

    static string NameOf(byte code) => code switch
    {
        3 => "BadWindow",
        4 => "BadPixmap",
        8 => "BadMatch",
        9 => "BadDrawable",
        13 => "BadGC",
        _ => "number " + code,
    };
}
