namespace Depths.Desktop;

/// Whether a window can be opened at all. raylib cannot recover from opening a window with
/// no display, so the host asks first.
public static class DisplayProbe
{
    /// Why there is no display (to tell the player), or null when there is one.
    public static string? Missing() => Missing(Environment.GetEnvironmentVariable,
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    public static string? Missing(Func<string, string?> env, bool usesXOrWayland)
    {
        if (!usesXOrWayland) return null;
        if (!string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        return "DISPLAY is not set";
    }
}
