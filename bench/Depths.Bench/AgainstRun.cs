using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.Loader;

namespace Depths.Bench;

/// This build against another (a bench built from an older commit) in one process: the other
/// build's assemblies load beside this one's, and each round plays every scene once with each,
/// the order turned round every round, so a change in the machine's load falls on both alike.
/// Both play this build's scene files. The figures are medians over the rounds and the median
/// of the rounds' ratios (the other's time over this one's: above 1, this build is faster).
public static class AgainstRun
{
    /// Another build's bench folder, in a load context of its own.
    sealed class Build(string dir) : AssemblyLoadContext($"bench {dir}")
    {
        protected override Assembly? Load(AssemblyName name)
        {
            var path = Path.Combine(dir, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }

    /// One run of the scene, timed from its first step to its last: a fight from start to end
    /// with the hero pacing, or 300 s of a level with the hero firing.
    static Func<double> Runner(Assembly bench, string scene, bool traced)
    {
        var fight = scene.StartsWith("boss", StringComparison.Ordinal);
        var type = bench.GetType(fight ? "Depths.Bench.BossRun" : "Depths.Bench.FiringRun", throwOnError: true)!;
        var frames = fight ? (int)type.GetMethod("FightFrames")!.Invoke(null, [scene])! : 300 * 60;
        var make = type.GetConstructor([typeof(string), typeof(bool)])!;
        var step = type.GetMethod("Frames")!;
        return () =>
        {
            using var run = (IDisposable)make.Invoke([scene, traced]);
            var clock = Stopwatch.StartNew();
            step.Invoke(run, [frames]);
            return clock.Elapsed.TotalMilliseconds;
        };
    }

    public static void Print(string otherDir, int rounds, string[] scenes)
    {
        var other = new Build(otherDir).LoadFromAssemblyPath(Path.GetFullPath(Path.Combine(otherDir, "Depths.Bench.dll")));
        var self = typeof(AgainstRun).Assembly;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"{rounds} rounds, medians; other: {otherDir}");
        Console.WriteLine("| run | other build | this build | other / this (median of rounds, quartiles) |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var scene in scenes)
            foreach (var traced in new[] { false, true })
            {
                var (a, b) = (Runner(other, scene, traced), Runner(self, scene, traced));
                // Warm-up: both compiled before the rounds.
                for (var w = 0; w < 3; w++)
                {
                    a();
                    b();
                }
                var (ta, tb) = (new List<double>(), new List<double>());
                for (var r = 0; r < rounds; r++)
                {
                    if (r % 2 == 1) tb.Add(b());
                    ta.Add(a());
                    if (r % 2 == 0) tb.Add(b());
                }
                var ratios = ta.Zip(tb, (x, y) => x / y).Order().ToList();
                Console.WriteLine(string.Format(inv, "| {0}{1} | {2:0.0} ms | {3:0.0} ms | {4:0.00}x ({5:0.00}-{6:0.00}) |",
                    scene, traced ? " traced" : "", Median(ta), Median(tb), Median(ratios), ratios[rounds / 4], ratios[3 * rounds / 4]));
            }
    }

    static double Median(IEnumerable<double> xs)
    {
        var a = xs.Order().ToArray();
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }
}
