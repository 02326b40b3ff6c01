/*
 * Checks that a broken map is refused with a message that names the file and the fault, and that a
 * map without a way out still loads but warns. Each test edits the JSON of a shipped map in
 * memory, writes it under the same file name into a temporary directory, and starts a TestGame
 * from a SceneCatalog on that directory. The shipped files are only read.
 */
using System.Text.Json.Nodes;
using Depths.Engine;
using Depths.Game.Content;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Content;

public class MapValueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each theory case, so cases do not share a directory, and
    /// Dispose removes it afterwards.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("depths-mapvalues").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(1e9)]
    public void A_monster_area_that_is_no_circle_fails_naming_the_map_and_object(double area)
    {
        var map = JsonNode.Parse(File.ReadAllText(GameContent.Scenes.MapPath("depth1")))!;
        // Layers without an "objects" array count as empty, and the class may be stored under
        // either "type" or "class".
        var chaser = map["layers"]!.AsArray().SelectMany(l => l!["objects"]?.AsArray() ?? new JsonArray())
            .First(o => (string?)o!["type"] == "Chaser" || (string?)o!["class"] == "Chaser")!;
        // Replaces the whole property list, so "area" is the only value this chaser carries.
        chaser["properties"] = new JsonArray(new JsonObject { ["name"] = "area", ["type"] = "float", ["value"] = area });
        File.WriteAllText(Path.Combine(dir, "depth1.tmj"), map.ToJsonString());

        // The map is loaded inside the constructor, so the exception comes from there.
        var e = Assert.Throws<SceneLoadException>(() => new TestGame(new SceneCatalog(dir), "depth1"));
        Assert.Contains("depth1.tmj", e.Message);
        Assert.Contains("\"area\"", e.Message);
    }

    /// A fault put into a copy of a shipped map, and a word the refusal must name.
    public static TheoryData<string, string, string> Faults() => new()
    {
        { "depth1", "external tileset", "embed it" },
        { "depth1", "firstgid 5", "firstgid 5" },
        { "depth1", "two tilesets", "2 tilesets" },
        { "depth1", "no tilesets", "0 tilesets" },
        { "depth1", "no PlayerStart", "0 PlayerStart" },
        { "depth1", "hero in a wall", "not on open floor" },
        { "depth1", "chaser health -3", "\"health\" -3" },
        { "boss1", "boss health -1", "\"health\" -1" },
        { "depth1", "x 1e30", "not inside the map" },
        { "depth1", "x 1e39", "not inside the map" },
        { "depth1", "y -16", "not inside the map" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_map_missing_what_the_game_relies_on_is_refused_in_one_line(string scene, string fault, string said)
    {
        var map = JsonNode.Parse(File.ReadAllText(GameContent.Scenes.MapPath(scene)))!;
        var objects = map["layers"]!.AsArray().First(l => (string?)l!["type"] == "objectgroup")!["objects"]!.AsArray();
        // Takes the first match in map order and throws if there is none, so a fault cannot
        // quietly miss its target.
        JsonNode First(params string[] classes) => objects.First(o => classes.Contains((string?)o!["type"]))!;
        var tileset = map["tilesets"]!.AsArray()[0]!;
        // These texts must match the ones in Faults: one without a case leaves the map as shipped,
        // and the test then fails for want of an exception.
        switch (fault)
        {
            case "external tileset": map["tilesets"] = new JsonArray(new JsonObject { ["firstgid"] = 1, ["source"] = "dungeon.tsx" }); break;
            case "firstgid 5": tileset["firstgid"] = 5; break;
            // A JsonNode can have only one parent, so the tileset must be cloned before it is
            // added again.
            case "two tilesets": map["tilesets"]!.AsArray().Add(tileset.DeepClone()); break;
            case "no tilesets": map["tilesets"] = new JsonArray(); break;
            case "no PlayerStart": objects.Remove(First("PlayerStart")); break;
            case "hero in a wall": First("Hero")["x"] = 8; First("Hero")["y"] = 8; break;
            case "chaser health -3": Health(First("Chaser"), -3); break;
            case "boss health -1": Health(First("Boss1"), -1); break;
            case "x 1e30": First("Coin")["x"] = JsonValue.Create(1e30); break;
            // 1e39 is past the largest float, about 3.4e38, while 1e30 still fits, so the two
            // cases cover a huge finite value and one that overflows in single precision.
            case "x 1e39": First("Crate")["x"] = JsonNode.Parse("1e39"); break;
            case "y -16": First("Chaser")["y"] = -16; break;
        }
        File.WriteAllText(Path.Combine(dir, scene + ".tmj"), map.ToJsonString());

        var e = Assert.Throws<SceneLoadException>(() => new TestGame(new SceneCatalog(dir), scene));
        // The message must open with the full path and then ": ", so the reader knows which file
        // to mend.
        Assert.StartsWith(Path.Combine(dir, scene + ".tmj") + ": ", e.Message);
        Assert.Contains(said, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    static void Health(JsonNode o, double value) =>
        o["properties"] = new JsonArray(new JsonObject { ["name"] = "health", ["type"] = "float", ["value"] = value });

    /// <summary>
    /// In boss2 the boss itself is the way out, so removing it has the same effect as removing the
    /// Exit from depth1.
    /// </summary>
    [Theory]
    [InlineData("depth1", "Exit")]
    [InlineData("boss2", "Boss2")]
    public void A_map_with_no_way_out_loads_and_says_so(string scene, string removed)
    {
        var map = JsonNode.Parse(File.ReadAllText(GameContent.Scenes.MapPath(scene)))!;
        var objects = map["layers"]!.AsArray().First(l => (string?)l!["type"] == "objectgroup")!["objects"]!.AsArray();
        objects.Remove(objects.First(o => (string?)o!["type"] == removed));
        File.WriteAllText(Path.Combine(dir, scene + ".tmj"), map.ToJsonString());
        var game = new TestGame(new SceneCatalog(dir), scene);
        Assert.Contains(game.Log.Warnings, w => w.Contains(scene + ".tmj: no Exit, boss or Clouds"));
    }
}
