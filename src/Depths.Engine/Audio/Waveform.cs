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
    public float Next(double frequency, float duty, int sampleRate)
    {
        phase += frequency / sampleRate;
        phase -= Math.Floor(phase);
        var p = (float)phase;
        switch (wave)
        {
            case Waveform.Square: return p < duty ? 0.6f : -0.6f;
            case Waveform.Saw: return 2 * p - 1;
            case Waveform.Sine: return MathF.Sin(p * MathF.Tau);
            case Waveform.Triangle: return p < 0.5f ? 4 * p - 1 : 3 - 4 * p;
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
