/*
 * Checks the synthesizer from note names up to whole songs: name parsing, one-shot clips, tracker
 * songs and the raw oscillator. The clip and song tests render to a sample array and look at its
 * length, its peak or its silence. The oscillator tests share two helpers: Run produces the
 * samples of one held tone, and Level measures how strong a single frequency is in them.
 */
using Depths.Engine.Audio;
using Xunit;

namespace Depths.Tests.Engine.Audio;

public class SynthTests
{
    /// <summary>
    /// The octave number turns over at C, and octave -1 starts at 0. So B-1 is 0 * 12 + 11 = 11,
    /// and Bb2 is 3 * 12 + 10 = 46.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("C#5", 73)]
    [InlineData("Bb2", 46)]
    [InlineData("B-1", 11)]
    public void Note_names_read_as_midi_numbers(string name, int midi) => Assert.Equal(midi, PatternText.Note(name));

    /// <summary>
    /// One letter outside A to G, one name without an octave, and one with a stray character where
    /// a sharp or flat would stand.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx4")]
    public void A_bad_note_name_is_a_format_error(string name) => Assert.Throws<FormatException>(() => PatternText.Note(name));

    [Fact]
    public void A_clip_lasts_its_envelope_starts_and_ends_silent_and_reaches_its_peak()
    {
        var r = new ClipRecipe { Wave = Waveform.Saw, Attack = 0.01f, Sustain = 0.1f, Decay = 0.2f, Frequency = 300, Slide = -1 };
        var s = ClipSynth.Render(r, 10000);
        // Attack, sustain and decay add up to 0.01 + 0.1 + 0.2 = 0.31 s, which is 3100 samples at
        // 10000 a second.
        Assert.Equal(3100, s.Length);
        Assert.Equal(0, s[0]);
        Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"last sample {s[^1]}");
        Assert.Equal(ClipSynth.Peak, s.Max(MathF.Abs), 4);
    }

    [Fact]
    public void The_seed_changes_the_noise_and_nothing_else_does()
    {
        var r = new ClipRecipe { Wave = Waveform.Noise, Frequency = 2000, Seed = 3 };
        Assert.Equal(ClipSynth.Render(r), ClipSynth.Render(r));
        Assert.NotEqual(ClipSynth.Render(r), ClipSynth.Render(r with { Seed = 4 }));
    }

    [Fact]
    public void A_note_still_ringing_at_the_end_of_a_song_is_heard_at_its_start()
    {
        // One bar: silence, then a long note in the last row whose release runs past the end.
        var ins = new Instrument { Wave = Waveform.Sine, Attack = 0.001f, Decay = 0.01f, SustainLevel = 1, Release = 0.5f, Volume = 1 };
        // Fifteen held rows with nothing to hold, then the note, which starts at sample 15 * 1000
        // = 15000 of 16000.
        var rows = Enumerable.Repeat(Cell.Hold, 15).Append(new Cell(69, 0)).ToList();
        var song = new Song("t", 120, new[] { ins }, new[] { new Pattern(new[] { rows }) }, new[] { 0 });
        var s = Tracker.Render(song, 8000);
        Assert.Equal(song.SampleCount(8000), s.Length);
        Assert.Equal(16 * 1000, s.Length); // 120 bpm: a sixteenth is 1/8 s
        var start = s.Take(800).Max(MathF.Abs);
        Assert.True(start > 0.1f, $"the release tail was not wrapped onto the start ({start})");
        // The 0.5 s release is 4000 samples, so the wrapped tail is over before 4500. The range
        // checked ends at 14500, ahead of the note at 15000.
        Assert.True(s.Skip(4500).Take(10000).Max(MathF.Abs) < 1e-6f, "the bar is silent between the tail and the note");
    }

    static float[] Run(Waveform wave, double hz, float duty, int n, int rate = 44100)
    {
        var o = new Oscillator(wave, 1);
        var s = new float[n];
        for (var i = 0; i < n; i++) s[i] = o.Next(hz, duty, rate);
        return s;
    }

    /// The level (dB, against a full-scale sine) of the component at one frequency.
    static double Level(float[] s, double hz, int rate = 44100)
    {
        double re = 0, im = 0;
        for (var i = 0; i < s.Length; i++)
        {
            // A Hann window keeps the strong harmonics from leaking into the bin looked at.
            var w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (s.Length - 1));
            re += s[i] * w * Math.Cos(2 * Math.PI * hz * i / rate);
            im += s[i] * w * Math.Sin(2 * Math.PI * hz * i / rate);
        }
        // The correlation of a sine of amplitude A over N samples is A * N / 2, and the window
        // halves that again. Multiplying by 4 / N gives back A, so a full-scale sine reads 0 dB.
        return 20 * Math.Log10(Math.Sqrt(re * re + im * im) * 4 / s.Length);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    [InlineData(0.125f)]
    [InlineData(0.05f)]
    public void A_pulse_of_any_duty_swings_around_zero(float duty)
    {
        // Whole periods: 441 Hz is a period of 100 samples.
        var s = Run(Waveform.Square, 441, duty, 44100);
        Assert.InRange(s.Average(x => (double)x), -0.002, 0.002);
        Assert.True(s.Max() - s.Min() > 1.1, "the pulse lost its swing");
    }

    [Theory]
    [InlineData(Waveform.Saw, 0.5f)]
    [InlineData(Waveform.Square, 0.5f)]
    [InlineData(Waveform.Square, 0.125f)]
    public void A_high_note_folds_back_no_tone_that_is_not_a_harmonic(Waveform wave, float duty)
    {
        // 3520 Hz: its 8th harmonic (28160 Hz) is over half the rate and would fold back to 15940 Hz.
        var s = Run(wave, 3520, duty, 8192);
        var fundamental = Level(s, 3520);
        var folded = Level(s, 44100 - 8 * 3520);
        Assert.True(fundamental - folded > 30, $"the folded tone is only {fundamental - folded:F1} dB under the note");
    }
}

