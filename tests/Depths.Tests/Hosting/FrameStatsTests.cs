using System.Text.RegularExpressions;
using Depths.Testing;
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
    public void A_window_with_stats_reports_its_draws()
    {
        var (code, stdout, err) = Executable.Run(new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Executable.Dll,
            "--scene", "depth1", "--until", "4", "--stats", "--data-dir", dir }, program: "xvfb-run");
        Assert.True(code == 0, err);
        AssertReport(stdout, 240, drawn: true);
        Assert.Matches(new Regex(@"stats: the window's own work allocated [0-9.]+ bytes per steady drawn frame \(\d+ frames\)"), stdout);
    }

    /// Replays for the window: the hero pacing and firing all round, and the same with the
    /// pause menu and then the settings open for six seconds of real time in the middle (long
    /// enough that the few kilobytes of opening them once weigh little beside the frames).
    static readonly string[] Fighting = FightLines().ToArray();

    static IEnumerable<string> FightLines()
    {
        for (var t = 0.1; t < 12; t += 0.5)
        {
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            yield return string.Format(inv, "{{\"t\":{0:0.0},\"stick\":\"left\",\"x\":{1},\"y\":0}}", t, (int)(t / 2) % 2 == 0 ? 1 : -1);
            yield return string.Format(inv, "{{\"t\":{0:0.0},\"stick\":\"right\",\"x\":{1:0.000},\"y\":{2:0.000}}}", t, Math.Cos(t * 3), Math.Sin(t * 3));
        }
    }

    static readonly string[] Paused =
    [
        "{\"t\":3,\"host\":\"pause\"}",
        "{\"t\":3,\"host\":\"wait\",\"seconds\":1}",
        "{\"t\":3,\"host\":\"press\",\"widget\":\"settings\"}",
        "{\"t\":3,\"host\":\"wait\",\"seconds\":5}",
        "{\"t\":3,\"host\":\"press\",\"widget\":\"back\"}",
        "{\"t\":3,\"host\":\"resume\"}",
    ];

    public static TheoryData<string, string> Screens => new()
    {
        { "menu", "" },
        { "depth1", "fight" },
        { "boss3", "fight" },
        { "depth1", "paused" },
        { "winDepth", "" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_steady_drawn_frame_allocates_nothing_beside_the_games_own_steps(string scene, string replay)
    {
        // Drawing a level once cost some 7 KB a frame (an enumerator boxed per object), then
        // about 300 bytes (delegates made per frame, hint and value texts, the loading bar's
        // sums, enumerators). Any allocation made every frame is at least 24 bytes a frame; below 16 on
        // average only a list growing now and then is left.
        var args = new List<string> { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Executable.Dll,
            "--scene", scene, "--until", "8", "--invincible", "--stats", "--data-dir", dir };
        if (replay != "")
        {
            var file = Path.Combine(dir, replay + ".jsonl");
            File.WriteAllLines(file, replay == "fight" ? Fighting : Fighting.Concat(Paused).OrderBy(l => double.Parse(
                Regex.Match(l, @"""t"":([0-9.]+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)));
            args.AddRange(new[] { "--replay", file });
        }
        var (code, stdout, err) = Executable.Run(args, program: "xvfb-run");
        Assert.True(code == 0, err);
        var m = Regex.Match(stdout, @"the window's own work allocated ([0-9.]+) bytes per steady drawn frame \((\d+) frames\)");
        Assert.True(m.Success, stdout);
        var own = double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(int.Parse(m.Groups[2].Value) > 300, $"only {m.Groups[2].Value} steady drawn frames");
        Assert.True(own < 16, $"{own} bytes per steady drawn frame in {scene} ({replay})");
        if (replay == "paused") Assert.Contains("shell: open settings", err + stdout);
    }
}
