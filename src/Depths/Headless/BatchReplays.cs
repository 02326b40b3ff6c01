using System.Diagnostics;
using System.Globalization;
using Depths.Hosting;

namespace Depths.Headless;

/// Plays every replay of a folder in turn in one process, as `--replay DIR` asks: start-up and
/// the runtime's warm-up are paid once, not once a replay. Each run is the run of that replay
/// alone: the game's shared state and random source start afresh in every session, and the
/// data folder is put back as it was before the first, so each replay finds the save a single
/// run would find. With `--trace DIR` each writes its trace under its own file name.
public static class BatchReplays
{
    /// The replays of a folder, in the order they are played: by file name.
    public static IReadOnlyList<string> In(string folder) =>
        Directory.GetFiles(folder, "*.jsonl").Order(StringComparer.Ordinal).ToList();

    public static int Run(HostOptions options, Func<HostOptions, ExitSignals, (int code, long frames, double seconds)> runOne, ExitSignals signals)
    {
        var replays = In(options.Replay!);
        if (replays.Count == 0)
        {
            Console.Error.WriteLine($"depths: no replay (.jsonl) in \"{options.Replay}\"");
            return 2;
        }
        var data = DataDirectory.Resolve(options.DataDir);
        var before = Snapshot(data);
        var lines = new List<string>();
        var code = 0;
        var inv = CultureInfo.InvariantCulture;
        foreach (var replay in replays)
        {
            Restore(data, before);
            var name = Path.GetFileName(replay);
            var one = options with
            {
                Replay = replay,
                Trace = options.Trace == null ? null : Path.Combine(options.Trace, name),
                DataDir = data,
            };
            var clock = Stopwatch.StartNew();
            int result;
            long frames = 0;
            double seconds = 0;
            try
            {
                (result, frames, seconds) = runOne(one, signals);
            }
            catch (Exception e) when (e is CommandLine.UsageException or ReplayException or Depths.Engine.SceneLoadException)
            {
                Console.Error.WriteLine($"depths: {name}: {e.Message}");
                result = e is Depths.Engine.SceneLoadException ? 1 : 2;
            }
            var ms = clock.Elapsed.TotalMilliseconds;
            lines.Add(string.Format(inv, "{0}: exit {1}, {2} frames, {3:0.0} s of game time in {4:0} ms ({5:0}x real time)",
                name, result, frames, seconds, ms, seconds * 1000 / Math.Max(ms, 1e-3)));
            if (code == 0) code = result;
            // A signal ends the batch: the run it stopped has saved and said so.
            if (signals.Received != 0) break;
        }
        foreach (var line in lines) Console.WriteLine(line);
        return code;
    }

    /// The files directly in the data folder, by name; the folder's absence is kept too.
    static Dictionary<string, byte[]>? Snapshot(string folder)
    {
        if (!Directory.Exists(folder)) return null;
        return Directory.GetFiles(folder).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);
    }

    static void Restore(string folder, Dictionary<string, byte[]>? files)
    {
        if (files == null)
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            return;
        }
        foreach (var path in Directory.GetFiles(folder))
            if (!files.ContainsKey(Path.GetFileName(path))) File.Delete(path);
        foreach (var (name, bytes) in files)
        {
            var path = Path.Combine(folder, name);
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) File.WriteAllBytes(path, bytes);
        }
    }
}
