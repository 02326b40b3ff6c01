using System.Runtime.InteropServices;

namespace Depths.Hosting;

/// The polite ways a run is told to stop (Ctrl+C, SIGTERM, a closed terminal, SIGQUIT): each
/// is caught and noted, so the host's loop ends as on quit and progress is saved.
public sealed class ExitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    volatile int received;

    ExitSignals() { }

    public static ExitSignals Listen()
    {
        var s = new ExitSignals();
        foreach (var (signal, number) in Handled)
        {
            try
            {
                s.registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    ctx.Cancel = true;
                    if (s.received == 0) s.received = number;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return s;
    }

    // With the numbers the shell uses for them, so the exit code is 128 + the number.
    static readonly (PosixSignal signal, int number)[] Handled =
    {
        (PosixSignal.SIGHUP, 1), (PosixSignal.SIGINT, 2), (PosixSignal.SIGQUIT, 3), (PosixSignal.SIGTERM, 15),
    };

    /// The number of the first signal caught, or 0.
    public int Received => received;

    public static string NameOf(int number) => number switch
    {
        1 => "SIGHUP",
        2 => "SIGINT",
        3 => "SIGQUIT",
        15 => "SIGTERM",
        _ => "signal " + number,
    };

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
