/*
 * Runs the executable's audio export into two folders and compares the results as maps from
 * relative path to SHA-256. The first run's paths must be exactly those built from the names
 * SoundBank lists, and one exported clip is read back and compared with a render made in this
 * process.
 */
using System.Security.Cryptography;
using Depths.Engine.Audio;
using Depths.Game.Content.Sound;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Hosting;

public class AudioExportTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-audio").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Keys are relative to `into`, so that exports to different folders can be equal.
    /// </summary>
    Dictionary<string, string> Export(string into)
    {
        var (code, _, err) = Executable.Run(new[] { "--export-audio", into });
        Assert.True(code == 0, err);
        return Directory.GetFiles(into, "*.wav", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(into, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));
    }

    [Fact]
    public void Every_clip_and_track_is_written_and_two_runs_write_the_same_samples()
    {
        var first = Export(Path.Combine(dir, "a"));
        var second = Export(Path.Combine(dir, "b"));
        var expected = SoundBank.ClipNames.Select(n => Path.Combine("clips", n + ".wav"))
            .Concat(SoundBank.PlayNames.Select(n => Path.Combine("play", n + ".wav")))
            .Concat(SoundBank.TrackNames.Select(n => Path.Combine("music", n + ".wav")));
        Assert.Equal(expected.OrderBy(x => x), first.Keys.OrderBy(x => x));
        Assert.Equal(first, second);

        // Equal hashes only show that the two runs agree; this ties a file's samples to the
        // renderer.
        var (rate, pcm) = WaveFile.Read(Path.Combine(dir, "a", "clips", SoundNames.Coin + ".wav"));
        Assert.Equal(SoundBank.SampleRate, rate);
        Assert.Equal(WaveFile.ToPcm16(SoundBank.RenderClip(SoundNames.Coin)), pcm);
    }
}
