using System.Diagnostics;
using Depths.Engine;
using Depths.Hosting;

namespace Depths.Bench;

/// A level played headless with the hero firing the whole time, sweeping its aim and pacing
/// left and right so that shots, effects and monsters keep coming.
public sealed class FiringRun : IDisposable
{
    readonly GameSession session;
    readonly string dataDir = Directory.CreateTempSubdirectory("depths-bench").FullName;

    public FiringRun(string scene, bool traced = false)
    {
        session = new GameSession(new HostOptions
        {
            Headless = true, Scene = scene, DataDir = dataDir, Invincible = true, Seed = 7,
            Trace = traced ? Path.Combine(dataDir, "trace.jsonl") : null,
        }, new Services());
        session.Step(); // the scene jump takes effect after the first frame
    }

    public World World => session.World;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            var f = session.World.Clock.Frame;
            var angle = f * 0.05;
            session.SetStick("right", (float)Math.Cos(angle), (float)Math.Sin(angle));
            session.SetStick("left", (f / 120) % 2 == 0 ? 1 : -1, 0);
            session.Step();
        }
    }

    /// Game seconds simulated per wall-clock second, after a warm-up.
    public static (double factor, double ms, long allocatedPerFrame) Measure(string scene, double gameSeconds, bool traced = false)
    {
        // Warm-up, by the clock: the runtime recompiles hot code in the background a while
        // after it first runs, and start-up is not what this measures.
        var warm = Stopwatch.StartNew();
        using (var run = new FiringRun(scene, traced))
            while (warm.Elapsed.TotalSeconds < 2) run.Frames(600);
        // Then a fresh copy of the level, measured from its start.
        using var again = new FiringRun(scene, traced);
        var frames = (int)(gameSeconds * 60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        again.Frames(frames);
        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (gameSeconds / sw.Elapsed.TotalSeconds, sw.Elapsed.TotalMilliseconds, allocated / frames);
    }

    /// Ends the run as the game ends it (the trace written out and closed). The data folder
    /// goes only at Dispose: the game never deletes its trace, so timing leaves that out.
    public void End() => session.Dispose();

    public void Dispose()
    {
        session.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }
}
