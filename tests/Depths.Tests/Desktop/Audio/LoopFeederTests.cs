/*
 * Checks how LoopFeeder turns endless float streams into chunks of 16-bit samples. Each test sets
 * a track with Switch, pulls chunks with Fill and compares the numbers; the streams are short
 * arrays that wrap round, so every expected sample can be worked out.
 */
using Depths.Desktop.Audio;
using Depths.Engine.Audio;
using Xunit;

namespace Depths.Tests.Desktop.Audio;

public class LoopFeederTests
{
    /// Samples played round and round.
    sealed class Looped(float[] samples) : ISampleStream
    {
        /// <summary>
        /// Kept between reads, so a track goes on where the last chunk stopped.
        /// </summary>
        int at;

        public void Read(Span<float> into)
        {
            for (var i = 0; i < into.Length; i++)
            {
                into[i] = samples[at];
                at = (at + 1) % samples.Length;
            }
        }
    }

    static Looped Steady(float x) => new(Enumerable.Repeat(x, 50).ToArray());

    [Fact]
    public void A_track_plays_on_across_chunks()
    {
        var track = Enumerable.Range(1, 10).Select(i => i / 100f).ToArray();
        var f = new LoopFeeder();
        f.Switch("t", new Looped(track));
        var chunk = new short[4];
        var heard = new List<short>();
        for (var i = 0; i < 6; i++)
        {
            f.Fill(chunk);
            heard.AddRange(chunk);
        }
        // Six chunks of 4 are 24 samples, so the ten-sample track wraps twice in mid-chunk. The
        // very first track starts at full level, with no fade in.
        Assert.Equal(Enumerable.Range(0, 24).Select(i => (short)MathF.Round(track[i % 10] * short.MaxValue)), heard);
    }

    [Fact]
    public void A_change_of_track_fades_across_one_chunk_and_silence_fades_out()
    {
        var f = new LoopFeeder();
        f.Switch("a", Steady(0.1f));
        var chunk = new short[10];
        f.Fill(chunk);
        f.Switch("b", Steady(-0.1f));
        f.Fill(chunk);
        // 0.1 * 32767 rounds to 3277: the fade begins at the old track's full value.
        Assert.Equal(3277, chunk[0]);
        Assert.True(chunk.Zip(chunk.Skip(1)).All(p => p.First >= p.Second), "the fade moves one way");
        Assert.True(chunk[^1] < -2300);
        f.Fill(chunk);
        Assert.All(chunk, s => Assert.Equal(-3277, s));
        f.Switch(null, null);
        f.Fill(chunk);
        Assert.Equal(-3277, chunk[0]);
        f.Fill(chunk);
        Assert.All(chunk, s => Assert.Equal(0, s));
    }

    [Fact]
    public void The_level_glides_to_where_it_is_asked_without_a_step()
    {
        var f = new LoopFeeder();
        f.Switch("a", Steady(0.5f));
        var chunk = new short[100];
        f.MoveLevel(0.25f, 0.5f, 200); // over 100 samples
        f.Fill(chunk);
        // Falling from 16384 to 4096 over 100 samples is about 123 a sample, within the 150
        // allowed.
        Assert.True(chunk.Zip(chunk.Skip(1)).All(p => p.First >= p.Second && p.First - p.Second < 150), "the duck is a glide");
        Assert.Equal(0.25f, f.Level, 3);
        Assert.InRange(chunk[^1], 4094, 4098);
        // A glide of zero seconds takes effect at once, so even the first sample is silent.
        f.MoveLevel(0, 0, 200);
        f.Fill(chunk);
        Assert.All(chunk, s => Assert.Equal(0, s));
    }
}
