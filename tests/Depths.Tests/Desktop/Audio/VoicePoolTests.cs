using Depths.Desktop.Audio;
using Depths.Game.Content.Sound;
using Xunit;

namespace Depths.Tests.Desktop.Audio;

/// The voices of a clip played as the sound device plays them: a voice taken while it sounds
/// is cut off where it is and starts again, so the cut is a step of the size of its sample there.
public class VoicePoolTests
{
    const int Rate = SoundBank.SampleRate;

    static short[] Pcm(string clip) => SoundBank.RenderClip(clip).Select(x => (short)Math.Round(x * short.MaxValue)).ToArray();

    /// Plays the clip at these times through four voices; gives the largest step any cut made
    /// (as a fraction of the clip's peak) and how many plays were heard.
    static (double step, int heard) Play(short[] pcm, double[] at, Func<double, int> take)
    {
        var start = new int[DesktopAudio.Voices];
        Array.Fill(start, int.MinValue);
        var peak = pcm.Max(x => Math.Abs((int)x));
        var step = 0.0;
        var heard = 0;
        foreach (var t in at)
        {
            var v = take(t);
            if (v < 0) continue;
            heard++;
            var n = (int)Math.Round(t * Rate);
            if (start[v] != int.MinValue && n - start[v] < pcm.Length)
                step = Math.Max(step, Math.Abs((int)pcm[n - start[v]]) / (double)peak);
            start[v] = n;
        }
        return (step, heard);
    }

    public static TheoryData<string> Clips => new(SoundNames.Hit, SoundNames.Kill, SoundNames.Coin, SoundNames.Potion, PlayBook.ElfShot);

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_burst_of_plays_never_cuts_a_voice_that_still_sounds(string clip)
    {
        var pcm = Pcm(clip);
        var length = pcm.Length / (double)Rate;
        // A burst, a play every 12 ms for a quarter second, then plays as fast as four voices
        // can carry them one after another.
        var burst = Enumerable.Range(0, 21).Select(i => i * 0.012).ToArray();
        var steady = Enumerable.Range(0, 12).Select(i => 1 + i * (length / DesktopAudio.Voices + 0.001)).ToArray();
        var at = burst.Concat(steady).ToArray();

        var next = 0;
        var (roundRobin, _) = Play(pcm, at, _ => next++ % DesktopAudio.Voices);
        Assert.True(roundRobin > 0.1, $"the burst must take voices that still sound (round robin cut a step of {roundRobin:F2})");

        var pool = new VoicePool(pcm, Rate, DesktopAudio.Voices);
        var (step, heard) = Play(pcm, at, t => pool.Take(t));
        Assert.True(step <= VoicePool.Quiet, $"{clip}: a cut made a step of {step:F3} of the peak");
        // The first four of the burst and every play of the steady run are heard.
        Assert.True(heard >= DesktopAudio.Voices + steady.Length, $"{clip}: only {heard} of {at.Length} plays heard");
    }

    [Fact]
    public void A_voice_played_lower_sounds_longer_and_one_played_higher_ends_sooner()
    {
        var pcm = Pcm(SoundNames.Hit);
        var length = pcm.Length / (double)Rate;
        var low = new VoicePool(pcm, Rate, 1);
        Assert.Equal(0, low.Take(0, 0.5f));
        // At half speed it is only half way through when the clip's length has gone by.
        Assert.Equal(-1, low.Take(length + 0.02));
        var high = new VoicePool(pcm, Rate, 1);
        Assert.Equal(0, high.Take(0, 2));
        Assert.Equal(0, high.Take(length / 2 + 0.02));
    }
}
