using System.Text.Json;
using Depths.Engine;
using Depths.Game.Economy;
using Depths.Hosting;
using Xunit;

namespace Depths.Tests.Game.Player;

/// A recorded fight in the first depth's real map, played back as the headless host does.
public class Depth1FightReplayTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("depths-fight").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Up the corridor north of the start room, firing ahead; the chaser waiting there notices
    // the hero, runs into the shots and falls.
    const string Replay = """
        {"t":0.5,"stick":"left","x":0,"y":1}
        {"t":0.5,"stick":"right","x":0,"y":1}
        {"t":2.3,"stick":"left","x":0,"y":0}
        {"t":6,"app":"quit"}
        """;

    [Fact]
    public void Fighting_up_the_first_corridor_kills_the_chaser_for_25_coins()
    {
        var replay = Path.Combine(folder, "fight.jsonl");
        var trace = Path.Combine(folder, "fight.trace.jsonl");
        File.WriteAllText(replay, Replay);
        SceneObject chaser;
        using (var session = new GameSession(new HostOptions
               {
                   Headless = true, Scene = "depth1", Replay = replay, Trace = trace,
                   DataDir = Path.Combine(folder, "data"),
               }, new Services()))
        {
            session.Step(); // the jump from the menu to depth1 takes effect after the first frame
            session.Step();
            var hero = session.World.Scenes.FindWithTag("Player")!;
            chaser = session.World.Objects
                .Where(o => o.Name == "Chaser")
                .OrderBy(o => System.Numerics.Vector3.Distance(o.Position, hero.Position))
                .First();
            Assert.True(chaser.ActiveSelf);
            while (!session.Finished) session.Step();
            Assert.False(chaser.ActiveSelf);
            Assert.Equal(25, CoinController.score);
        }

        var lines = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        string Str(JsonElement e, string k) => e.TryGetProperty(k, out var v) ? v.GetString() ?? "" : "";
        var shots = lines.Where(e => Str(e, "event") == "spawn" && Str(e, "template") == "bullet").ToList();
        Assert.True(shots.Count >= 5, $"{shots.Count} shots");
        Assert.All(shots, e =>
        {
            Assert.Equal("PlayerCombatController", Str(e, "by"));
            Assert.Equal("bullet", Str(e, "field"));
            Assert.Equal("depth1", Str(e, "scene"));
        });
        // Shots leave every 16 frames at the default hero's rate.
        var frames = shots.Select(e => e.GetProperty("frame").GetInt64()).ToList();
        Assert.All(frames.Zip(frames.Skip(1)), p => Assert.Equal(16, p.Second - p.First));
        var scores = lines.Where(e => Str(e, "event") == "state").Select(e => e.GetProperty("score").GetInt32()).ToList();
        Assert.Equal(0, scores.First());
        Assert.Equal(25, scores.Last());
    }
}
