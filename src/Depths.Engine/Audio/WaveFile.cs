namespace Depths.Engine.Audio;

/// 16-bit mono PCM: the samples of clips and tracks as the players and the WAV files take them.
public static class WaveFile
{
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    public static void Write(string path, short[] pcm, int sampleRate)
    {
        using var f = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(f);
        var data = pcm.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (var s in pcm) w.Write(s);
    }

    /// Reads back a file this class wrote: its rate and samples.
    public static (int sampleRate, short[] pcm) Read(string path)
    {
        var (rate, _, pcm) = ReadInterleaved(path);
        return (rate, pcm);
    }

    /// A 16-bit PCM file of any number of channels (a recording): rate, channels, samples interleaved.
    public static (int sampleRate, int channels, short[] pcm) ReadInterleaved(string path)
    {
        var b = File.ReadAllBytes(path);
        if (b.Length < 44 || b[0] != 'R' || b[8] != 'W') throw new InvalidDataException($"{path}: not a WAV file");
        var rate = BitConverter.ToInt32(b, 24);
        var channels = BitConverter.ToInt16(b, 22);
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            var size = BitConverter.ToInt32(b, pos + 4);
            if (id == "data")
            {
                // A recording cut off mid-write says more data than it holds.
                size = Math.Min(size, b.Length - pos - 8) & ~1;
                var pcm = new short[size / 2];
                Buffer.BlockCopy(b, pos + 8, pcm, 0, size);
                return (rate, Math.Max((int)channels, 1), pcm);
            }
            pos += 8 + size;
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }
}
