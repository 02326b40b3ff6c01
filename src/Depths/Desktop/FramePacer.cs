using System.Diagnostics;

namespace Depths.Desktop;

/// Holds the window to 60 drawn frames a second, and while it waits polls the devices again
/// every millisecond or so: raylib's own wait would poll once a frame, after the wait, and a
/// click pressed and let go inside it would be lost.
public sealed class FramePacer(double framesPerSecond)
{
    readonly double period = 1.0 / framesPerSecond;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double next;

    /// Waits for the next frame's time, polling meanwhile.
    public void Wait(Action poll)
    {
        next += period;
        var now = clock.Elapsed.TotalSeconds;
        // Fallen behind (a stall, a slow frame): start counting again from now.
        if (now > next + period) next = now;
        while (true)
        {
            poll();
            var polledAt = clock.Elapsed.TotalSeconds;
            var left = next - polledAt;
            if (left <= 0) return;
            // Sleeps are about a millisecond long (raylib asks Windows for that timer); the
            // last stretch spins instead, so the frame is not late, polling every half
            // millisecond.
            if (left > 0.0015) Thread.Sleep(1);
            else
                while ((now = clock.Elapsed.TotalSeconds) < next && now - polledAt < 0.0005) Thread.SpinWait(50);
        }
    }
}
