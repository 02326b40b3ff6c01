using System.Diagnostics;
using Depths.Engine;
using Depths.Hosting;

namespace Depths.Bench;

/// A boss fight played headless from its first step to its last, trace on: the hero paces
/// left and right below the boss without firing and cannot be hurt, so every bullet of the
/// script flies its course and the fight never ends early.
public sealed class BossRun : IDisposable
{
    readonly GameSession session;
    readonly string dataDir = Directory.CreateTempSubdirectory("depths-bossbench").FullName;

    public BossRun(string scene, bool trace)
    {
        session = new GameSession(new HostOptions
        {
            Headless = true, Scene = scene, DataDir = dataDir, Invincible = true, Seed = 7,
            Trace = trace ? Path.Combine(dataDir, "trace.jsonl") : null,
        }, new Services());
        session.Step(); // the scene jump takes effect after the first frame
    }

    public World World => session.World;

    /// Each fight's last step, in seconds from its start.
    public static double FightSeconds(string scene) => scene switch
    {
        "boss1" => 372.0,
        "boss2" => 169.0,
        "boss3" => 226.2,
        _ => 266.0,
    };

    public static int FightFrames(string scene) => (int)Math.Round(FightSeconds(scene) * 60);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            var f = session.World.Clock.Frame;
            session.SetStick("left", (f / 90) % 2 == 0 ? 1 : -1, 0);
            session.Step();
        }
    }

    /// Game seconds per wall-clock second over the whole fight, after a warm-up by the clock.
    public static (double factor, double ms, long allocatedPerFrame) Measure(string scene, double fightSeconds, bool trace)
    {
        var warm = Stopwatch.StartNew();
        using (var run = new BossRun(scene, trace))
            while (warm.Elapsed.TotalSeconds < 2) run.Frames(600);
        using var again = new BossRun(scene, trace);
        var frames = (int)(fightSeconds * 60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        again.Frames(frames);
        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (fightSeconds / sw.Elapsed.TotalSeconds, sw.Elapsed.TotalMilliseconds, allocated / frames);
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
