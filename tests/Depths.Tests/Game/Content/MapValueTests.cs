using System.Text.Json.Nodes;
using Depths.Engine;
using Depths.Game.Content;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Content;

public class MapValueTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-mapvalues").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(1e9)]
    public void A_monster_area_that_is_no_circle_fails_naming_the_map_and_object(double area)
    {
        var map = JsonNode.Parse(File.ReadAllText(GameContent.Scenes.MapPath("depth1")))!;
        var chaser = map["layers"]!.AsArray().SelectMany(l => l!["objects"]?.AsArray() ?? new JsonArray())
            .First(o => (string?)o!["type"] == "Chaser" || (string?)o!["class"] == "Chaser")!;
        chaser["properties"] = new JsonArray(new JsonObject { ["name"] = "area", ["type"] = "float", ["value"] = area });
        File.WriteAllText(Path.Combine(dir, "depth1.tmj"), map.ToJsonString());

        var e = Assert.Throws<SceneLoadException>(() => new TestGame(new SceneCatalog(dir), "depth1"));
        Assert.Contains("depth1.tmj", e.Message);
        Assert.Contains("\"area\"", e.Message);
    }
}
