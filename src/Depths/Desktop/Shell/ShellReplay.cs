using Depths.Hosting;

namespace Depths.Desktop.Shell;

/// A replay played in the window. It is read here, in the file's order: the game's lines go
/// to the session, and the lines for the window (keys and pad buttons as if from the devices,
/// the pause menu and its buttons, waits in real time, the pad coming and going) come back to
/// the shell, so the session never hears of them. After a window line nothing more is read
/// until the next drawn frame, and nothing while a wait lasts.
public sealed class ShellReplay(ReplayScript script, GameSession session)
{
    double wall, waitUntil;
    bool heldForFrame;

    /// A drawn frame begins, this much (real) time after the last.
    public void BeginFrame(double dt)
    {
        wall += dt;
        heldForFrame = false;
    }

    /// Nothing more is read for this long.
    public void Wait(double seconds) => waitUntil = wall + seconds;

    /// Feeds the session the lines due at the coming frame's time, and stops at the first line
    /// for the window, which it hands back.
    public bool Next(out ReplayLine windowLine)
    {
        windowLine = null!;
        var now = session.World.Clock.ElapsedPrecise; // the time of the frame about to run
        while (!session.Finished && !heldForFrame && wall >= waitUntil && script.TryTake(now, out var line))
        {
            if (line.ForWindow)
            {
                heldForFrame = true;
                windowLine = line;
                return true;
            }
            session.Apply(line);
        }
        return false;
    }
}
