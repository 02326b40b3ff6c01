using System.Numerics;

namespace Depths.Desktop;

/// A short camera shake: a few pixels of jitter that die down over the duration.
public sealed class ScreenShake
{
    public const float Amplitude = 3;
    readonly Random random = new();
    double start, end;
    float strength = 1;

    public void Start(double now, int milliseconds, float strength = 1)
    {
        if (milliseconds <= 0 || strength <= 0) return;
        var until = now + milliseconds / 1000.0;
        // A new shake does not cut a longer one short.
        if (now >= end)
        {
            start = now;
            this.strength = strength;
        }
        else this.strength = Math.Max(this.strength, strength);
        end = Math.Max(end, until);
    }

    public bool Active(double now) => now < end;

    /// This frame's offset in virtual pixels, whole pixels so the picture stays crisp.
    public Vector2 Offset(double now)
    {
        if (now >= end || end <= start) return Vector2.Zero;
        var left = (float)((end - now) / (end - start));
        var a = Amplitude * strength * Math.Clamp(left, 0.35f, 1f);
        return new Vector2(MathF.Round((random.NextSingle() * 2 - 1) * a), MathF.Round((random.NextSingle() * 2 - 1) * a));
    }
}
