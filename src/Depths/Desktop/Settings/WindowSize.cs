using Depths.Engine;

namespace Depths.Desktop.Settings;

/// Keeps the window's size to what a window system can open: never under the game's own
/// picture, never over the monitor (a huge size from a hand-edited file would crash the window
/// system before the game could say anything).
public static class WindowSize
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = Viewport.Width;
    public const int MinHeight = Viewport.Height;
    /// Larger than any monitor sold; the monitor's own size is applied once the window is open.
    public const int MaxSide = 8192;

    public static int ClampSide(int v) => Math.Clamp(v, Math.Min(MinWidth, MinHeight), MaxSide);

    /// The size to open before the monitor is known.
    public static (int w, int h) Opening(int w, int h) =>
        (Math.Clamp(w, MinWidth, MaxSide), Math.Clamp(h, MinHeight, MaxSide));

    /// The size fitted to a monitor; a monitor of unknown size (0) leaves it alone.
    public static (int w, int h) FitMonitor(int w, int h, int monitorW, int monitorH)
    {
        (w, h) = Opening(w, h);
        if (monitorW > 0) w = Math.Max(MinWidth, Math.Min(w, monitorW));
        if (monitorH > 0) h = Math.Max(MinHeight, Math.Min(h, monitorH));
        return (w, h);
    }
}
