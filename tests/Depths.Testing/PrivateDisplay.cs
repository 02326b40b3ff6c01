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

    public static PrivateDisplay Start()
    {
        for (var n = 300 + Environment.ProcessId % 400; ; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var server = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x720x24 -nolisten tcp")
                { RedirectStandardError = true, RedirectStandardOutput = true })!;
            for (var i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
            return new PrivateDisplay($":{n}", server);
        }
    }

    public void Dispose()
    {
        if (!Server.HasExited) Server.Kill();
        Server.Dispose();
    }
}
