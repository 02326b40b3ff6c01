/*
 * Runs the game headless once mortal and once invincible per scene, all on one random replay, and
 * collects a Run record for each. RunAll owns the temporary folder that holds the replay and the
 * data folders, and One starts a single process, polls its memory through Rss until it exits, then
 * parses its output. The runs go one after another, so their memory and timing figures do not
 * compete.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Depths.Tools;

/// Plays random input over every scene for a long stretch of game time, with and without
/// --invincible, watching the process's resident memory, and reads the run's own --stats.
public static class Soak
{
    public static readonly string[] Scenes = { "menu", "depth1", "depth2", "depth3", "depth5", "boss1", "boss2", "boss3", "boss4", "winDepth" };

    /// <summary>
    /// ObjectsMax and ObjectsEnd are -1 when the output held no such line. Sizes are in KB, and
    /// ToString divides them as integers, so 150000 KB shows as 146 MB.
    /// </summary>
    public sealed record Run(string Scene, bool Invincible, int ExitCode, bool Exception, long RssStartKb, long RssHalfKb, long RssPeakKb, long RssEndKb,
        int ObjectsMax, int ObjectsEnd, string Gc, TimeSpan Took)
    {
        public override string ToString() =>
            $"{Scene,-9} {(Invincible ? "invincible" : "mortal    ")} exit {ExitCode} {(Exception ? "EXCEPTION" : "no exception")}, " +
            $"rss start {RssStartKb / 1024} MB half-way {RssHalfKb / 1024} MB peak {RssPeakKb / 1024} MB end {RssEndKb / 1024} MB, objects max {ObjectsMax} end {ObjectsEnd}, {Gc}, {Took.TotalSeconds:0.0} s";
    }

    public static List<Run> RunAll(double seconds, int seed, IEnumerable<string>? scenes = null, Action<string>? progress = null)
    {
        var dir = Directory.CreateTempSubdirectory("depths-soak").FullName;
        var runs = new List<Run>();
        try
        {
            var replay = Path.Combine(dir, "random.jsonl");
            RandomPlay.Write(replay, seconds, seed);
            foreach (var scene in scenes ?? Scenes)
            foreach (var invincible in new[] { false, true })
            {
                var run = One(dir, replay, scene, invincible, seconds, seed);
                runs.Add(run);
                progress?.Invoke(run.ToString());
            }
        }
        finally
        {
            // Runs even when a scene throws, so the replay and game data are not left behind.
            Directory.Delete(dir, recursive: true);
        }
        return runs;
    }

    static Run One(string dir, string replay, string scene, bool invincible, double seconds, int seed)
    {
        // Here seconds is game time, whereas the clock below measures real time. The data folder
        // is named by scene alone, so a scene's two runs share it.
        var args = new List<string> { "--headless", "--scene", scene, "--replay", replay, "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--until", seconds.ToString(CultureInfo.InvariantCulture), "--stats", "--data-dir", Path.Combine(dir, "data-" + scene) };
        if (invincible) args.Add("--invincible");
        var clock = Stopwatch.StartNew();
        using var p = GameProcess.Start(args);
        // Both pipes are drained while the game runs; a full pipe would block it and the loop
        // below would never end.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        long start = 0, peak = 0, end = 0;
        var samples = new List<long>();
        // Each wait lasts up to 100 ms, which also sets the sampling interval.
        while (!p.WaitForExit(100))
        {
            var rss = Rss(p.Id);
            // A zero reading, as when the process is just ending, would otherwise spoil the end
            // figure.
            if (rss <= 0) continue;
            if (start == 0 && clock.Elapsed > TimeSpan.FromSeconds(1)) start = rss; // after start-up
            samples.Add(rss);
            peak = Math.Max(peak, rss);
            end = rss;
        }
        // Samples are in time order, so the middle one is the half-way reading: index 3 of 7.
        var half = samples.Count > 0 ? samples[samples.Count / 2] : end;
        var stdout = output.Result;
        var objects = Regex.Match(stdout, @"live objects max (\d+), at the end (\d+)");
        var gc = Regex.Match(stdout, @"gc collections (.*)");
        var failed = err.Result.Contains("Exception") || err.Result.Contains("stopped by an error");
        // A run too short for a sample after the first second reports its end value as its start.
        return new Run(scene, invincible, p.ExitCode, failed, start == 0 ? end : start, half, peak, end,
            objects.Success ? int.Parse(objects.Groups[1].Value, CultureInfo.InvariantCulture) : -1,
            objects.Success ? int.Parse(objects.Groups[2].Value, CultureInfo.InvariantCulture) : -1,
            gc.Success ? "gc " + gc.Groups[1].Value.Trim() : "no stats", clock.Elapsed);
    }

    /// Resident memory in KB, from /proc (0 where there is none).
    static long Rss(int pid)
    {
        try
        {
            // Splitting "VmRSS:   51200 kB" on spaces puts the number at index 1.
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return 0;
    }
}
