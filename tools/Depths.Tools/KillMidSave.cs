using System.Diagnostics;
using System.Text.Json;
using Depths.Engine;

namespace Depths.Tools;

/// Runs the real game over and over on one data folder with a replay that buys a life and
/// pauses (a save) forty times, kills it with SIGKILL at a random moment, and then loads the
/// folder as the next start would. Every save raises "lifeCount" by one, so a load shows
/// whether it is older than the last save the run completed.
public static class KillMidSave
{
    /// How the data folder is laid out: as usual; save.json a link to a file in another folder
    /// (the link must stay a link, the backup is beside the target); or folders in the way of
    /// both temporary names (saves go on under spare names).
    public enum Layout { Plain, Linked, Stray }

    public sealed record Report(int Kills, int Unreadable, int Older, int LeftoversBefore, int LeftoversAfter,
        int MissingBackup, int KilledBeforeAnySave, int KilledAfterAll, TimeSpan Took)
    {
        public bool Passed => Unreadable == 0 && Older == 0 && LeftoversAfter == 0 && MissingBackup == 0;

        public override string ToString() =>
            $"{Kills} kills in {Took.TotalSeconds:0} s: {Unreadable} unreadable saves, {Older} older than the last completed save, " +
            $"{LeftoversBefore} left a temporary file that the next start removed, {LeftoversAfter} temporary files left after it, " +
            $"{MissingBackup} without a .bak once one existed ({KilledBeforeAnySave} kills before the run's first save, {KilledAfterAll} after its last)";
    }

    public static Report Run(int kills, int seed, string? folder = null, Action<string>? progress = null, Layout layout = Layout.Plain)
    {
        var clock = Stopwatch.StartNew();
        var random = new Random(seed);
        var dir = folder ?? Directory.CreateTempSubdirectory("depths-killsave").FullName;
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var save = Path.Combine(data, "save.json");
        var real = save; // where the bytes live
        if (layout == Layout.Linked)
        {
            var elsewhere = Path.Combine(dir, "elsewhere");
            Directory.CreateDirectory(elsewhere);
            real = Path.Combine(elsewhere, "real-save.json");
            File.CreateSymbolicLink(save, real);
        }
        if (layout == Layout.Stray)
        {
            Directory.CreateDirectory(save + ".tmp");
            Directory.CreateDirectory(save + ".bak.tmp");
        }
        File.WriteAllText(real, "{\"coins\": 2000000000, \"lifeCount\": 0, \"levelCount\": 1, \"paidWiz\": false, \"paidElf\": false}");
        var realDir = Path.GetDirectoryName(real)!;
        var replay = Path.Combine(dir, "buy-and-pause.jsonl");
        using (var w = new StreamWriter(replay))
        {
            for (var i = 0; i < 40; i++)
            {
                var t = 1.5 + i * 0.1;
                w.WriteLine($"{{\"t\":{t:0.00},\"press\":\"buyLife\"}}");
                w.WriteLine($"{{\"t\":{t + 0.05:0.00},\"app\":\"pause\"}}");
                w.WriteLine($"{{\"t\":{t + 0.06:0.00},\"app\":\"resume\"}}");
            }
            w.WriteLine("{\"t\":6,\"app\":\"quit\"}");
        }

        // When this machine's runs reach their first save and their end, so the kills land
        // around the saves rather than in the start-up.
        var (firstSave, end) = Calibrate(replay, Path.Combine(dir, "calibration"));
        var from = Math.Max(0, firstSave - 0.2 * (end - firstSave));

        int unreadable = 0, older = 0, leftoversBefore = 0, leftoversAfter = 0, missingBackup = 0, early = 0, late = 0;
        var lastLives = 0;
        for (var k = 0; k < kills; k++)
        {
            var trace = Path.Combine(dir, "trace.jsonl");
            using (var p = GameProcess.Start(new[] { "--headless", "--replay", replay, "--trace", trace, "--data-dir", data }))
            {
                _ = p.StandardError.ReadToEndAsync();
                _ = p.StandardOutput.ReadToEndAsync();
                Thread.Sleep(TimeSpan.FromMilliseconds(from + random.NextDouble() * (end - from)));
                try { p.Kill(); } catch (InvalidOperationException) { } // SIGKILL; it may have ended already
                p.WaitForExit();
            }

            var saves = CompletedSaves(trace);
            if (saves.Count == 0) early++;
            if (saves.Count == 41) late++;
            var completed = saves.Count > 0 ? saves[^1] : lastLives;

            leftoversBefore += Directory.GetFiles(realDir, "*.tmp*").Length > 0 ? 1 : 0;
            var log = new Collecting();
            var store = new SaveStore(save, log); // what the next start finds
            leftoversAfter += Directory.GetFiles(realDir, "*.tmp*").Length;
            if (layout == Layout.Linked && new FileInfo(save).LinkTarget == null)
            {
                unreadable++;
                progress?.Invoke($"kill {k}: save.json is no longer a link");
            }
            if (!store.TryGetInt("lifeCount", out var lives) || log.Warnings.Any(w => w.Contains("unreadable")))
            {
                unreadable++;
                progress?.Invoke($"kill {k}: unreadable ({string.Join("; ", log.Warnings)})");
            }
            else if (lives < completed)
            {
                older++;
                progress?.Invoke($"kill {k}: loaded lifeCount {lives}, but the run had completed the save of {completed}");
            }
            if (lastLives > 1 && !File.Exists(real + ".bak")) missingBackup++;
            lastLives = Math.Max(completed, lives);
            if (k % 50 == 49) progress?.Invoke($"{k + 1} kills");
        }
        if (folder == null) Directory.Delete(dir, recursive: true);
        return new Report(kills, unreadable, older, leftoversBefore, leftoversAfter, missingBackup, early, late, clock.Elapsed);
    }

    static (double firstSaveMs, double endMs) Calibrate(string replay, string dir)
    {
        var trace = Path.Combine(dir, "trace.jsonl");
        Directory.CreateDirectory(dir);
        var clock = Stopwatch.StartNew();
        using var p = GameProcess.Start(new[] { "--headless", "--replay", replay, "--trace", trace, "--data-dir", dir });
        _ = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        var first = -1.0;
        while (!p.HasExited)
        {
            if (first < 0 && File.Exists(trace) && CompletedSaves(trace).Count > 0) first = clock.Elapsed.TotalMilliseconds;
            Thread.Sleep(1);
        }
        var end = clock.Elapsed.TotalMilliseconds;
        return (first < 0 ? end / 2 : first, end);
    }

    /// The lifeCount of every save the trace shows as written (a cut-off last line is skipped).
    static List<int> CompletedSaves(string trace)
    {
        var list = new List<int>();
        if (!File.Exists(trace)) return list;
        string[] lines;
        try
        {
            using var fs = new FileStream(trace, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            lines = new StreamReader(fs).ReadToEnd().Split('\n');
        }
        catch (IOException)
        {
            return list;
        }
        foreach (var line in lines)
        {
            if (!line.Contains("\"save\"")) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                list.Add(doc.RootElement.GetProperty("lifeCount").GetInt32());
            }
            catch (JsonException) { }
        }
        return list;
    }

    sealed class Collecting : IPlatformLog
    {
        public List<string> Warnings { get; } = new();
        public void Log(string text) { }
        public void Warn(string text) => Warnings.Add(text);
    }
}
