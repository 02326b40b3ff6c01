using System.Diagnostics;
using System.Text.Json;
using Depths.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Depths.Tests.Desktop.Shell;

/// The real executable in a window under a virtual display, played from launch to quitting
/// with nothing but keys, or nothing but pad buttons, fed by the replay as the devices would.
[Collection(nameof(WindowWalkTests))] // runs the executable; shares no state
public sealed class WindowWalkTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string dir = Directory.CreateTempSubdirectory("depths-walk").FullName;

    public WindowWalkTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    // Menu: up to Settings (the focus starts on Start); lower the master volume; rebind "move up"; back out;
    // down and left to Start. Level: pause, settings and back, quit to menu. Menu: Esc, yes.
    static readonly string[] Keyboard =
    [
        "{\"t\":2.1,\"key\":\"Up\"}",
        "{\"t\":2.2,\"key\":\"Up\"}",
        "{\"t\":2.3,\"key\":\"Up\"}",
        "{\"t\":2.4,\"key\":\"Enter\"}",
        "{\"t\":2.4,\"key\":\"Enter\"}",
        "{\"t\":2.4,\"key\":\"Left\"}",
        "{\"t\":2.4,\"key\":\"Enter\"}",
        "{\"t\":2.4,\"key\":\"Up\"}",
        "{\"t\":2.4,\"key\":\"Up\"}",
        "{\"t\":2.4,\"key\":\"Enter\"}",
        "{\"t\":2.4,\"key\":\"Enter\"}",
        "{\"t\":2.4,\"key\":\"T\"}",
        "{\"t\":2.4,\"key\":\"Escape\"}",
        "{\"t\":2.4,\"key\":\"Escape\"}",
        "{\"t\":2.5,\"key\":\"Down\"}",
        "{\"t\":2.6,\"key\":\"Down\"}",
        "{\"t\":2.7,\"key\":\"Left\"}",
        "{\"t\":2.8,\"key\":\"Enter\"}",
        "{\"t\":5.0,\"key\":\"Escape\"}",
        "{\"t\":5.0,\"key\":\"Down\"}",
        "{\"t\":5.0,\"key\":\"Enter\"}",
        "{\"t\":5.0,\"key\":\"Escape\"}",
        "{\"t\":5.0,\"key\":\"Down\"}",
        "{\"t\":5.0,\"key\":\"Enter\"}",
        "{\"t\":8.0,\"key\":\"Escape\"}",
        "{\"t\":8.0,\"key\":\"Left\"}",
        "{\"t\":8.0,\"key\":\"Enter\"}"
    ];

    static readonly string[] Pad =
    [
        "{\"t\":2.1,\"pad\":\"LeftFaceUp\"}",
        "{\"t\":2.2,\"pad\":\"LeftFaceUp\"}",
        "{\"t\":2.3,\"pad\":\"LeftFaceUp\"}",
        "{\"t\":2.4,\"pad\":\"RightFaceDown\"}",
        "{\"t\":2.4,\"pad\":\"RightFaceDown\"}",
        "{\"t\":2.4,\"pad\":\"LeftFaceLeft\"}",
        "{\"t\":2.4,\"pad\":\"RightFaceDown\"}",
        "{\"t\":2.4,\"pad\":\"LeftFaceUp\"}",
        "{\"t\":2.4,\"pad\":\"LeftFaceUp\"}",
        "{\"t\":2.4,\"pad\":\"RightFaceDown\"}",
        "{\"t\":2.4,\"pad\":\"LeftFaceRight\"}",
        "{\"t\":2.4,\"pad\":\"LeftFaceRight\"}",
        "{\"t\":2.4,\"pad\":\"RightFaceDown\"}",
        "{\"t\":2.4,\"pad\":\"RightTrigger1\"}",
        "{\"t\":2.4,\"pad\":\"RightFaceRight\"}",
        "{\"t\":2.4,\"pad\":\"RightFaceRight\"}",
        "{\"t\":2.5,\"pad\":\"LeftFaceDown\"}",
        "{\"t\":2.6,\"pad\":\"LeftFaceDown\"}",
        "{\"t\":2.7,\"pad\":\"LeftFaceLeft\"}",
        "{\"t\":2.8,\"pad\":\"RightFaceDown\"}",
        "{\"t\":5.0,\"pad\":\"MiddleRight\"}",
        "{\"t\":5.0,\"pad\":\"LeftFaceDown\"}",
        "{\"t\":5.0,\"pad\":\"RightFaceDown\"}",
        "{\"t\":5.0,\"pad\":\"RightFaceRight\"}",
        "{\"t\":5.0,\"pad\":\"LeftFaceDown\"}",
        "{\"t\":5.0,\"pad\":\"RightFaceDown\"}",
        "{\"t\":8.0,\"pad\":\"MiddleRight\"}",
        "{\"t\":8.0,\"pad\":\"LeftFaceLeft\"}",
        "{\"t\":8.0,\"pad\":\"RightFaceDown\"}"
    ];

    static readonly string[] Walk =
    [
        "shell: scene: menuSettings", "shell: open settings", "shell: setting masterVolume = 90 %",
        "shell: open bindings", "shell: open rebind", "@binding", "shell: close bindings", "shell: close settings",
        "@depth1", "shell: open pause (the pause key)", "shell: open settings", "shell: close settings",
        "shell: quit to menu", "@menu", "shell: open confirmQuit", "shell: quit game",
    ];

    [NeedsFact(Need.Window)]
    public void Every_screen_from_launch_to_quitting_by_keyboard_alone_and_by_pad_alone()
    {
        var xvfb = WindowProcess.Xvfb();
        var keyboard = WindowProcess.Start(xvfb, dir, "keyboard", Keyboard, "1280x720");
        var pad = WindowProcess.Start(xvfb, dir, "pad", Pad, "1280x720");
        foreach (var (run, binding, bound) in new[] { (keyboard, "shell: binding moveUp = T", "T"), (pad, "shell: binding moveUp = RB", "RightTrigger1") })
        {
            var (code, stderr, trace) = run.Finish();
            output.WriteLine(stderr);
            Assert.True(code == 0, $"{run.Name}: exit code {code}: {stderr}");
            // The shell's lines and the scenes, in the order they happened.
            var seen = trace.Select(e => e.GetProperty("event").GetString() switch
            {
                "log" => e.GetProperty("text").GetString(),
                "scene" => "@" + e.GetProperty("scene").GetString(),
                _ => null,
            }).Where(x => x != null).ToList();
            var want = Walk.Select(w => w == "@binding" ? binding : w).ToList();
            var at = 0;
            foreach (var line in seen)
                if (at < want.Count && line == want[at]) at++;
            Assert.True(at == want.Count, $"{run.Name}: did not see \"{(at < want.Count ? want[at] : "")}\"; saw:\n" + string.Join("\n", seen));
            Assert.DoesNotContain(trace, e => e.GetProperty("event").GetString() == "ignored");

            using var settings = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(run.DataDir, "settings.json")));
            Assert.Equal(0.9, settings.RootElement.GetProperty("masterVolume").GetDouble(), 3);
            var moveUp = settings.RootElement.GetProperty("bindings").GetProperty("moveUp");
            Assert.Contains(bound, moveUp.GetRawText());
        }
    }

    [NeedsFact(Need.Window)]
    public void A_pause_of_real_time_leaves_the_game_as_it_would_have_been()
    {
        var xvfb = WindowProcess.Xvfb();
        string[] play =
        [
            "{\"t\":0.4,\"stick\":\"left\",\"x\":1,\"y\":0.2}",
            "{\"t\":0.9,\"stick\":\"right\",\"x\":0.6,\"y\":0.8}",
            "{\"t\":1.9,\"stick\":\"left\",\"x\":-0.5,\"y\":-1}",
            "{\"t\":2.4,\"stick\":\"right\",\"x\":-1,\"y\":0}",
            "{\"t\":3,\"app\":\"quit\"}",
        ];
        // Two seconds is eight times the most real time one frame may feed the game (a quarter
        // second), so time leaking out of the pause would show as plainly as after ten.
        string[] paused = [.. play.Take(2), "{\"t\":1.5,\"host\":\"pause\"}", "{\"t\":1.5,\"host\":\"wait\",\"seconds\":2}", "{\"t\":1.5,\"host\":\"resume\"}", .. play.Skip(2)];
        var clock = Stopwatch.StartNew();
        var a = WindowProcess.Start(xvfb, dir, "plain", play, "1280x720", "--scene", "depth1");
        var b = WindowProcess.Start(xvfb, dir, "paused", paused, "1280x720", "--scene", "depth1");

        List<string> Game(WindowProcess run, out int pauses)
        {
            var (code, stderr, trace) = run.Finish();
            Assert.True(code == 0, $"{run.Name}: exit code {code}: {stderr}");
            pauses = trace.Count(e => e.GetProperty("event").GetString() == "log" && e.GetProperty("text").GetString()!.StartsWith("shell: open pause"));
            // Apart from the pause's own lines: the shell's log and the save the pause makes.
            return trace.Where(e => e.GetProperty("event").GetString() switch
                {
                    "log" => !e.GetProperty("text").GetString()!.StartsWith("shell:"),
                    "save" => e.GetProperty("t").GetDouble() > 2.9,
                    _ => true,
                })
                .Select(e => e.GetRawText()).ToList();
        }

        var plain = Game(a, out var none);
        var held = Game(b, out var one);
        output.WriteLine($"both runs took {clock.Elapsed.TotalSeconds:0.0} s; {plain.Count} lines compared");
        Assert.Equal((0, 1), (none, one));
        Assert.True(clock.Elapsed.TotalSeconds >= 2, "the pause did not last its two seconds");
        Assert.True(plain.Count > 10, "the run traced too little to compare");
        Assert.Equal(plain, held);
    }
}

/// One run of the windowed game as a child process, under xvfb-run when there is no display.
sealed class WindowProcess
{
    public required string Name { get; init; }
    public required string DataDir { get; init; }
    public required string TracePath { get; init; }
    public required Process Process { get; init; }
    Task<string>? err, outp;

    /// The xvfb-run to use, or "" for the display there is (tests that call this say
    /// [NeedsFact(Need.Window)]). A display of its own for each run, where xvfb-run is there,
    /// so two windows never take the focus from each other (which would pause them).
    public static string Xvfb() =>
        Needs.OnPath("xvfb-run") ?? (Needs.HasDisplay ? "" : Needs.Program("xvfb-run"));

    public static WindowProcess Start(string xvfb, string dir, string name, IEnumerable<string> replay, string screen, params string[] extra)
    {
        var replayPath = Path.Combine(dir, name + ".jsonl");
        File.WriteAllLines(replayPath, replay);
        var data = DataDirOf(dir, name);
        var trace = Path.Combine(dir, name + "-trace.jsonl");
        var game = new[] { Depths.Testing.Executable.Dll, "--replay", replayPath, "--data-dir", data, "--trace", trace }.Concat(extra);
        var psi = xvfb == "" ? new ProcessStartInfo("dotnet") : new ProcessStartInfo(xvfb);
        if (xvfb != "")
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24", "dotnet" }) psi.ArgumentList.Add(a);
        foreach (var a in game) psi.ArgumentList.Add(a);
        psi.RedirectStandardError = psi.RedirectStandardOutput = true;
        var p = new WindowProcess { Name = name, DataDir = data, TracePath = trace, Process = Process.Start(psi)! };
        p.err = p.Process.StandardError.ReadToEndAsync();
        p.outp = p.Process.StandardOutput.ReadToEndAsync();
        return p;
    }

    /// Where a run keeps its save and settings; a test may fill it before the start.
    public static string DataDirOf(string dir, string name) => Path.Combine(dir, name + "-data");

    public string Stdout => outp!.Result;

    public (int code, string stderr, List<JsonElement> trace) Finish(int timeoutMs = 90_000)
    {
        if (!Process.WaitForExit(timeoutMs))
        {
            Process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the windowed game ({Name}) did not finish");
        }
        var trace = File.Exists(TracePath)
            ? File.ReadLines(TracePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
            : new List<JsonElement>();
        return (Process.ExitCode, err!.Result, trace);
    }
}
