/*
 * Renders the sounds that SoundBank names and writes them as 16-bit WAV files into three
 * subfolders of the given folder. Run makes the folders first, then builds a list with one job per
 * file, then works through it in parallel and returns the exit code.
 */
using Depths.Engine.Audio;
using Depths.Game.Content.Sound;

namespace Depths.Hosting;

/// --export-audio: every clip, sound of play and track as a WAV file, to listen to and to measure.
public static class AudioExport
{
    public static int Run(string dir)
    {
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "clips"));
            Directory.CreateDirectory(Path.Combine(dir, "music"));
            Directory.CreateDirectory(Path.Combine(dir, "play"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"depths: cannot write to {dir}: {e.Message}");
            return 1;
        }
        // A job holds a delegate, not samples, so rendering happens inside the parallel loop;
        // RenderClip and RenderTrack must therefore bear being called from several threads at
        // once.
        var jobs = SoundBank.ClipNames.Select(n => (file: Path.Combine(dir, "clips", n + ".wav"), render: (Func<float[]>)(() => SoundBank.RenderClip(n))))
            .Concat(SoundBank.PlayNames.Select(n => (file: Path.Combine(dir, "play", n + ".wav"), render: (Func<float[]>)(() => SoundBank.RenderClip(n)))))
            .Concat(SoundBank.TrackNames.Select(n => (file: Path.Combine(dir, "music", n + ".wav"), render: (Func<float[]>)(() => SoundBank.RenderTrack(n)))))
            .ToList();
        Parallel.ForEach(jobs, job => WaveFile.Write(job.file, WaveFile.ToPcm16(job.render()), SoundBank.SampleRate));
        Console.WriteLine($"wrote {jobs.Count} files to {Path.GetFullPath(dir)}");
        return 0;
    }
}
