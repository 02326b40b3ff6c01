using System.Text.RegularExpressions;
using Depths.Tests.Support;
using Xunit;

namespace Depths.Tests.Hosting;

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
        Assert.Matches(new Regex(@"stats: live objects max [1-9]\d*, at the end \d+"), stdout);
    }

    [Fact]
    public void A_headless_run_with_stats_reports_its_frames_at_the_end()
    {
        var (code, stdout, err) = Executable.Run(new[] { "--headless", "--scene", "depth1", "--until", "2", "--stats", "--data-dir", dir });
        Assert.True(code == 0, err);
        AssertReport(stdout, 120, drawn: false);
    }

    [Fact]
    public void A_window_with_stats_reports_its_draws_and_a_drawn_frame_allocates_little()
    {
        var (code, stdout, err) = Executable.Run(new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Executable.Dll,
            "--scene", "depth1", "--until", "4", "--stats", "--data-dir", dir }, program: "xvfb-run");
        Assert.True(code == 0, err);
        AssertReport(stdout, 240, drawn: true);
        // Drawing a level once cost some 7 KB a frame (an enumerator boxed per object); what is
        // left is start-up warm-up and the shell's hint texts.
        var steady = double.Parse(Regex.Match(stdout, @"([0-9.]+) per steady frame").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(steady < 3000, $"{steady} bytes per steady drawn frame");
    }
}
