using Depths.Engine;

namespace Depths.Hosting;

/// A log for what is read before the run's trace exists (the settings, the pad mappings):
/// passes every line on and keeps them, so the session can write them to the trace at frame 0.
public sealed class StartupLog(IPlatformLog inner) : IPlatformLog
{
    readonly List<string> warnings = new();
    readonly List<string> lines = new();

    public IReadOnlyList<string> Warnings => warnings;

    /// Every line in order as the trace writes it: warnings marked "warning: ".
    public IReadOnlyList<string> Lines => lines;

    bool keeping = true;

    /// The session has taken the lines: later ones only pass on.
    public void Done() => keeping = false;

    public void Log(string text)
    {
        if (keeping) lines.Add(text);
        inner.Log(text);
    }

    public void Warn(string text)
    {
        if (keeping)
        {
            warnings.Add(text);
            lines.Add("warning: " + text);
        }
        inner.Warn(text);
    }
}
