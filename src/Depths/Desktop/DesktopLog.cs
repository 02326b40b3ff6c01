using Depths.Engine;

namespace Depths.Desktop;

/// The platform log of the window: log lines to the output, warnings to the error stream.
public sealed class DesktopLog : IPlatformLog
{
    public void Log(string text) => Console.Out.WriteLine("depths: " + text);
    public void Warn(string text) => Console.Error.WriteLine("depths: " + text);
}
