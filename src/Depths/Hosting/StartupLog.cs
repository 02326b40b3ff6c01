using Depths.Engine;

namespace Depths.Hosting;

/// A log for what is read before the run's trace exists (the settings): passes every line on
/// and keeps the warnings, so the session can write them to the trace at frame 0.
public sealed class StartupLog(IPlatformLog inner) : IPlatformLog
{
    readonly List<string> warnings = new();

    public IReadOnlyList<string> Warnings => warnings;

    public void Log(string text) => inner.Log(text);

    public void Warn(string text)
    {
        warnings.Add(text);
        inner.Warn(text);
    }
}
