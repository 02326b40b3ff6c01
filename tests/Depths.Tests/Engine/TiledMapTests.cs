/*
 * Loads small Tiled maps from JSON text and checks both outcomes: the layers, objects and
 * properties that are read, and the SceneLoadException raised for a map that cannot be used. Each
 * test puts its text on disk through Write, since TiledMap.Load takes a path, and then looks at
 * the map or at the message. xunit builds a new instance for each test case, so cases never share
 * a directory, and Dispose deletes it with its contents.
 */
using Depths.Engine;
using Xunit;

namespace Depths.Tests.Engine;

public class TiledMapTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("depths-map").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string Write(string json)
    {
        var p = Path.Combine(dir, "m.tmj");
        File.WriteAllText(p, json);
        return p;
    }

    const string Good = """
        {"width":2,"height":2,"tilewidth":16,"tileheight":16,"orientation":"orthogonal",
         "properties":[{"name":"palette","type":"string","value":"caves"}],
         "layers":[{"type":"tilelayer","name":"floor","data":[1,2,3,1]},
                   {"type":"objectgroup","name":"objects","objects":[
                      {"id":7,"name":"","type":"Chaser","x":8,"y":24,"width":0,"height":0,"point":true,
                       "properties":[{"name":"health","type":"int","value":3}]}]}]}
        """;

    [Fact]
    public void A_map_reads_its_layers_objects_and_properties()
    {
        var map = TiledMap.Load(Write(Good));
        Assert.Equal("caves", map.StringProperty("palette", "?"));
        Assert.Equal(new[] { 1, 2, 3, 1 }, map.Layer("floor")!.Cells);
        var o = Assert.Single(map.Objects);
        // The stored 3 differs from the 1 passed in, so getting that argument back cannot pass for
        // reading the property.
        Assert.Equal(("Chaser", 3, true), (o.Class, o.Int("health", 1), o.IsPoint));
    }

    /// <summary>
    /// The reason is a piece of the expected message. Two sides of 2147483647 multiply to 1 in
    /// wrapping 32-bit arithmetic, so a check on the product alone could miss them; 40000 by 2 is
    /// too long on one side only. The last row's empty reason matches any message, leaving the
    /// exception's type and the path as its test.
    /// </summary>
    [Theory]
    [InlineData("{\"width\":2", "not valid JSON")]
    [InlineData("{\"height\":2,\"tilewidth\":16,\"tileheight\":16,\"layers\":[]}", "\"width\"")]
    [InlineData("{\"width\":2,\"height\":2,\"tilewidth\":16,\"tileheight\":16,\"layers\":[{\"type\":\"tilelayer\",\"name\":\"floor\",\"data\":[1,2,3]}]}", "has 3 cells, expected 4")]
    [InlineData("{\"width\":2,\"height\":2,\"tilewidth\":16,\"tileheight\":16,\"layers\":[{\"type\":\"tilelayer\",\"name\":\"floor\",\"encoding\":\"base64\",\"data\":\"AAAA\"}]}", "encoding")]
    [InlineData("{\"width\":1,\"height\":1,\"tilewidth\":16,\"tileheight\":16,\"layers\":[{\"type\":\"objectgroup\",\"name\":\"o\",\"objects\":[{\"id\":3,\"x\":0,\"y\":0}]}]}", "object 3")]
    [InlineData("{\"width\":2147483647,\"height\":2147483647,\"tilewidth\":16,\"tileheight\":16,\"layers\":[]}", "at most 1024")]
    [InlineData("{\"width\":40000,\"height\":2,\"tilewidth\":16,\"tileheight\":16,\"layers\":[]}", "at most 1024")]
    [InlineData("{\"width\":2,\"height\":2,\"tilewidth\":0,\"tileheight\":16,\"layers\":[]}", "tile size")]
    [InlineData("{\"width\":1,\"height\":1,\"tilewidth\":16,\"tileheight\":16,\"layers\":[{\"type\":\"objectgroup\",\"name\":5,\"objects\":[]}]}", "")]
    public void A_malformed_map_fails_naming_the_file_and_the_fault(string json, string reason)
    {
        var path = Write(json);
        // Assert.Throws wants exactly this type, so a JSON or file exception that gets out
        // unwrapped fails the test.
        var e = Assert.Throws<SceneLoadException>(() => TiledMap.Load(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_missing_map_fails_naming_the_file()
    {
        var e = Assert.Throws<SceneLoadException>(() => TiledMap.Load(Path.Combine(dir, "nope.tmj")));
        Assert.Contains("nope.tmj", e.Message);
    }
}
