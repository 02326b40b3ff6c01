using Depths.Engine;
using Depths.Hosting;

namespace Depths.Headless;

/// Runs the simulation with no window, one fixed step after another, as fast as it goes.
public static class HeadlessHost
{
    /// Without --until or a quit in the replay a run stops after this much game time.
    public const double DefaultLimitSeconds = 600;

    public static int Run(HostOptions options)
    {
        using var signals = ExitSignals.Listen();
        if (options.Replay != null && Directory.Exists(options.Replay)) return BatchReplays.Run(options, RunOne, signals);
        return RunOne(options, signals).code;
    }

    /// One replay (or none) played to its end: how it ended, and the frames and game time run.
    static (int code, long frames, double seconds) RunOne(HostOptions options, ExitSignals signals)
    {
        var services = new Services { Log = new ConsoleLog() };
        using var session = new GameSession(options, services);
        var limit = options.Until ?? DefaultLimitSeconds;
        var code = RunGuard.Run(session, signals, () =>
        {
            while (!session.Finished && signals.Received == 0)
            {
                // The frame due at the limit is not run: a run of 600 s ends at 600 s.
                if (session.World.Clock.ElapsedPrecise >= limit - 1e-9)
                    session.Quit(options.Until != null ? "--until" : $"the {DefaultLimitSeconds} s limit");
                else session.Step();
            }
            return 0;
        });
        if (session.Stats != null) Console.WriteLine(session.Stats.Report());
        return (code, session.World.Clock.Frame, session.World.Clock.ElapsedPrecise);
    }
}

/// The platform log of a headless run: warnings go to the error stream, log lines are kept
/// for the trace only.
public sealed class ConsoleLog : IPlatformLog
{
    public void Log(string text) { }
    public void Warn(string text) => Console.Error.WriteLine("depths: " + text);
}
