namespace Depths.Engine.Audio;

/// Renders clip recipes to samples: mono, at a given rate, the same numbers on every run.
public static class ClipSynth
{
    public const int SampleRate = 44100;
    /// Every clip is brought to this peak, so the volumes of the sound table decide loudness.
    public const float Peak = 0.8f;

    /// The number of samples a recipe renders to.
    public static int SampleCount(ClipRecipe r, int sampleRate = SampleRate) => (int)MathF.Round(r.Length * sampleRate);

    public static float[] Render(ClipRecipe r, int sampleRate = SampleRate)
    {
        var n = SampleCount(r, sampleRate);
        var samples = new float[n];
        var tone = new Oscillator(r.Wave, r.Seed);
        var grit = new Oscillator(Waveform.Noise, r.Seed + 7919);
        var filters = new Filters(r.LowPass, r.LowPassResonance, r.HighPass, sampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sampleRate;
            var octaves = r.Slide * t + 0.5f * r.SlideAcceleration * t * t;
            double f = r.Frequency * MathF.Pow(2, octaves);
            if (r.ArpeggioAt > 0 && t >= r.ArpeggioAt) f *= r.Arpeggio;
            if (r.ArpeggioAt2 > 0 && t >= r.ArpeggioAt2) f *= r.Arpeggio2;
            if (r.VibratoDepth > 0) f *= 1 + r.VibratoDepth * MathF.Sin(MathF.Tau * r.VibratoRate * t);
            f = Math.Max(f, r.MinFrequency);
            var duty = Math.Clamp(r.Duty + r.DutySweep * t, 0.05f, 0.95f);
            var x = tone.Next(f, duty, sampleRate);
            if (r.NoiseMix > 0) x = x * (1 - r.NoiseMix) + grit.Next(f * 4, 0.5f, sampleRate) * r.NoiseMix;
            x = filters.Apply(x);
            samples[i] = x * Envelope(r, t);
        }
        BlockDc(samples, sampleRate);
        Normalize(samples, Peak);
        return samples;
    }

    static float Envelope(ClipRecipe r, float t)
    {
        if (t < r.Attack) return t / r.Attack;
        t -= r.Attack;
        if (t < r.Sustain) return 1 + r.Punch * (1 - t / r.Sustain);
        t -= r.Sustain;
        var left = 1 - t / r.Decay;
        return left <= 0 ? 0 : left * left;
    }

    /// Takes out what sits below hearing (a one-pole high-pass at 20 Hz): an envelope over a
    /// sliding tone leaves a slow offset that only pushes the speaker cone.
    public static void BlockDc(Span<float> samples, int sampleRate)
    {
        var r = 1 - MathF.Tau * 20 / sampleRate;
        float x1 = 0, y1 = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var y = samples[i] - x1 + r * y1;
            x1 = samples[i];
            samples[i] = y1 = y;
        }
    }

    /// Scales to the given peak (silence stays silence).
    public static void Normalize(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 1e-9f) return;
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
    }
}
