using Depths.Testing;
using Xunit;

namespace Depths.Tests.Hosting;

/// A folder of replays played in one process: each trace must be the trace of that replay
/// played alone, although the replays before it changed the game's shared state, drew from
/// its random source and saved.
public class BatchReplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-batch").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string Folder(string name) => Directory.CreateDirectory(Path.Combine(dir, name)).FullName;

    [Fact]
    public void Each_trace_of_a_batch_equals_the_run_of_its_replay_alone_and_the_save_is_put_back_between()
    {
        var replays = Folder("replays");
        // The first jumps to depth 2 and quits, saving level 5: the next starts from the saved
        // level unless the save is put back. The third plays depth 1, monsters and crates drawing
        // from the random source; the last ends without a quit line.
        File.WriteAllLines(Path.Combine(replays, "a-jump.jsonl"),
            ["{\"t\":2.0,\"press\":\"level2\"}", "{\"t\":3.0,\"stick\":\"left\",\"x\":1,\"y\":0.3}", "{\"t\":9.0,\"app\":\"quit\"}"]);
        File.WriteAllLines(Path.Combine(replays, "b-start.jsonl"),
            ["{\"t\":1.5,\"press\":\"startGame\"}", "{\"t\":3.0,\"stick\":\"right\",\"x\":1,\"y\":0}", "{\"t\":14.0,\"app\":\"quit\"}"]);
        File.WriteAllLines(Path.Combine(replays, "c-fight.jsonl"),
            ["{\"t\":1.5,\"press\":\"startGame\"}", "{\"t\":2.5,\"stick\":\"left\",\"x\":0.7,\"y\":-0.7}", "{\"t\":3.0,\"stick\":\"right\",\"x\":0,\"y\":1}"]);
        File.WriteAllText(Path.Combine(replays, "notes.txt"), "not a replay");
        string[] Args(string replay, string trace, string data) =>
            ["--headless", "--dev", "--seed", "3", "--until", "20", "--replay", replay, "--trace", trace, "--data-dir", data];

        var traces = Folder("traces");
        var data = Folder("data");
        var batch = Executable.Run(Args(replays, traces, data));
        Assert.True(batch.code == 0, batch.stderr);

        var names = new[] { "a-jump.jsonl", "b-start.jsonl", "c-fight.jsonl" };
        Assert.Equal(names, Directory.GetFiles(traces).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        string? lastSave = null;
        foreach (var name in names)
        {
            var alone = Path.Combine(Folder("alone"), name);
            var aloneData = Folder("data-" + name);
            var single = Executable.Run(Args(Path.Combine(replays, name), alone, aloneData));
            Assert.True(single.code == 0, single.stderr);
            Assert.True(File.ReadAllBytes(alone).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(traces, name))), $"{name}: the batch's trace differs from the run alone");
            lastSave = File.ReadAllText(Path.Combine(aloneData, "save.json"));
            if (name == names[0]) Assert.Contains("\"levelCount\":5", lastSave.Replace(" ", ""));
        }
        // What is left in the folder is what the last replay alone leaves.
        Assert.Equal(lastSave, File.ReadAllText(Path.Combine(data, "save.json")));

        // One line per replay at the end, in order, with its figures.
        var lines = batch.stdout.Trim().Split('\n');
        Assert.Equal(names.Length, lines.Length);
        for (var i = 0; i < names.Length; i++) Assert.StartsWith(names[i] + ": exit 0, ", lines[i]);
        Assert.Contains("1200 frames, 20.0 s of game time", lines[2]);
    }

    [Theory]
    [InlineData("--trace", "a file", "must be a folder that exists")]
    [InlineData("--record", "a file", "a folder of replays has no one input to record")]
    [InlineData("--windowed", "", "played headless")]
    public void A_folder_of_replays_refuses_what_it_cannot_do(string flag, string value, string said)
    {
        var replays = Folder("replays");
        var args = new List<string> { "--replay", replays };
        if (flag != "--windowed") args.AddRange(["--headless", flag, Path.Combine(dir, value)]);
        var (code, _, err) = Executable.Run(args);
        Assert.Equal(2, code);
        Assert.Contains(said, err);
    }
}
