/*
 * Ends runs by signal, exception, time limit and replay quit line, or spoils a path, the save or
 * the trace, then checks the exit code, stderr, and where it matters the save or trace file. Most
 * tests start the executable; two call RunGuard.Run in this process, because they need a frame
 * that throws or does not return. Those two redirect Console.Error, which the whole process
 * shares, and restore it in a finally block. xUnit builds the class anew for each case, so no save
 * carries over from one to the next.
 */
using System.Diagnostics;
using System.Text.Json;
using Depths.Engine;
using Depths.Game.Economy;
using Depths.Hosting;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Hosting;

/// Every way a run can end keeps what is in memory, and says in one line how it ended.
public class ExitPathTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-exit").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("HUP", 1)]
    [InlineData("INT", 2)]
    [InlineData("QUIT", 3)]
    [InlineData("TERM", 15)]
    public async Task A_signal_to_a_headless_run_saves_and_exits_with_128_plus_its_number(string signal, int number)
    {
        // Started by hand because the test needs the process id while the run is still going. The
        // huge `--until` leaves the signal as the thing that ends it.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        var trace = Path.Combine(dir, "t.jsonl");
        foreach (var a in new[] { Executable.Dll, "--headless", "--scene", "depth2", "--until", "10000000", "--data-dir", dir, "--trace", trace })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs; a full one would block it before it could
        // exit.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        // The handlers are in place before the first frame is traced; a signal sent sooner, on
        // a busy machine, would meet only the runtime's defaults.
        var started = Stopwatch.StartNew();
        // The wait also gives up after 60 s or once the child has exited, so a failed start cannot
        // hang the test here.
        while (!(File.Exists(trace) && new FileInfo(trace).Length > 0) && started.Elapsed.TotalSeconds < 60 && !p.HasExited)
            Thread.Sleep(50);
        Thread.Sleep(300); // well into the run
        Signals.Send(p.Id, signal);
        Assert.True(p.WaitForExit(20_000), "the run did not stop");
        // For example, HUP is signal 1 and gives 129; TERM is 15 and gives 143.
        Assert.Equal(128 + number, p.ExitCode);
        var line = Assert.Single((await err).Trim().Split('\n'));
        Assert.Contains("SIG" + signal, line);
        Assert.Contains("progress saved", line);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "save.json")));
        Assert.Equal(5, save.RootElement.GetProperty("levelCount").GetInt32()); // depth2 is level 5
    }

    [Fact]
    public void An_error_mid_game_saves_what_is_in_memory_and_exits_with_one_line()
    {
        using var signals = ExitSignals.Listen();
        using var session = new GameSession(new HostOptions { Headless = true, DataDir = dir }, new Services());
        session.Step();
        CoinController.score = 4242; // a purchase or a pickup just before the fault
        var stderr = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        int code;
        try
        {
            // The third argument plays the frame and throws at once; the last writes a file of its
            // own, standing for what a host saves besides the game's progress.
            code = RunGuard.Run(session, signals, () => throw new SceneLoadException("boss9.tmj: broken"), () => File.WriteAllText(Path.Combine(dir, "more"), "x"));
        }
        finally
        {
            Console.SetError(stderr);
        }
        Assert.Equal(1, code);
        var line = Assert.Single(captured.ToString().Trim().Split('\n'));
        Assert.Contains("boss9.tmj: broken", line);
        Assert.Contains("progress saved", line);
        // A new SaveStore reads the file from disk, so 4242 here shows that the static score was
        // written out and not merely still in memory.
        Assert.Equal(4242, new SaveStore(Path.Combine(dir, "save.json")).GetInt("coins"));
        Assert.True(File.Exists(Path.Combine(dir, "more"))); // the host's own files too
    }

    [Fact]
    public void A_headless_run_without_a_limit_stops_at_600_seconds()
    {
        var trace = Path.Combine(dir, "t.jsonl");
        var (code, _, err) = Executable.Run(new[] { "--headless", "--trace", trace, "--data-dir", dir });
        Assert.True(code == 0, err);
        // The last save event is the one made on quitting, so its time is the time at which the
        // run ended.
        var last = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).Last(e => e.GetProperty("event").GetString() == "save");
        Assert.Equal(600, last.GetProperty("t").GetDouble(), 3);
    }

    /// <summary>
    /// Attribute arguments must be constants, so `{dir}` is filled in when the test runs. A bare
    /// `{dir}` names a folder where a file is wanted; the longer paths lie in folders that do not
    /// exist.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", " ")]
    [InlineData("--trace", "")]
    [InlineData("--trace", "{dir}")]
    [InlineData("--trace", "{dir}/no/such/folder/t.jsonl")]
    [InlineData("--record", "")]
    [InlineData("--record", "{dir}")]
    [InlineData("--record", "{dir}/missing/r.jsonl")]
    public void An_unusable_path_is_a_one_line_error_with_code_two(string flag, string value)
    {
        var args = new List<string> { "--headless", "--until", "1", flag, value.Replace("{dir}", dir) };
        // When `--data-dir` is itself the flag under test it must not be given a second, good
        // value.
        if (flag != "--data-dir") args.AddRange(new[] { "--data-dir", dir });
        var (code, _, err) = Executable.Run(args);
        Assert.Equal(2, code);
        var line = Assert.Single(err.Trim().Split('\n'));
        Assert.StartsWith("depths: " + flag, line);
    }

    /// <summary>
    /// The three saves hold a value of the wrong type, a misspelt key that leaves `lifeCount`
    /// missing, and a number out of range.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\": true, \"lifeCount\": 3}", "\"coins\"")]
    [InlineData("{\"lifsCount\": 3}", "no \"lifeCount\"")]
    [InlineData("{\"lifeCount\": -2147483648}", "life count -2147483648")]
    public void Warnings_from_reading_the_save_reach_the_trace_at_frame_zero(string content, string said)
    {
        File.WriteAllText(Path.Combine(dir, "save.json"), content);
        var trace = Path.Combine(dir, "t.jsonl");
        var (code, _, err) = Executable.Run(new[] { "--headless", "--until", "0.5", "--trace", trace, "--data-dir", dir });
        Assert.True(code == 0, err);
        var logs = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "log").ToList();
        // Other warnings may be logged beside it (the first save also lacks keys), but the
        // expected one must come exactly once. Frame 0 shows that it is kept for the trace
        // although the save is read before play begins.
        var warning = Assert.Single(logs, e => e.GetProperty("text").GetString()!.Contains(said));
        Assert.Equal(0, warning.GetProperty("frame").GetInt64());
        Assert.Contains(said, err);
    }

    /// <summary>
    /// `/dev/full` can be opened, but writes to it fail as if the disk were full.
    /// </summary>
    [Theory]
    [InlineData("/dev/full")]
    [InlineData("/proc/version")]
    public void A_trace_that_stops_taking_lines_costs_only_the_trace(string trace)
    {
        if (!File.Exists(trace)) return; // Linux's own files
        var (code, _, err) = Executable.Run(new[] { "--headless", "--scene", "depth2", "--until", "3", "--trace", trace, "--data-dir", dir });
        Assert.True(code == 0, err);
        var lines = err.Trim().Split('\n');
        // One line for the trace however many events were lost, and one for the quit: the run must
        // go on to its limit, still save and still exit with 0.
        Assert.Equal(2, lines.Length);
        Assert.Contains("trace " + trace, lines[0]);
        Assert.Equal("depths: quit (--until); progress saved", lines[1]);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "save.json")));
        Assert.Equal(5, save.RootElement.GetProperty("levelCount").GetInt32());
    }

    /// <summary>
    /// For `--replay` the value is the content of the replay; the test writes it to a file and
    /// passes that path instead.
    /// </summary>
    [Theory]
    [InlineData("--until", "1", "--until")]
    [InlineData("--replay", "{\"t\":0.5,\"app\":\"quit\"}", "the replay's quit line")]
    public void A_quit_ends_with_one_line_saying_so(string flag, string value, string said)
    {
        if (flag == "--replay")
        {
            File.WriteAllText(Path.Combine(dir, "r.jsonl"), value);
            value = Path.Combine(dir, "r.jsonl");
        }
        var (code, _, err) = Executable.Run(new[] { "--headless", flag, value, "--data-dir", dir });
        Assert.Equal(0, code);
        Assert.Equal($"depths: quit ({said}); progress saved", err.Trim());
    }

    [Fact]
    public void A_signal_ends_a_run_whose_frame_never_returns_after_saving()
    {
        // Listening has to start before the HUP below, which goes to the test's own process and
        // would by default end it.
        using var signals = ExitSignals.Listen();
        // Shortened so that the stuck frame is noticed long before its own 20 s wait runs out.
        signals.StuckAfter = TimeSpan.FromMilliseconds(300);
        using var session = new GameSession(new HostOptions { Headless = true, DataDir = dir }, new Services());
        session.Step();
        CoinController.score = 4343;
        using var release = new ManualResetEventSlim();
        int? exited = null;
        var stderr = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        int code;
        try
        {
            code = RunGuard.Run(session, signals, () =>
            {
                Signals.Send(Environment.ProcessId, "HUP");
                release.Wait(TimeSpan.FromSeconds(20)); // a frame that does not return
                return 0;
            }, exit: c =>
            {
                // Called while the frame is still blocked, so from another thread. It notes the
                // code and releases the frame, which lets Run return and the test go on.
                exited = c;
                release.Set();
            });
        }
        finally
        {
            Console.SetError(stderr);
        }
        Assert.Equal(129, exited);
        // The released frame returned 0, yet Run must still report the signal: 128 + 1.
        Assert.Equal(129, code);
        var line = Assert.Single(captured.ToString().Trim().Split('\n'));
        Assert.Equal("depths: stopped by SIGHUP while a frame did not return; progress saved", line);
        Assert.Equal(4343, new SaveStore(Path.Combine(dir, "save.json")).GetInt("coins"));
    }
}
