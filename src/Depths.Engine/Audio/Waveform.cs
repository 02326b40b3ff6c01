namespace Depths.Engine.Audio;

public enum Waveform
{
    Square,
    Saw,
    Sine,
    Triangle,
    Noise,
}

/// One oscillator: a phase running at a frequency, read through a wave shape. Noise is a
/// seeded sequence of values held for a thirty-second of a period, so it has a pitch too.
internal struct Oscillator
{
    readonly Waveform wave;
    double phase;
    uint state;
    float held;
    int slot;

    public Oscillator(Waveform wave, int seed)
    {
        this.wave = wave;
        phase = 0;
        state = (uint)seed * 2654435761u + 0x9E3779B9u;
        if (state == 0) state = 1;
        held = 0;
        slot = -1;
    }

    /// The next sample at this frequency (Hz) and duty (fraction of the period high, squares only).
    /// Square and saw are band-limited: each jump is smoothed over the sample it falls in
    /// (a polynomial step), so high notes do not fold back as tones that are not harmonics.
    /// The square is zero-mean at every duty: a narrow pulse sits low and jumps high, instead
    /// of swinging evenly and carrying a DC offset.
    public float Next(double frequency, float duty, int sampleRate)
    {
        var dt = Math.Min(frequency / sampleRate, 0.45);
        phase += dt;
        phase -= Math.Floor(phase);
        var p = phase;
        switch (wave)
        {
            case Waveform.Square:
            {
                var x = p < duty ? 1.0 : -1.0;
                x += Step(p, dt);
                var fall = p - duty;
                if (fall < 0) fall += 1;
                x -= Step(fall, dt);
                return (float)(0.6 * (x - (2 * duty - 1)));
            }
            case Waveform.Saw: return (float)(2 * p - 1 - Step(p, dt));
            case Waveform.Sine: return MathF.Sin((float)p * MathF.Tau);
            case Waveform.Triangle: return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
            default:
                var s = (int)(p * 32);
                if (s != slot)
                {
                    slot = s;
                    held = NextRandom();
                }
                return held;
        }
    }

    /// The correction that turns a jump of 2 at phase 0 into a smooth one (PolyBLEP): t is the
    /// phase since the jump, dt the phase per sample.
    static double Step(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    float NextRandom()
    {
        // xorshift32: seeded, the same on every machine.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 8388608f - 1f;
    }
}

/// A resonant two-pole low-pass and a one-pole high-pass; a cutoff of 0 leaves the sound alone.
/// The coefficients are worked out once, for fixed cutoffs.
internal struct Filters
{
    readonly float f, q, a;
    readonly bool lowPass, highPass;
    float low, band, highPrev, highOut;

    public Filters(float lowPassHz, float resonance, float highPassHz, int sampleRate)
    {
        lowPass = lowPassHz > 0;
        highPass = highPassHz > 0;
        // A state-variable filter, kept below a sixth of the rate where it stays stable.
        f = 2 * MathF.Sin(MathF.PI * MathF.Min(lowPassHz, sampleRate / 6f) / sampleRate);
        q = 1 - Math.Clamp(resonance, 0, 0.9f);
        a = 1 / (1 + MathF.Tau * highPassHz / sampleRate);
        low = band = highPrev = highOut = 0;
    }

    public float Apply(float x)
    {
        if (lowPass)
        {
            low += f * band;
            var high = x - low - q * band;
            band += f * high;
            x = low;
        }
        if (highPass)
        {
            highOut = a * (highOut + x - highPrev);
            highPrev = x;
            x = highOut;
        }
        return x;
    }
}
