using System.Collections.Concurrent;
using System.Diagnostics;
using Depths.Engine;

namespace Depths.Desktop;

/// Opens links with the system's own opener, started with an argument list (never a shell
/// line), so nothing in a link can become a command. An opener that is missing, or that ends
/// saying it could not open the link (no program takes the link's scheme), is reported, so the
/// window can say so and show the link instead of doing nothing.
public sealed class SystemLinkOpener(IPlatformLog log, string? opener = null) : ILinkOpener
{
    /// A link that could not be opened, and why, in the player's words.
    public readonly record struct Failure(string Url, string Reason);

    // Filled from the opener's exit, on a worker; taken on the main thread.
    readonly ConcurrentQueue<Failure> failures = new();

    public void Open(string url)
    {
        var start = Command(url, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS(), opener);
        if (start == null)
        {
            log.Warn($"not opening \"{OneLine.Of(url, 120)}\": not a store or https link");
            Fail(url, "The game opens only store and https links.");
            return;
        }
        try
        {
            var p = Process.Start(start);
            if (p == null) return; // handed to a running program (the Windows shell)
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) =>
            {
                var code = p.ExitCode;
                p.Dispose();
                if (code == 0) return;
                log.Warn($"the opener of {OneLine.Of(url, 120)} ended with code {code}");
                Fail(url, $"Nothing on this computer opens {Scheme(url)} links.");
            };
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warn($"could not open {OneLine.Of(url, 120)}: {OneLine.Of(e.Message)}");
            Fail(url, OperatingSystem.IsWindows() && opener == null
                ? $"Nothing on this computer opens {Scheme(url)} links."
                : $"No program to open links was found ({start.FileName}).");
        }
    }

    void Fail(string url, string reason) => failures.Enqueue(new Failure(url, reason));

    /// A failure reported since the last call, if any (main thread).
    public bool TryTakeFailure(out Failure failure) => failures.TryDequeue(out failure);

    static string Scheme(string url)
    {
        var i = url.IndexOf(':');
        return i > 0 ? url[..(i + 1)] : url;
    }

    /// The schemes a link may have: the store's, as the settings give it, and the web's.
    public static readonly string[] Schemes = ["market", "https"];

    /// How to open the link on this system, or null for something that is not a link the game
    /// opens: only the schemes above (a `javascript:` or `smb:` link, a file, never reach the
    /// opener), and no leading dash that the opener would read as an option. A named opener
    /// stands in for the system's (tests).
    public static ProcessStartInfo? Command(string url, bool windows, bool mac, string? opener = null)
    {
        if (url.StartsWith('-') || url.Any(char.IsControl) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || !Schemes.Contains(uri.Scheme))
            return null;
        if (windows && opener == null) return new ProcessStartInfo(url) { UseShellExecute = true };
        var psi = new ProcessStartInfo(opener ?? (mac ? "open" : "xdg-open")) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }
}
