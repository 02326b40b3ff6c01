using System.Diagnostics;

namespace Depths.Bench;

/// A level or fight played over and over with the trace on (or off), for as long as asked:
/// something steady for a sampling profiler to look at.
public static class ProfileRun
{
    public static void Loop(string scene, double wallSeconds, bool traced = true)
    {
        var sw = Stopwatch.StartNew();
        var runs = 0;
        while (sw.Elapsed.TotalSeconds < wallSeconds)
        {
            if (scene.StartsWith("boss", StringComparison.Ordinal))
            {
                using var fight = new BossRun(scene, trace: traced);
                fight.Frames(BossRun.FightFrames(scene));
            }
            else
            {
                using var level = new FiringRun(scene, traced);
                level.Frames(300 * 60);
            }
            runs++;
        }
        Console.WriteLine($"{runs} runs of {scene} in {sw.Elapsed.TotalSeconds:0.0} s");
    }
}
