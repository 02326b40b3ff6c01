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
    public void Each_track_is_whole_bars_of_at_least_30_seconds_and_loops_without_a_jump(string name)
    {
        var song = TrackBook.All[name];
        var pcm = WaveFile.ToPcm16(SoundBank.RenderTrack(name));
        Assert.Equal(0, song.TotalRows % Song.RowsPerBar);
        Assert.All(song.Patterns, p => Assert.Equal(Song.RowsPerBar, p.Rows));
        Assert.Equal(song.TotalRows * song.SamplesPerRow(SoundBank.SampleRate), pcm.Length);
        Assert.True(pcm.Length >= 30 * SoundBank.SampleRate, $"{name} repeats after {pcm.Length / (double)SoundBank.SampleRate:F1} s");
        AssertAudible(pcm, 0.05);

        var largestStep = 0;
        for (var i = 1; i < pcm.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(pcm[i] - pcm[i - 1]));
        var seam = Math.Abs(pcm[0] - pcm[^1]);
        Assert.True(seam <= largestStep, $"{name}: the loop seam jumps {seam}, more than any step inside ({largestStep})");
    }

    [Fact]
    public void The_tracks_are_ten_different_tunes_and_the_bosses_run_faster_than_their_depths()
    {
        var songs = SoundBank.TrackNames.Select(n => TrackBook.All[n]).ToList();
        Assert.Equal(10, songs.Select(s => string.Join(",", s.Patterns.SelectMany(p => p.Channels[0]))).Distinct().Count());
        var slowestBoss = songs.Where(s => s.Name.StartsWith("boss")).Min(s => s.Tempo);
        var fastestDepth = songs.Where(s => s.Name.StartsWith("depth")).Max(s => s.Tempo);
        Assert.True(slowestBoss > fastestDepth, $"boss {slowestBoss} bpm, depth {fastestDepth} bpm");
    }

    /// Heard: its loudness (RMS) above a floor; never clipped: no sample at full scale.
    static void AssertAudible(short[] pcm, double minRms)
    {
        var sum = 0.0;
        var peak = 0;
        foreach (var s in pcm)
        {
            sum += (double)s * s;
            peak = Math.Max(peak, Math.Abs((int)s));
        }
        var rms = Math.Sqrt(sum / pcm.Length) / short.MaxValue;
        Assert.True(rms > minRms, $"RMS {rms:F4}: (nearly) silent");
        Assert.True(peak < short.MaxValue - 1, $"peak {peak}: clipped");
    }
}
