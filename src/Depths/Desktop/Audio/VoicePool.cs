namespace Depths.Desktop.Audio;

/// The voices of one clip. A play takes a voice that has finished; when every voice is still
/// sounding, the one that has faded furthest, but only once it has fallen so far under the
/// clip's peak that cutting it off makes no click. A play that finds every voice still loud
/// is dropped: under that many copies of itself it would not be heard, and the cut would be.
/// Each clip has voices of its own, so a frequent clip never takes a reward's voice.
public sealed class VoicePool
{
    /// The clip's level is kept per block of this many seconds.
    public const double Block = 0.005;
    /// A sounding voice may be cut once it has fallen this far under the clip's peak (-30 dB).
    public const float Quiet = 0.0316f;
    /// How far the sound device's clock may run from the game's (seconds): a voice's level is
    /// read over this much either side of where it should be.
    const double Slack = 0.01;

    readonly float[] blockPeak;
    readonly double seconds;
    readonly double[] started;
    readonly float[] pitch;
    readonly float quiet;

    /// `samples`: the clip as rendered, `rate` its sample rate.
    public VoicePool(ReadOnlySpan<short> samples, int rate, int voices)
    {
        var per = Math.Max(1, (int)(Block * rate));
        blockPeak = new float[(samples.Length + per - 1) / per];
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = Math.Abs(samples[i] / (float)short.MaxValue);
            if (x > blockPeak[i / per]) blockPeak[i / per] = x;
            peak = MathF.Max(peak, x);
        }
        quiet = peak * Quiet;
        seconds = samples.Length / (double)rate;
        started = new double[voices];
        pitch = new float[voices];
        Array.Fill(started, double.NegativeInfinity);
        Array.Fill(pitch, 1f);
    }

    public int Count => started.Length;

    /// How loud a voice is at this time at most (the clip's scale; 0 once it has ended).
    public float LevelOf(int voice, double now)
    {
        var from = (now - started[voice] - Slack) * pitch[voice];
        var to = (now - started[voice] + Slack) * pitch[voice];
        if (from >= seconds) return 0;
        var level = 0f;
        for (var b = Math.Max(0, (int)(from / Block)); b <= (int)(to / Block) && b < blockPeak.Length; b++)
            level = MathF.Max(level, blockPeak[b]);
        return level;
    }

    /// The voice a play at this time takes, or -1: every voice is still too loud to cut.
    public int Take(double now, float playPitch = 1)
    {
        var best = -1;
        var least = float.MaxValue;
        for (var v = 0; v < started.Length; v++)
        {
            var level = LevelOf(v, now);
            if (level < least) (best, least) = (v, level);
        }
        if (least > quiet) return -1;
        started[best] = now;
        pitch[best] = playPitch;
        return best;
    }
}
