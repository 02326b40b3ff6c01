using System.Diagnostics;

namespace Depths.Testing;

/// A virtual X display (Xvfb, 1280x720) of one test's own, so the test can take it away or
/// click in it without touching any other run.
public sealed class PrivateDisplay : IDisposable
{
    PrivateDisplay(string name, Process server) => (Name, Server) = (name, server);

    /// The DISPLAY value, such as ":312".
    public string Name { get; }
    public Process Server { get; }

    /// Xvfb picks a free display number itself and says which once it takes connections, so
    /// two tests starting at once never share one.
    public static PrivateDisplay Start()
    {
        var server = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
            { RedirectStandardError = true, RedirectStandardOutput = true })!;
        _ = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(30_000) || !int.TryParse(number.Result, out var n))
        {
            if (!server.HasExited) server.Kill();
            throw new InvalidOperationException("Xvfb did not say which display it opened");
        }
        return new PrivateDisplay($":{n}", server);
    }

    public void Dispose()
    {
        if (!Server.HasExited) Server.Kill();
        Server.Dispose();
    }
}
