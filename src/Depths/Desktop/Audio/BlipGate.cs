using Depths.Desktop.Shell;

namespace Depths.Desktop.Audio;

/// Lets a menu blip through at most once per gap for each kind, so a pointer swept down a
/// column of rows or a run of quick taps ticks instead of stacking blips on each other.
public sealed class BlipGate(double gap = BlipGate.Gap)
{
    /// A little over the focus blip's own length.
    public const double Gap = 0.06;
    readonly double[] last = Never();

    static double[] Never()
    {
        var a = new double[Enum.GetValues<ShellSound>().Length];
        Array.Fill(a, double.NegativeInfinity);
        return a;
    }

    /// Whether a blip of this kind plays at this time (seconds).
    public bool Let(ShellSound s, double now)
    {
        var i = (int)s;
        if (now - last[i] < gap - 1e-9) return false;
        last[i] = now;
        return true;
    }
}
