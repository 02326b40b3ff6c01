namespace Depths.Engine.Audio;

/// A volume slider's position (0 to 1) as a gain: equal steps are equal steps in decibels,
/// as ears hear them, from -30 dB just above the bottom to 0 dB at the top; the bottom is silence.
public static class VolumeCurve
{
    public const double RangeDb = 30;

    public static float Gain(float position)
    {
        if (position <= 0.001f) return 0;
        var p = Math.Min(position, 1f);
        return (float)Math.Pow(10, -RangeDb * (1 - p) / 20);
    }
}
