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
            log.Warn($"not opening \"{OneLine.Of(url, 120)}\": not a store or https link");
            return;
        }
        try
        {
            using var p = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warn($"could not open {OneLine.Of(url, 120)}: {OneLine.Of(e.Message)}");
        }
    }

    /// The schemes a link may have: the store's, as the settings give it, and the web's.
    public static readonly string[] Schemes = ["market", "https"];

    /// How to open the link on this system, or null for something that is not a link the game
    /// opens: only the schemes above (a `javascript:` or `smb:` link, a file, never reach the
    /// opener), and no leading dash that the opener would read as an option.
    public static ProcessStartInfo? Command(string url, bool windows, bool mac)
    {
        if (url.StartsWith('-') || url.Any(char.IsControl) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || !Schemes.Contains(uri.Scheme))
            return null;
        if (windows) return new ProcessStartInfo(url) { UseShellExecute = true };
        var psi = new ProcessStartInfo(mac ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }
}
