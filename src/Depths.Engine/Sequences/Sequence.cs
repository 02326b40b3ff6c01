namespace Depths.Engine;

/// A running routine of a behaviour. It resumes in the first frame at or after its wait ends
/// (never in the frame that started the wait) and ends with its scene or its object.
public sealed class Sequence
{
    // Game times are sums of float steps; a wait that ends within this margin counts as ended.
    const double Margin = 1e-5;

    readonly IEnumerator<Wait?> routine;
    double due;
    long notBefore;

    internal Sequence(Behaviour owner, IEnumerator<Wait?> routine)
    {
        Owner = owner;
        this.routine = routine;
    }

    public Behaviour Owner { get; }
    // The world's count of activity changes when its owner was last seen in play.
    internal int seenAt = -1;
    public bool Done
    {
        get => done;
        private set
        {
            done = value;
            // The world takes ended sequences out only after a frame in which one ended.
            if (value) Owner.World.sequenceEnded = true;
        }
    }
    bool done;

    internal void Stop() => Done = true;

    /// Runs the routine up to its next wait.
    internal void Advance(Clock clock)
    {
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch
        {
            Done = true;
            throw;
        }
        if (!more)
        {
            Done = true;
            return;
        }
        var w = routine.Current;
        due = clock.ElapsedPrecise + (w?.Duration ?? 0);
        notBefore = clock.Frame + 1;
    }

    internal bool IsDue(Clock clock) => clock.Frame >= notBefore && clock.ElapsedPrecise + Margin >= due;
}
