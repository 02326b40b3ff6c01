namespace Depths.Engine;

/// Where one-shot sounds of an object come from. Each play is independent, so plays overlap.
public sealed class SoundSource : Component
{
    /// The source's own loudness; a play's scale multiplies it.
    public float Volume { get; set; } = 1;

    public void PlayOneShot(string clip, float volumeScale) => World.Services.Audio.PlayClip(clip, Volume * volumeScale);
}
