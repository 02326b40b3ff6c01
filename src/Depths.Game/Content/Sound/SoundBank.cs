using Depths.Engine.Audio;

namespace Depths.Game.Content.Sound;

/// Every clip and track the game plays, rendered from its recipe.
public static class SoundBank
{
    public const int SampleRate = ClipSynth.SampleRate;

    public static IEnumerable<string> ClipNames => ClipBook.All.Keys;
    public static IEnumerable<string> TrackNames => SoundNames.Tracks;

    /// A clip at the loudness its row of the mix asks for.
    public static float[] RenderClip(string name)
    {
        var samples = ClipSynth.Render(ClipBook.All[name], SampleRate);
        if (SoundMix.Clip(name) is { } row) SoundMix.ToLoudness(samples, SampleRate, row.RenderedLufs);
        return samples;
    }

    public static float[] RenderTrack(string name)
    {
        var samples = Tracker.Render(TrackBook.All[name], SampleRate);
        SoundMix.ToLoudness(samples, SampleRate, SoundMix.TrackLufs);
        return samples;
    }
}
