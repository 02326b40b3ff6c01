using System.Diagnostics;
using System.Globalization;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Hosting;

/// The traces of the command line pass the shared format checker that other checks read them
/// with: the front end with its presses, a pause and a quit, and fights in a level and with a boss.
[Collection(nameof(TraceFormatTests))] // runs the executable; shares no state
public sealed class TraceFormatTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-format").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static IEnumerable<string> Fight(double from, double to)
    {
        var inv = CultureInfo.InvariantCulture;
        for (var t = from; t < to; t += 0.5)
        {
            yield return string.Format(inv, "{{\"t\":{0:0.0},\"stick\":\"left\",\"x\":{1},\"y\":{2:0.0}}}", t, (int)(t / 2) % 2 == 0 ? 1 : -1, Math.Sin(t));
            yield return string.Format(inv, "{{\"t\":{0:0.0},\"stick\":\"right\",\"x\":{1:0.000},\"y\":{2:0.000}}}", t, Math.Cos(t * 3), Math.Sin(t * 3));
        }
    }

    [NeedsTheory(Need.TraceChecker)]
    [InlineData("")]
    [InlineData("depth1")]
    [InlineData("boss1")]
    public void A_headless_run_writes_a_trace_the_format_checker_accepts(string scene)
    {
        var replay = Path.Combine(dir, "r.jsonl");
        var lines = scene == ""
            ? new[] { "{\"t\":0.5,\"press\":\"buyLife\"}", "{\"t\":2.0,\"press\":\"startGame\"}" }
                .Concat(Fight(2.5, 12)).Append("{\"t\":12,\"app\":\"pause\"}").Append("{\"t\":12.5,\"app\":\"quit\"}")
            : Fight(0.1, 30);
        File.WriteAllLines(replay, lines);
        var trace = Path.Combine(dir, "t.jsonl");
        var args = new List<string> { "--headless", "--replay", replay, "--trace", trace, "--data-dir", Path.Combine(dir, "data"),
            "--until", "30", "--invincible" };
        if (scene != "") args.AddRange(new[] { "--scene", scene });
        var (code, _, err) = Executable.Run(args);
        Assert.True(code == 0, err);
        AssertWellFormed(trace);
    }

    /// Runs the shared checker on a trace; fails when it is missing (the callers decide
    /// whether a missing checker is a skip).
    public static void AssertWellFormed(string trace)
    {
        var tool = Needs.TraceChecker
            ?? throw new InvalidOperationException("shared/tools/check-trace is not beside the repository");
        var psi = new ProcessStartInfo(Needs.Program("python3")) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(tool);
        psi.ArgumentList.Add(trace);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd() + err.GetAwaiter().GetResult();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "trace format: " + output);
    }
}
