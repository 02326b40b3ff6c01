using BenchmarkDotNet.Attributes;

namespace Depths.Bench;

/// Ten seconds of game time in a depth level with the hero firing throughout.
[MemoryDiagnoser]
public class LevelBenchmarks
{
    FiringRun? run;

    [Params("depth1", "depth5")]
    public string Scene { get; set; } = "depth1";

    [GlobalSetup]
    public void Setup()
    {
        run = new FiringRun(Scene);
        run.Frames(600);
    }

    [GlobalCleanup]
    public void Cleanup() => run?.Dispose();

    [Benchmark]
    public void TenSecondsOfPlay() => run!.Frames(600);
}
