/*
 * Runs the executable with `--stats`, once headless and once in a window on a virtual display, and
 * checks the report on stdout. Timings and allocations differ between machines, so only the shape
 * of those lines is matched; the frame count must be exact.
 */
using System.Text.RegularExpressions;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Hosting;

[Collection(nameof(FrameStatsTests))] // runs the executable; shares no state
public class FrameStatsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-stats").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static void AssertReport(string stdout, int frames, bool drawn)
    {
        Assert.Contains($"stats: {frames} frames", stdout);
        Assert.Matches(new Regex(@"stats: update ms p50 [0-9.]+, p95 [0-9.]+, p99 [0-9.]+, max [0-9.]+"), stdout);
        if (drawn) Assert.Matches(new Regex(@"stats: draw ms p50 [0-9.]+, p95 [0-9.]+, p99 [0-9.]+, max [0-9.]+"), stdout);
        else Assert.Contains("stats: draw ms (no drawing)", stdout);
        Assert.Matches(new Regex(@"stats: gc collections gen0 \d+, gen1 \d+, gen2 \d+"), stdout);
        Assert.Matches(new Regex(@"stats: allocated \d+ bytes, [0-9.]+ bytes per frame"), stdout);
        // The peak must be at least 1, while the count at the end may be 0.
        Assert.Matches(new Regex(@"stats: live objects max [1-9]\d*, at the end \d+"), stdout);
    }

    [Fact]
    public void A_headless_run_with_stats_reports_its_frames_at_the_end()
    {
        var (code, stdout, err) = Executable.Run(new[] { "--headless", "--scene", "depth1", "--until", "2", "--stats", "--data-dir", dir });
        Assert.True(code == 0, err);
        // Two seconds at 60 frames a second; the window's four seconds give 240.
        AssertReport(stdout, 120, drawn: false);
    }

    [NeedsFact(Need.Xvfb)]
    public void A_window_with_stats_reports_its_draws()
    {
        // `-a` has xvfb-run pick a free display and `-s` passes the screen size to its server;
        // what follows is the command it runs, hence `dotnet` and the dll spelled out.
        var (code, stdout, err) = Executable.Run(new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Executable.Dll,
            "--scene", "depth1", "--until", "4", "--stats", "--data-dir", dir }, program: "xvfb-run");
        Assert.True(code == 0, err);
        AssertReport(stdout, 240, drawn: true);
        Assert.Matches(new Regex(@"stats: the window's own work allocated [0-9.]+ bytes per steady drawn frame \(\d+ frames\)"), stdout);
    }
}
