namespace Depths.Desktop.Audio;

/// Cuts the music into the chunks an audio stream asks for: the current track round and
/// round, and at a change of track a short crossfade so the cut does not click.
public sealed class LoopFeeder
{
    short[]? current;
    int position;
    short[]? fading;
    int fadingPosition;

    public string? Track { get; private set; }

    /// Switches to a track (null: silence); the same track again changes nothing.
    public void Switch(string? name, short[]? samples)
    {
        if (name == Track && samples == current) return;
        fading = current;
        fadingPosition = position;
        Track = name;
        current = samples;
        position = 0;
    }

    /// Fills the chunk with what comes next.
    public void Fill(short[] chunk)
    {
        var n = chunk.Length;
        var from = fading;
        for (var i = 0; i < n; i++)
        {
            var x = 0f;
            if (current is { Length: > 0 } c)
            {
                x = c[position];
                if (++position == c.Length) position = 0;
            }
            if (from is { Length: > 0 } f)
            {
                // Over this chunk the old track fades out and the new one in.
                var t = (float)i / n;
                x = x * t + f[fadingPosition] * (1 - t);
                if (++fadingPosition == f.Length) fadingPosition = 0;
            }
            chunk[i] = (short)x;
        }
        fading = null;
    }
}
