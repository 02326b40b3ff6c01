using System.Diagnostics;
using Depths.Engine;

namespace Depths.Desktop;

/// Opens links with the system's own opener, started with an argument list (never a shell
/// line), so nothing in a link can become a command.
public sealed class SystemLinkOpener(IPlatformLog log) : ILinkOpener
{
    public void Open(string url)
    {
        var start = Command(url, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());
        if (start == null)
        {
            log.Warn($"not opening \"{url}\": not a link");
            return;
        }
        try
        {
            using var p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warn($"could not open {url}: {e.Message}");
        }
    }

    /// How to open the link on this system, or null for something that is not a link: it must
    /// have a scheme, and may not start with a dash that the opener would read as an option.
    public static ProcessStartInfo? Command(string url, bool windows, bool mac)
    {
        if (url.StartsWith('-') || url.Any(char.IsControl) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile)
            return null;
        if (windows) return new ProcessStartInfo(url) { UseShellExecute = true };
        var psi = new ProcessStartInfo(mac ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }
}
