/*
 * Renders the game's clips and tracks to samples and checks their length, loudness, loop seam,
 * variety and balance. ClipBook and TrackBook supply the recipes and songs that the rendered sound
 * is compared with, and the theory data comes from SoundBank's name lists, so a new name is tested
 * without changes here. The last test compares SongPlayer, which plays in chunks, with the
 * whole-track render from Tracker.
 */
using Depths.Engine.Audio;
using Depths.Game.Content.Sound;
using Xunit;

namespace Depths.Tests.Game.Content;

/// The game's own clips and tracks, rendered as they are played.
public class SoundBankTests
{
    public static TheoryData<string> Clips => new(SoundBank.ClipNames);
    public static TheoryData<string> Tracks => new(SoundBank.TrackNames);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_heard_never_clips_and_lasts_its_recipe(string name)
    {
        var pcm = WaveFile.ToPcm16(SoundBank.RenderClip(name));
        var recipe = ClipBook.All[name];
        Assert.Equal((int)MathF.Round(recipe.Length * SoundBank.SampleRate), pcm.Length);
        Assert.InRange(recipe.Length, 0.05f, 1f); // an effect, not a tune
        AssertAudible(pcm, 0.03);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_track_is_whole_bars_of_its_length_and_loops_without_a_jump(string name)
    {
        var song = TrackBook.All[name];
        var pcm = WaveFile.ToPcm16(SoundBank.RenderTrack(name));
        Assert.All(song.Patterns, p => Assert.Equal(Song.RowsPerBar, p.Rows));
        // Exact equality, so a tail rendered past the last row would fail: it would put a gap into
        // the loop.
        Assert.Equal(song.TotalRows * song.SamplesPerRow(SoundBank.SampleRate), pcm.Length);
        var seconds = pcm.Length / (double)SoundBank.SampleRate;
        if (name.StartsWith("boss")) Assert.InRange(seconds, 60, 90);
        else Assert.InRange(seconds, 90, 150);
        AssertAudible(pcm, 0.05);

        var largestStep = 0;
        // The largest jump between neighbouring samples is the track's own measure of a normal
        // step.
        for (var i = 1; i < pcm.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(pcm[i] - pcm[i - 1]));
        var seam = Math.Abs(pcm[0] - pcm[^1]);
        // When looping, the first sample follows the last, so that jump may be no larger than one
        // already heard inside the track.
        Assert.True(seam <= largestStep, $"{name}: the loop seam jumps {seam}, more than any step inside ({largestStep})");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_track_has_16_to_24_bars_of_its_own_and_3_or_4_drum_bars(string name)
    {
        var song = TrackBook.All[name];
        string Text(IReadOnlyList<Cell> c) => string.Join(" ", c);
        // A pattern becomes text from all its channels, so two patterns with the same notes count
        // as one bar.
        var bars = song.Patterns.Select(p => string.Join("|", p.Channels.Select(Text))).Distinct().Count();
        Assert.InRange(bars, 16, 24);
        // Equal counts mean no pattern lies unused when the order refers only to existing
        // patterns.
        Assert.Equal(song.Patterns.Count, song.Order.Distinct().Count());
        // The last channel is taken as the drums.
        var drums = song.Patterns.Select(p => Text(p.Channels[^1])).Distinct().Count();
        Assert.InRange(drums, 3, 4);
    }

    /// <summary>
    /// Channel indexes handed to Tracker.Render to hear one voice alone; they must follow the
    /// channel order in the songs.
    /// </summary>
    const int Lead = 0, Bass = 1;

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_lead_sits_3_db_over_the_bass_and_the_bass_carries_above_200_hz(string name)
    {
        var song = TrackBook.All[name];
        var lead = Tracker.Render(song, SoundBank.SampleRate, [Lead]);
        var bass = Tracker.Render(song, SoundBank.SampleRate, [Bass]);
        // Loudness is logarithmic, so the ratio of the two voices is a difference.
        var gap = Loudness.Integrated(lead, SoundBank.SampleRate) - Loudness.Integrated(bass, SoundBank.SampleRate);
        Assert.True(gap >= 3, $"{name}: the lead is {gap:F1} LU over the bass");
        // What small speakers play: the bass's energy above 200 Hz against all of it.
        var above = Energy(HighPass(bass, 200)) / Energy(bass);
        Assert.True(above >= 0.2, $"{name}: {above:P0} of the bass is above 200 Hz");
    }

    static double Energy(float[] s) => s.Sum(x => (double)x * x);

    /// A two-pole Butterworth high-pass.
    static float[] HighPass(float[] s, double hz)
    {
        // The tangent corrects for the frequency warping of the bilinear transform, so the cutoff
        // lands on hz itself.
        var k = Math.Tan(Math.PI * hz / SoundBank.SampleRate);
        // A Q of 1/√2, about 0.707, is what makes the two-pole response Butterworth, with no bump
        // at the cutoff.
        var q = Math.Sqrt(0.5);
        var norm = 1 / (1 + k / q + k * k);
        double b0 = norm, b1 = -2 * norm, b2 = norm, a1 = 2 * (k * k - 1) * norm, a2 = (1 - k / q + k * k) * norm;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        var y = new float[s.Length];
        for (var i = 0; i < s.Length; i++)
        {
            var v = b0 * s[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            // The older value must be moved before the newer one is overwritten; swapped, both
            // delays would hold the same sample.
            x2 = x1; x1 = s[i]; y2 = y1; y1 = v;
            y[i] = (float)v;
        }
        return y;
    }

    [Fact]
    public void Played_round_and_round_a_track_is_its_file_over_and_over()
    {
        // From the second time round the player gives what the file holds: the first time
        // round has no tails of an earlier pass ringing over its start.
        var song = TrackBook.All["boss4"];
        var file = Tracker.Render(song, SoundBank.SampleRate);
        var player = new SongPlayer(song, SoundBank.SampleRate);
        var chunk = new float[4096];
        // The spare chunk is needed because the loop reads only whole chunks: it may leave up to
        // 4095 samples unread at the end, and these then fall after the second pass.
        var heard = new float[file.Length * 2 + chunk.Length];
        for (var at = 0; at + chunk.Length <= heard.Length; at += chunk.Length)
        {
            player.Read(chunk);
            chunk.CopyTo(heard, at);
        }
        var worst = 0f;
        // Starts at file.Length, the first sample of the second pass.
        for (var i = 0; i < file.Length; i++) worst = MathF.Max(worst, MathF.Abs(heard[file.Length + i] - file[i]));
        Assert.True(worst < 1e-4f, $"the second time round differs from the file by {worst}");
    }

    /// Heard: its loudness (RMS) above a floor; never clipped: no sample at full scale.
    static void AssertAudible(short[] pcm, double minRms)
    {
        var sum = 0.0;
        var peak = 0;
        foreach (var s in pcm)
        {
            sum += (double)s * s;
            // Widened to int first, because Math.Abs on the short -32768 throws.
            peak = Math.Max(peak, Math.Abs((int)s));
        }
        var rms = Math.Sqrt(sum / pcm.Length) / short.MaxValue;
        Assert.True(rms > minRms, $"RMS {rms:F4}: (nearly) silent");
        // The highest peak that passes is 32765, so a sample at either end of the range fails.
        Assert.True(peak < short.MaxValue - 1, $"peak {peak}: clipped");
    }
}
