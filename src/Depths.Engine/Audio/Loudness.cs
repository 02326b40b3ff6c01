namespace Depths.Engine.Audio;

/// What a mono sound measures as a listener hears it: loudness as broadcast meters read it
/// (K-weighted, 400 ms blocks overlapping by three quarters, an absolute gate at -70 LUFS and
/// a relative one 10 LU under the ungated mean), the true peak (the waveform between the
/// samples, seen four times oversampled) and the DC offset.
public readonly record struct LoudnessReading(double Seconds, double Integrated, double MaxMomentary, double TruePeakDb, double Dc)
{
    public override string ToString() =>
        FormattableString.Invariant($"{Seconds:F2} s, {Integrated:F1} LUFS (momentary max {MaxMomentary:F1}), true peak {TruePeakDb:F1} dBTP, DC {Math.Round(Dc, 4):+0.0000;-0.0000;0.0000}");
}

public static class Loudness
{
    /// What a silent (or all-gated) sound reads.
    public const double Silence = -70;

    public static LoudnessReading Measure(ReadOnlySpan<float> samples, int sampleRate)
    {
        var (integrated, momentary) = Blocks(samples, sampleRate);
        var sum = 0.0;
        foreach (var s in samples) sum += s;
        return new LoudnessReading((double)samples.Length / sampleRate, integrated, momentary,
            TruePeakDb(samples), samples.Length == 0 ? 0 : sum / samples.Length);
    }

    public static LoudnessReading Measure(ReadOnlySpan<short> pcm, int sampleRate)
    {
        var f = new float[pcm.Length];
        for (var i = 0; i < f.Length; i++) f[i] = pcm[i] / 32768f;
        return Measure(f, sampleRate);
    }

    public static double Integrated(ReadOnlySpan<float> samples, int sampleRate) => Blocks(samples, sampleRate).integrated;

    /// Decibels of a gain.
    public static double Db(double gain) => gain <= 0 ? double.NegativeInfinity : 20 * Math.Log10(gain);

    static (double integrated, double momentary) Blocks(ReadOnlySpan<float> samples, int sampleRate)
    {
        var meter = new LoudnessMeter(sampleRate);
        meter.Add(samples);
        return (meter.Integrated, meter.MaxMomentary);
    }

    internal static double Lufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(meanSquare);

    /// The highest absolute value of the waveform, four times oversampled (dBTP).
    public static double TruePeakDb(ReadOnlySpan<float> samples)
    {
        var peak = 0.0;
        var taps = Interpolator.Value;
        const int n = PerPhase, half = PerPhase / 2;
        for (var i = 0; i < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
            // The value a quarter, a half and three quarters of the way to the next sample.
            var from = i - half + 1;
            if (from < 0 || from + n > samples.Length)
            {
                for (var phase = 1; phase < Oversample; phase++)
                {
                    var y = 0.0;
                    for (var t = 0; t < n; t++)
                    {
                        var j = from + t;
                        if (j >= 0 && j < samples.Length) y += samples[j] * taps[phase * n + t];
                    }
                    peak = Math.Max(peak, Math.Abs(y));
                }
                continue;
            }
            var window = samples.Slice(from, n);
            for (var phase = 1; phase < Oversample; phase++)
            {
                var h = taps.AsSpan(phase * n, n);
                var y = 0f;
                for (var t = 0; t < n; t++) y += window[t] * h[t];
                peak = Math.Max(peak, Math.Abs(y));
            }
        }
        return Db(peak);
    }

    const int Oversample = 4;
    const int PerPhase = 16;

    /// A windowed sinc split into its four phases, 16 taps each (phase-major).
    static readonly Lazy<float[]> Interpolator = new(() =>
    {
        var h = new float[Oversample * PerPhase];
        for (var phase = 0; phase < Oversample; phase++)
        {
            var row = new double[PerPhase];
            for (var t = 0; t < PerPhase; t++)
            {
                // Distance in input samples from the point being interpolated.
                var x = t - (PerPhase / 2 - 1) - (double)phase / Oversample;
                var sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                var w = 0.5 + 0.5 * Math.Cos(Math.PI * x / (PerPhase / 2 + 0.5));
                row[t] = sinc * w;
            }
            var sum = row.Sum();
            for (var t = 0; t < PerPhase; t++) h[phase * PerPhase + t] = (float)(row[t] / sum);
        }
        return h;
    });

    /// The two filters that weight a sound as loudness meters do: a shelf of about +4 dB above
    /// 1.5 kHz (the head) and a high-pass near 38 Hz, worked out for any sample rate.
    internal struct KWeighting
    {
        double b0, b1, b2, a1, a2, c0, c1, c2, d1, d2;
        double x1, x2, y1, y2, u1, u2, v1, v2;

        public KWeighting(int sampleRate)
        {
            this = default;
            {
                const double f0 = 1681.974450955533, gain = 3.999843853973347, q = 0.7071752369554196;
                var k = Math.Tan(Math.PI * f0 / sampleRate);
                var vh = Math.Pow(10, gain / 20);
                var vb = Math.Pow(vh, 0.4996667741545416);
                var a0 = 1 + k / q + k * k;
                b0 = (vh + vb * k / q + k * k) / a0;
                b1 = 2 * (k * k - vh) / a0;
                b2 = (vh - vb * k / q + k * k) / a0;
                a1 = 2 * (k * k - 1) / a0;
                a2 = (1 - k / q + k * k) / a0;
            }
            {
                const double f0 = 38.13547087602444, q = 0.5003270373238773;
                var k = Math.Tan(Math.PI * f0 / sampleRate);
                var a0 = 1 + k / q + k * k;
                c0 = 1; c1 = -2; c2 = 1;
                d1 = 2 * (k * k - 1) / a0;
                d2 = (1 - k / q + k * k) / a0;
            }
        }

        public double Apply(double x)
        {
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            var v = c0 * y + c1 * u1 + c2 * u2 - d1 * v1 - d2 * v2;
            u2 = u1; u1 = y; v2 = v1; v1 = v;
            return v;
        }
    }
}

/// Loudness taken in as a sound plays, piece by piece: it keeps one number per 100 ms, so a
/// track is measured without holding its samples. A sound shorter than a block is one block
/// of its own length, so a blip reads as loud as the same tone held.
/// Stereo (or more) comes interleaved; the channels' energies add, as for a pair of speakers.
public sealed class LoudnessMeter
{
    readonly List<double> steps = new();
    readonly Loudness.KWeighting[] k;
    readonly int step;
    double current, all;
    int inStep, channel;
    long count;
    const int BlockSteps = 4;

    public LoudnessMeter(int sampleRate, int channels = 1)
    {
        step = sampleRate / 10;
        k = new Loudness.KWeighting[channels];
        for (var c = 0; c < channels; c++) k[c] = new Loudness.KWeighting(sampleRate);
    }

    public void Add(ReadOnlySpan<float> samples)
    {
        foreach (var s in samples)
        {
            var y = k[channel].Apply(s);
            current += y * y;
            all += y * y;
            if (++channel < k.Length) continue;
            channel = 0;
            count++;
            if (++inStep == step)
            {
                steps.Add(current);
                current = 0;
                inStep = 0;
            }
        }
    }

    IEnumerable<double> BlockEnergies()
    {
        for (var b = 0; b + BlockSteps <= steps.Count; b++)
        {
            var e = 0.0;
            for (var j = 0; j < BlockSteps; j++) e += steps[b + j];
            yield return e / (step * BlockSteps);
        }
    }

    public double MaxMomentary
    {
        get
        {
            if (steps.Count < BlockSteps) return count == 0 ? Loudness.Silence : Math.Max(Loudness.Silence, Loudness.Lufs(all / count));
            var m = Loudness.Silence;
            foreach (var e in BlockEnergies()) m = Math.Max(m, Loudness.Lufs(e));
            return m;
        }
    }

    /// The gated loudness so far (LUFS); Loudness.Silence when nothing passes the gates.
    public double Integrated
    {
        get
        {
            if (steps.Count < BlockSteps)
            {
                var l = count == 0 ? Loudness.Silence : Loudness.Lufs(all / count);
                return l > -70 ? l : Loudness.Silence;
            }
            var (sumAbs, nAbs) = (0.0, 0);
            foreach (var e in BlockEnergies())
                if (Loudness.Lufs(e) > -70) { sumAbs += e; nAbs++; }
            if (nAbs == 0) return Loudness.Silence;
            var relative = Loudness.Lufs(sumAbs / nAbs) - 10;
            var (sum, n) = (0.0, 0);
            foreach (var e in BlockEnergies())
                if (Loudness.Lufs(e) > -70 && Loudness.Lufs(e) > relative) { sum += e; n++; }
            return Loudness.Lufs(sum / n);
        }
    }
}
