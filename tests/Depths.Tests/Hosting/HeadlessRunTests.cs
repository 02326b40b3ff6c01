/*
 * Runs the executable headless and checks what a caller sees: the exit code, stderr, the help
 * text, the trace and the save. Replays are written to a temporary folder, which also serves as
 * the data folder where a test plays or loads one.
 */
using System.Text.Json;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Hosting;

public class HeadlessRunTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-cli").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string Write(string name, params string[] lines)
    {
        var p = Path.Combine(dir, name);
        File.WriteAllLines(p, lines);
        return p;
    }

    [Fact]
    public void A_press_without_its_control_is_traced_as_ignored_and_quit_saves()
    {
        // `buyLife` comes before `startGame`, in a scene without that control, so it is ignored
        // and the run goes on. `startGame` then leads to depth1, and the pause and the quit each
        // save.
        var replay = Write("r.jsonl",
            "{\"t\":0.5,\"press\":\"buyLife\"}",
            "{\"t\":1.5,\"press\":\"startGame\"}",
            "{\"t\":3.0,\"app\":\"pause\"}",
            "{\"t\":3.5,\"app\":\"quit\"}");
        var trace = Path.Combine(dir, "t.jsonl");
        var (code, _, err) = Executable.Run(new[] { "--headless", "--replay", replay, "--trace", trace, "--data-dir", dir });
        Assert.True(code == 0, err);
        var events = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        string Kind(JsonElement e) => e.GetProperty("event").GetString()!;
        var ignored = Assert.Single(events, e => Kind(e) == "ignored");
        Assert.Equal("buyLife", ignored.GetProperty("press").GetString());
        Assert.Contains(events, e => Kind(e) == "scene" && e.GetProperty("scene").GetString() == "depth1");
        Assert.Equal(2, events.Count(e => Kind(e) == "save")); // the pause and the quit
        Assert.True(File.Exists(Path.Combine(dir, "save.json")));
        // GetProperty throws if the field is missing, so this also checks that each event carries
        // a frame number.
        Assert.All(events, e => Assert.True(e.GetProperty("frame").GetInt64() >= 0));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--until")]
    [InlineData("--scene atlantis")]
    public void Bad_arguments_exit_with_code_two_and_one_line(string args)
    {
        // `--headless` goes last, so the bare `--until` is followed by a flag and not by a value.
        var (code, _, err) = Executable.Run(args.Split(' ').Append("--headless"));
        Assert.Equal(2, code);
        Assert.Single(err.Trim().Split('\n'));
    }

    [Fact]
    public void A_malformed_replay_names_its_line_and_help_lists_the_options()
    {
        // The first line is valid, so the error has to point to the second, counting from 1.
        var replay = Write("bad.jsonl", "{\"t\":0,\"press\":\"startGame\"}", "{\"t\":oops}");
        var (code, _, err) = Executable.Run(new[] { "--headless", "--replay", replay, "--data-dir", dir });
        Assert.Equal(2, code);
        Assert.Contains("line 2", err);

        var help = Executable.Run(new[] { "--help" });
        Assert.Equal(0, help.code);
        foreach (var option in new[] { "--headless", "--scene", "--until", "--replay", "--record", "--trace", "--seed", "--data-dir", "--invincible" })
            Assert.Contains(option, help.stdout);
    }
}
