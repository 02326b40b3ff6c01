using Depths.Engine.Audio;

namespace Depths.Game.Content.Sound;

/// Every clip and track the game plays, rendered from its recipe.
public static class SoundBank
{
    public const int SampleRate = ClipSynth.SampleRate;

    public static IEnumerable<string> ClipNames => ClipBook.All.Keys;
    public static IEnumerable<string> TrackNames => SoundNames.Tracks;

    public static float[] RenderClip(string name) => ClipSynth.Render(ClipBook.All[name], SampleRate);
    public static float[] RenderTrack(string name) => Tracker.Render(TrackBook.All[name], SampleRate);
}
