using Depths.Engine.Audio;
using Xunit;

namespace Depths.Tests.Engine.Audio;

public class SynthTests
{
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("C#5", 73)]
    [InlineData("Bb2", 46)]
    [InlineData("B-1", 11)]
    public void Note_names_read_as_midi_numbers(string name, int midi) => Assert.Equal(midi, PatternText.Note(name));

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
        var rows = Enumerable.Repeat(Cell.Hold, 15).Append(new Cell(69, 0)).ToList();
        var song = new Song("t", 120, new[] { ins }, new[] { new Pattern(new[] { rows }) }, new[] { 0 });
        var s = Tracker.Render(song, 8000);
        Assert.Equal(song.SampleCount(8000), s.Length);
        Assert.Equal(16 * 1000, s.Length); // 120 bpm: a sixteenth is 1/8 s
        var start = s.Take(800).Max(MathF.Abs);
        Assert.True(start > 0.1f, $"the release tail was not wrapped onto the start ({start})");
        Assert.True(s.Skip(4500).Take(10000).Max(MathF.Abs) < 1e-6f, "the bar is silent between the tail and the note");
    }
}
