namespace Depths.Desktop;

/// The window's clock: each drawn frame's real time goes in, whole fixed steps of the
/// simulation come out, at the chosen game speed. A stall costs at most a few steps and a
/// little time is carried over; time while the game stands still is a gap, never a debt.
public sealed class FixedStepper
{
    public const double Step = 1.0 / 60;
    /// At most this many steps per drawn frame, so a stall does not snowball into a longer one.
    public const int MaxStepsPerFrame = 5;
    /// A longer frame (the window dragged, the machine busy) counts as this long.
    public const double LongestFrame = 0.25;

    double due;
    int taken;
    bool held;

    /// The time carried toward the next step, in game seconds.
    public double Carried => due;

    /// A drawn frame's real time, at the game speed (1 is real time, 0.6 slower).
    public void Add(double realSeconds, double speed)
    {
        var t = Math.Min(realSeconds, LongestFrame) * speed;
        // The frame that ends a stop was partly spent stopped: it runs one step at most.
        if (held) t = Math.Min(t, Step);
        held = false;
        due += t;
        taken = 0;
    }

    /// Takes the next step due in this frame, if there is one.
    public bool TakeStep()
    {
        if (taken >= MaxStepsPerFrame || due < Step - 1e-9) return false;
        due -= Step;
        taken++;
        // The frame ran all it may: what is still due beyond one step is let go.
        if (taken == MaxStepsPerFrame) due = Math.Min(due, Step);
        return true;
    }

    /// The game stands still this frame: nothing is due, and nothing piles up.
    public void Hold()
    {
        due = 0;
        held = true;
    }
}
