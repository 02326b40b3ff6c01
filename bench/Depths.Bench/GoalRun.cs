using System.Diagnostics;
using System.Globalization;

namespace Depths.Bench;

/// The speed goals in one run: every depth level (the hero firing) and every boss fight (the
/// hero pacing below the boss), traced and untraced, each beside its floor, the bare physics
/// world playing the same bodies; and the firing depth1 level untraced as the game's own floor.
/// Each is run once per round, all of them in turn, so a change in the machine's load falls on
/// all alike; the figures are medians over the rounds. A scene's three runs take turns at going
/// first, and each starts after a collection (a run built its world untimed), so none always inherits the one before's garbage
/// or its caches.
public static class GoalRun
{
    sealed record Item(string Name, double GameSeconds, Func<double> Run);

    // The frames and the run's end are timed; deleting its data folder is not.
    static double Time(IDisposable run, Action frames, Action end)
    {
        using (run)
        {
            // The world was built untimed: its building's garbage goes before the clock starts.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var clock = Stopwatch.StartNew();
            frames();
            end();
            return clock.Elapsed.TotalMilliseconds;
        }
    }

    public static void Print(int rounds, string[]? only = null)
    {
        var items = new List<Item>();
        const double levelSeconds = 300;
        var levelFrames = (int)(levelSeconds * 60);
        var rows = new List<(string scene, double seconds, string bare, string traced, string untraced)>();
        foreach (var scene in new[] { "depth1", "depth2", "depth3", "depth5", "boss1", "boss2", "boss3", "boss4" })
        {
            if (only is { Length: > 0 } && !only.Contains(scene)) continue;
            var fight = scene.StartsWith("boss", StringComparison.Ordinal);
            var seconds = fight ? BossRun.FightSeconds(scene) : levelSeconds;
            var frames = fight ? BossRun.FightFrames(scene) : levelFrames;
            PhysicsTape tape;
            if (fight)
                using (var r = new BossRun(scene, trace: false)) tape = PhysicsTape.Record(r.World, () => r.Frames(1), frames);
            else
                using (var r = new FiringRun(scene)) tape = PhysicsTape.Record(r.World, () => r.Frames(1), frames);
            var name = fight ? $"{scene} fight" : $"{scene} firing";
            items.Add(new Item($"{name}: bare physics", seconds, tape.Play));
            if (fight)
            {
                items.Add(new Item($"{name}: traced", seconds, () => { var r = new BossRun(scene, trace: true); return Time(r, () => r.Frames(frames), r.End); }));
                items.Add(new Item($"{name}: untraced", seconds, () => { var r = new BossRun(scene, trace: false); return Time(r, () => r.Frames(frames), r.End); }));
            }
            else
            {
                items.Add(new Item($"{name}: traced", seconds, () => { var r = new FiringRun(scene, traced: true); return Time(r, () => r.Frames(frames), r.End); }));
                items.Add(new Item($"{name}: untraced", seconds, () => { var r = new FiringRun(scene); return Time(r, () => r.Frames(frames), r.End); }));
            }
            rows.Add((scene, seconds, $"{name}: bare physics", $"{name}: traced", $"{name}: untraced"));
        }

        // Warm-up: every item once, so the runtime has compiled the hot code before the rounds.
        foreach (var item in items) item.Run();
        var times = items.ToDictionary(i => i.Name, _ => new List<double>());
        // Items come in threes, a scene's bare physics, traced and untraced runs.
        for (var r = 0; r < rounds; r++)
            for (var scene = 0; scene < items.Count; scene += 3)
                for (var i = 0; i < 3; i++)
                {
                    var item = items[scene + (r + i) % 3];
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    times[item.Name].Add(item.Run());
                }

        static double Median(IEnumerable<double> xs)
        {
            var a = xs.Order().ToArray();
            return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"{rounds} rounds, medians; load average before and after: see uptime");
        Console.WriteLine("| run | game time | bare physics | untraced | traced | traced / untraced | speed traced |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var (scene, seconds, bare, traced, untraced) in rows)
        {
            var b = Median(times[bare]);
            var u = Median(times[untraced]);
            var t = Median(times[traced]);
            // The ratio of each round's pair, then the median: the pairs ran side by side.
            var ratio = Median(times[traced].Zip(times[untraced], (x, y) => x / y));
            Console.WriteLine(string.Format(inv, "| {0} | {1:0.#} s | {2:0} ms ({3:0}x) | {4:0} ms ({5:0}x) | {6:0} ms | {7:0.00}x | {8:0}x real time |",
                scene, seconds, b, seconds * 1000 / b, u, seconds * 1000 / u, t, ratio, seconds * 1000 / t));
        }
    }
}
