using Depths.Engine.Audio;

namespace Depths.Desktop.Audio;

/// Cuts the music into the chunks an audio stream asks for: the current track as it plays,
/// at a change of track a short crossfade so the cut does not click, and a level that moves
/// smoothly toward where it is asked to be (ducked under a menu, faded at quit).
public sealed class LoopFeeder
{
    ISampleStream? current;
    ISampleStream? fading;
    float[] now = [], old = [];
    float level = 1, target = 1, stepPerSample;

    public string? Track { get; private set; }

    /// Switches to a track (null: silence); the same track again changes nothing.
    public void Switch(string? name, ISampleStream? music)
    {
        if (name == Track && music == current) return;
        fading = current;
        Track = name;
        current = music;
    }

    /// Moves the level to `gain` over `seconds` of music (sample rate `rate`).
    public void MoveLevel(float gain, float seconds, int rate)
    {
        target = gain;
        var samples = Math.Max(1, seconds * rate);
        stepPerSample = Math.Abs(target - level) / samples;
        if (seconds <= 0) level = target;
    }

    /// Where the level is now.
    public float Level => level;

    /// Fills the chunk with what comes next.
    public void Fill(short[] chunk)
    {
        var n = chunk.Length;
        if (now.Length != n) (now, old) = (new float[n], new float[n]);
        if (current != null) current.Read(now);
        else Array.Clear(now);
        var from = fading;
        if (from != null) from.Read(old);
        for (var i = 0; i < n; i++)
        {
            var x = now[i];
            // Over this chunk the old track fades out and the new one in.
            if (from != null)
            {
                var t = (float)i / n;
                x = x * t + old[i] * (1 - t);
            }
            if (level != target) level = level < target ? MathF.Min(target, level + stepPerSample) : MathF.Max(target, level - stepPerSample);
            chunk[i] = (short)Math.Clamp(MathF.Round(x * level * short.MaxValue), -short.MaxValue, short.MaxValue);
        }
        fading = null;
    }
}
