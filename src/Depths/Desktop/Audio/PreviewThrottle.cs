namespace Depths.Desktop.Audio;

/// The volume preview on the settings screen: a quick run of taps is heard at most once per
/// interval, and the last tap is always heard (late, if it came too soon), so the level
/// the player stops at is the level they hear.
public sealed class PreviewThrottle(double interval = PreviewThrottle.Interval)
{
    public const double Interval = 0.15;
    double last = double.NegativeInfinity;
    bool pending;

    /// A tap at this time (seconds).
    public void Ask() => pending = true;

    /// Whether a preview plays now; call every frame.
    public bool Due(double now)
    {
        if (!pending || now - last < interval - 1e-9) return false;
        pending = false;
        last = now;
        return true;
    }
}
