using System.Diagnostics;

namespace Depths.Desktop;

/// With DEPTHS_TIMING=1, prints how long after launch the first frame was drawn and the
/// menu first shown: the start-up figures a player feels.
public sealed class StartupTiming
{
    readonly DateTime launched = Process.GetCurrentProcess().StartTime;
    bool first, menu;

    public static StartupTiming? FromEnvironment() =>
        Environment.GetEnvironmentVariable("DEPTHS_TIMING") == "1" ? new StartupTiming() : null;

    public void Frame(string scene)
    {
        if (!first)
        {
            first = true;
            Report("first frame");
        }
        if (!menu && scene == "menu")
        {
            menu = true;
            Report("menu shown");
        }
    }

    void Report(string what) =>
        Console.WriteLine($"depths: {what} {(DateTime.Now - launched).TotalSeconds:F3} s after launch");
}
