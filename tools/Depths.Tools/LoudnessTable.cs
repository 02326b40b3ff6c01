/*
 * Prints a Markdown row per WAV file, then a second table of track structure when a given folder
 * has a music subfolder. Run expands the paths and measures mono files directly, while files with
 * more channels go through Recording, which builds the same kind of reading. AsPlayed derives the
 * playback level from the file's folder and name. Rows go to standard output and errors to
 * standard error, so a redirected table stays intact.
 */
using System.Globalization;
using Depths.Engine.Audio;
using Depths.Game.Content.Sound;

namespace Depths.Tools;

/// Measures WAV files as a loudness meter would and prints a table. For the clips and music
/// of an --export-audio folder it adds the level as played: a clip at its sound table's scale,
/// a track at the default music volume.
public static class LoudnessTable
{
    /// <summary>
    /// Returns 2 when no path is given, 1 when any file failed with a caught error, and 0
    /// otherwise.
    /// </summary>
    public static int Run(string[] paths)
    {
        if (paths.Length == 0)
        {
            Console.Error.WriteLine("loudness: name WAV files or an --export-audio folder");
            return 2;
        }
        Console.WriteLine("| file | length s | integrated LUFS | as played LUFS | true peak dBTP | DC |");
        Console.WriteLine("|---|---|---|---|---|---|");
        var failed = false;
        foreach (var path in paths)
        {
            // Ordinal sorting keeps the row order the same from run to run; a path that is no
            // existing folder is taken as a file.
            var files = Directory.Exists(path)
                ? Directory.GetFiles(path, "*.wav", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray()
                : new[] { path };
            foreach (var file in files)
            {
                // Caught per file, so a bad one loses its row but the rest of the table still
                // prints.
                try
                {
                    var (rate, channels, pcm) = WaveFile.ReadInterleaved(file);
                    var m = channels == 1 ? Loudness.Measure(pcm, rate) : Recording(pcm, rate, channels);
                    var name = Path.GetFileNameWithoutExtension(file);
                    var played = AsPlayed(file, name, m.Integrated);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"| {name} | {m.Seconds:F2} | {m.Integrated:F1} | {(played is { } p ? p.ToString("F1", CultureInfo.InvariantCulture) : "")} | {m.TruePeakDb:F1} | {Signed(m.Dc)} |"));
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"loudness: {file}: {e.Message}");
                    failed = true;
                }
            }
        }
        if (paths.Any(p => Directory.Exists(Path.Combine(p, "music"))))
        {
            // What the files cannot tell: each track's shape, from the tracker data of this build.
            Console.WriteLine();
            Console.WriteLine("| track | tempo | bars long | distinct bars | drum bars |");
            Console.WriteLine("|---|---|---|---|---|");
            foreach (var name in SoundNames.Tracks)
            {
                var song = TrackBook.All[name];
                static string Text(IReadOnlyList<Cell> c) => string.Join(" ", c);
                // Patterns are compared by cell text over all channels, while Order counts
                // repeats: order A, A, B over two differing patterns gives 3 bars long and 2
                // distinct.
                var bars = song.Patterns.Select(p => string.Join("|", p.Channels.Select(Text))).Distinct().Count();
                var drums = song.Patterns.Select(p => Text(p.Channels[^1])).Distinct().Count();
                Console.WriteLine($"| {name} | {song.Tempo} | {song.Order.Count} | {bars} | {drums} |");
            }
        }
        return failed ? 1 : 0;
    }

    /// A recording of the speakers: loudness over all channels, peak and DC of the loudest.
    static LoudnessReading Recording(short[] pcm, int rate, int channels)
    {
        var all = new float[pcm.Length];
        for (var i = 0; i < all.Length; i++) all[i] = pcm[i] / 32768f;
        var meter = new LoudnessMeter(rate, channels);
        meter.Add(all);
        double peak = double.NegativeInfinity, dc = 0;
        for (var c = 0; c < channels; c++)
        {
            var one = new float[all.Length / channels];
            // Samples are interleaved, so in stereo channel 1 takes indexes 1, 3, 5.
            for (var i = 0; i < one.Length; i++) one[i] = all[i * channels + c];
            var m = Loudness.Measure(one, rate);
            peak = Math.Max(peak, m.TruePeakDb);
            // Compared by size but kept with its sign: 0.001 then -0.003 leaves -0.003.
            if (Math.Abs(m.Dc) > Math.Abs(dc)) dc = m.Dc;
        }
        return new LoudnessReading((double)all.Length / channels / rate, meter.Integrated, meter.MaxMomentary, peak, dc);
    }

    static string Signed(double x)
    {
        // Rounding first lets 0.00004 print as an unsigned 0.0000; the format alone would give
        // zero a plus sign. 0.00126 prints as +0.0013.
        var r = Math.Round(x, 4);
        return r == 0 ? "0.0000" : r.ToString("+0.0000;-0.0000", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The gain is in decibels, so it is added to the loudness. Null, for another folder or an
    /// unknown name, becomes an empty cell.
    /// </summary>
    static double? AsPlayed(string file, string name, double integrated)
    {
        var folder = Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(file)));
        if (folder is "clips" or "play" && SoundMix.Clip(name) is { } row) return integrated + Loudness.Db(row.TableScale);
        if (folder == "music" && SoundNames.Tracks.Contains(name)) return integrated + Loudness.Db(VolumeCurve.Gain(Depths.Desktop.Settings.SettingsTable.MusicVolume.Default));
        return null;
    }
}
