/*
 * Hands one replay file and one seed to each dll given, runsEach times over, and hashes the trace
 * each run leaves. The hashes go into a set, so its size is the number of distinct traces. All
 * files live in one temporary folder, deleted at the end even when a run fails. A non-zero exit
 * code stops the whole check with an exception instead of giving a failed report.
 */
using System.Security.Cryptography;

namespace Depths.Tools;

/// Plays one random replay with one seed through the game several times, and through two
/// builds of it (Debug and Release), and compares the traces byte for byte.
public static class Determinism
{
    public sealed record Report(int Runs, int DistinctTraces, long TraceBytes, string Hash, List<string> Builds)
    {
        /// <summary>
        /// Compares across builds as well as runs; a single run passes trivially.
        /// </summary>
        public bool Passed => DistinctTraces == 1;

        public override string ToString() =>
            $"{Runs} runs over {string.Join(" and ", Builds)}: {DistinctTraces} distinct trace(s), {TraceBytes} bytes each, sha256 {Hash[..16]}";
    }

    public static Report Run(IReadOnlyList<string> dlls, int runsEach, double seconds, int seed, string scene = "depth1")
    {
        var dir = Directory.CreateTempSubdirectory("depths-determinism").FullName;
        try
        {
            var replay = Path.Combine(dir, "random.jsonl");
            RandomPlay.Write(replay, seconds, seed);
            var hashes = new HashSet<string>();
            long bytes = 0;
            var n = 0;
            foreach (var dll in dlls)
            for (var i = 0; i < runsEach; i++)
            {
                var trace = Path.Combine(dir, $"trace{n}.jsonl");
                // The increment comes after the trace name, so trace and data folder share a
                // number. A new data folder per run keeps one run's saves out of the next.
                var data = Path.Combine(dir, $"data{n++}");
                var (code, _, err) = GameProcess.Run(new[] { "--headless", "--scene", scene, "--replay", replay, "--seed", seed.ToString(),
                    "--until", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--invincible", "--trace", trace, "--data-dir", data }, dll);
                if (code != 0) throw new InvalidOperationException($"{dll} exited with {code}: {err}");
                var content = File.ReadAllBytes(trace);
                bytes = content.Length;
                hashes.Add(Convert.ToHexString(SHA256.HashData(content)));
            }
            // The hash and size describe one trace, so they speak for the rest only when Passed is
            // true.
            return new Report(n, hashes.Count, bytes, hashes.First(), dlls.Select(d => Path.GetDirectoryName(Path.GetFullPath(d)) ?? d).ToList());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
