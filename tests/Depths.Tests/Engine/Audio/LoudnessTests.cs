using Depths.Engine.Audio;
using Xunit;

namespace Depths.Tests.Engine.Audio;

public class LoudnessTests
{
    static float[] Sine(double hz, double amplitude, double seconds, int rate, double phase = 0)
    {
        var s = new float[(int)(seconds * rate)];
        for (var i = 0; i < s.Length; i++) s[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / rate + phase));
        return s;
    }

    // The meter's own reference points: a 1 kHz tone at full scale reads -3.01, and a 997 Hz
    // tone at -20 dBFS reads -23.0, whatever the sample rate.
    [Theory]
    [InlineData(997, 1.0, 48000, -3.01)]
    [InlineData(997, 0.1, 48000, -23.0)]
    [InlineData(997, 0.1, 44100, -23.0)]
    [InlineData(997, 0.1, 8000, -23.0)]
    // The head's shelf lifts highs by 4 dB, the high-pass sinks the lowest notes by 10 (the
    // figures of the meter's published 48 kHz filters).
    [InlineData(8000, 0.1, 44100, -19.65)]
    [InlineData(25, 0.1, 44100, -34.08)]
    public void A_steady_tone_reads_what_a_broadcast_meter_reads(double hz, double amplitude, int rate, double lufs)
    {
        var m = Loudness.Measure(Sine(hz, amplitude, 5, rate), rate);
        Assert.Equal(lufs, m.Integrated, 0.3);
    }

    [Fact]
    public void The_gates_leave_out_silence_and_passages_far_under_the_rest()
    {
        const int rate = 44100;
        var loud = Sine(997, 0.1, 4, rate);
        var quiet = Sine(997, 0.001, 4, rate); // -60 dBFS: over the absolute gate, under the relative one
        var mixed = loud.Concat(quiet).Concat(new float[rate * 4]).ToArray();
        Assert.Equal(-23.0, Loudness.Measure(mixed, rate).Integrated, 0.2);
        Assert.Equal(Loudness.Silence, Loudness.Measure(new float[rate], rate).Integrated);
        // A short blip is one block of its own length: as loud as the same tone held.
        Assert.Equal(-23.0, Loudness.Measure(Sine(997, 0.1, 0.1, rate), rate).Integrated, 0.3);
    }

    [Fact]
    public void Two_speakers_playing_the_same_add_3_db()
    {
        var mono = Sine(997, 0.1, 3, 44100);
        var stereo = mono.SelectMany(x => new[] { x, x }).ToArray();
        var meter = new LoudnessMeter(44100, channels: 2);
        meter.Add(stereo);
        Assert.Equal(-23.0 + 3.01, meter.Integrated, 0.2);
    }

    [Fact]
    public void The_true_peak_sees_the_wave_between_the_samples_and_the_dc_is_the_mean()
    {
        // A quarter of the rate, 45 degrees off: every sample is at 0.707 of a wave that reaches 1.
        var s = Sine(11025, 1.0, 1, 44100, Math.PI / 4);
        Assert.Equal(-3.01, Loudness.Db(s.Max(MathF.Abs)), 0.05);
        Assert.Equal(0.0, Loudness.Measure(s, 44100).TruePeakDb, 0.3);

        var offset = Sine(440, 0.5, 1, 44100).Select(x => x + 0.02f).ToArray();
        Assert.Equal(0.02, Loudness.Measure(offset, 44100).Dc, 0.002);
    }

    [Theory]
    [InlineData(1.0f, 0.0)]
    [InlineData(0.5f, -15.0)]
    [InlineData(0.9f, -3.0)]
    [InlineData(0.1f, -27.0)]
    public void A_volume_slider_steps_in_decibels(float position, double db) =>
        Assert.Equal(db, Loudness.Db(VolumeCurve.Gain(position)), 0.01);

    [Fact]
    public void A_volume_slider_at_the_bottom_is_silence() => Assert.Equal(0, VolumeCurve.Gain(0));
}
