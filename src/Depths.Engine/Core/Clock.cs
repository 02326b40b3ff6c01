namespace Depths.Engine;

/// Game time. The simulation advances in fixed steps, so time is the frame count times the step.
public sealed class Clock
{
    public Clock(float step) => Step = step;

    /// Length of one simulation step in seconds.
    public float Step { get; }

    /// Frame time: the game time since the previous frame.
    public float Delta { get; internal set; }

    /// Game time of the current frame in seconds.
    public float Elapsed => (float)ElapsedPrecise;

    public double ElapsedPrecise { get; internal set; }

    /// Number of the current frame, from 0.
    public long Frame { get; internal set; }
}
