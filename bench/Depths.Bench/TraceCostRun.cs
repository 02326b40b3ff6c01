using System.Diagnostics;
using System.Globalization;
using Depths.Engine;
using Depths.Hosting;

namespace Depths.Bench;

/// What the trace costs a level or fight, in one process: the run untraced, traced to a file
/// as the game writes it, and traced to nowhere (the same lines, no file), many rounds, the
/// three in a turning order so that none always follows another. The ratios are taken pair by
/// pair within a round, so a change in the machine's speed between rounds falls on both.
public static class TraceCostRun
{
    enum Kind { Untraced, ToFile, ToNowhere }

    static IDisposable Start(string scene, Kind kind, out Action<int> frames, out Action end)
    {
        World world;
        IDisposable run;
        if (scene.StartsWith("boss", StringComparison.Ordinal))
        {
            var r = new BossRun(scene, trace: kind == Kind.ToFile);
            (run, world, frames, end) = (r, r.World, r.Frames, r.End);
        }
        else
        {
            var r = new FiringRun(scene, traced: kind == Kind.ToFile);
            (run, world, frames, end) = (r, r.World, r.Frames, r.End);
        }
        if (kind == Kind.ToNowhere)
        {
            world.Trace = new Depths.Engine.Trace(Stream.Null);
            _ = new StateTracer(world, world.Trace);
        }
        return run;
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct Timespec
    {
        public long Seconds, Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out Timespec time);

    // The CPU time of the whole process, every thread: what a run costs the machine, whatever
    // else the machine is doing meanwhile.
    static double ProcessCpuMs()
    {
        const int processCpuTime = 2;
        ClockGetTime(processCpuTime, out var t);
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }

    // The frames and the run's end (the trace closed) are timed; deleting its folder is not.
    static (double wall, double cpu) Time(string scene, Kind kind, int frameCount)
    {
        using var run = Start(scene, kind, out var frames, out var end);
        // Each starts with no garbage of the run before it, as a process of its own would.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var cpu = ProcessCpuMs();
        var clock = Stopwatch.StartNew();
        frames(frameCount);
        end();
        return (clock.Elapsed.TotalMilliseconds, ProcessCpuMs() - cpu);
    }

    public static void Print(int rounds, string[] scenes)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"{rounds} rounds; ratios pair by pair within a round: median (quartiles); CPU of the whole process");
        Console.WriteLine("| run | untraced | file / untraced, wall | file / untraced, CPU | nowhere / untraced, wall | nowhere / untraced, CPU |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var scene in scenes)
        {
            var fight = scene.StartsWith("boss", StringComparison.Ordinal);
            var frameCount = fight ? BossRun.FightFrames(scene) : 300 * 60;
            var kinds = Enum.GetValues<Kind>();
            foreach (var k in kinds) Time(scene, k, frameCount); // warm-up
            var times = kinds.ToDictionary(k => k, _ => new List<(double wall, double cpu)>());
            for (var r = 0; r < rounds; r++)
                for (var i = 0; i < kinds.Length; i++)
                {
                    var k = kinds[(r + i) % kinds.Length];
                    times[k].Add(Time(scene, k, frameCount));
                }
            var u = times[Kind.Untraced];
            string Ratio(Kind k, Func<(double wall, double cpu), double> of)
            {
                var q = times[k].Zip(u, (a, b) => of(a) / of(b)).Order().ToArray();
                return string.Format(inv, "{0:0.000} ({1:0.000}-{2:0.000})", q[q.Length / 2], q[q.Length / 4], q[q.Length * 3 / 4]);
            }
            var median = u.Select(x => x.wall).Order().ElementAt(u.Count / 2);
            Console.WriteLine(string.Format(inv, "| {0} | {1:0.0} ms | {2} | {3} | {4} | {5} |", scene, median,
                Ratio(Kind.ToFile, x => x.wall), Ratio(Kind.ToFile, x => x.cpu), Ratio(Kind.ToNowhere, x => x.wall), Ratio(Kind.ToNowhere, x => x.cpu)));
        }
    }
}
