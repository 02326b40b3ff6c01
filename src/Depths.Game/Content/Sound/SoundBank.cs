using Depths.Engine.Audio;

namespace Depths.Game.Content.Sound;

/// Every clip and track the game plays, rendered from its recipe.
public static class SoundBank
{
    public const int SampleRate = ClipSynth.SampleRate;

    /// The game's clips, named by the requests of its sound table.
    public static IEnumerable<string> ClipNames => ClipBook.All.Keys;
    /// The window's own sounds of play.
    public static IEnumerable<string> PlayNames => PlayBook.All.Keys;
    public static IEnumerable<string> TrackNames => SoundNames.Tracks;

    /// A clip at the loudness its row of the mix asks for.
    public static float[] RenderClip(string name)
    {
        var samples = ClipSynth.Render(ClipBook.All.TryGetValue(name, out var r) ? r : PlayBook.All[name], SampleRate);
        if (SoundMix.Clip(name) is { } row) SoundMix.ToLoudness(samples, SampleRate, row.RenderedLufs);
        return samples;
    }

    /// A track as a file holds it, at its level in the mix.
    public static float[] RenderTrack(string name)
    {
        var samples = Tracker.Render(TrackBook.All[name], SampleRate);
        var k = TrackGain(name);
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }

    /// A track played as it goes, at its level in the mix.
    public static SongPlayer PlayTrack(string name) => new(TrackBook.All[name], SampleRate) { Gain = TrackGain(name) };

    /// The gain that brings a track to its level in the mix, as the mix table keeps it: worked
    /// out once when the track was written (MeasureTrackGain), not at every start.
    public static float TrackGain(string name) => (float)Math.Pow(10, SoundMix.TrackGainDb[name] / 20);

    /// The gain that brings a track to its loudness in the mix, or lower if its peaks would come
    /// within 1.5 dB of full scale, found by playing it through once (a second or so), never
    /// holding its samples.
    public static double MeasureTrackGain(string name)
    {
        var song = TrackBook.All[name];
        var player = new SongPlayer(song, SampleRate, loop: false);
        var meter = new LoudnessMeter(SampleRate);
        var chunk = new float[8192];
        var peak = 0f;
        for (var left = song.SampleCount(SampleRate) + Tracker.TailSamples(song, SampleRate); left > 0; left -= chunk.Length)
        {
            var part = chunk.AsSpan(0, Math.Min(left, chunk.Length));
            player.Read(part);
            meter.Add(part);
            foreach (var x in part) peak = MathF.Max(peak, MathF.Abs(x));
        }
        var toLoudness = SoundMix.TrackLufsOf(name) - meter.Integrated;
        var toCeiling = peak > 0 ? -1.5 - Loudness.Db(peak) : toLoudness;
        return Math.Min(toLoudness, toCeiling);
    }
}
