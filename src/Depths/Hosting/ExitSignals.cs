using System.Runtime.InteropServices;

namespace Depths.Hosting;

/// The polite ways a run is told to stop (Ctrl+C, SIGTERM, a closed terminal, SIGQUIT): each
/// is caught and noted, so the host's loop ends as on quit and progress is saved.
public sealed class ExitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    int received;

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
                    if (Interlocked.CompareExchange(ref s.received, number, 0) != 0) return;
                    // The loop ends at its next frame; one that never returns is not waited for.
                    s.watchdog = new Timer(_ => s.OnStuck(number), null, s.StuckAfter, Timeout.InfiniteTimeSpan);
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

    /// How long a caught signal waits for the loop to end on its own.
    public TimeSpan StuckAfter { get; set; } = TimeSpan.FromSeconds(3);

    /// Raised (on a worker thread) when the loop has not ended that long after a signal: a
    /// frame that does not return would otherwise keep the run alive for good.
    public event Action<int>? Stuck;

    Timer? watchdog;

    void OnStuck(int number)
    {
        if (Stuck is { } stuck)
        {
            stuck(number);
            return;
        }
        // No run to save (it has not started, or it has ended and its shutdown hangs).
        Console.Error.WriteLine($"depths: stopped by {NameOf(number)}");
        Environment.Exit(128 + number);
    }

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
        watchdog?.Dispose();
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
