/*
 * Picks the data folder: a non-empty override wins, made absolute against the current directory,
 * otherwise the platform's per-user place; the folder is neither created nor checked.
 */
namespace Depths.Hosting;

/// The per-user folder for save.json and settings.json.
public static class DataDirectory
{
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Depths");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Depths");
        // XDG_DATA_HOME, when set and not empty, replaces ~/.local/share as the root.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(root, "depths");
    }
}
