/*
 * Reads a Tiled map from JSON and checks it while building it, so a fault in the file surfaces as
 * a SceneLoadException that starts with the path. Load deals with the disk and translates parser,
 * I/O and wrong-kind errors; Parse walks the document from header to tilesets to layers. The map's
 * size is checked before the layers, because cell counts and object bounds are computed from it.
 * Custom properties outlive the JSON document as cloned elements, read later through typed
 * accessors that return a fallback when a value is missing or of another kind.
 */
using System.Text.Json;

namespace Depths.Engine;

/// A map saved by the Tiled editor as JSON: tile layers and object layers with properties.
public sealed class TiledMap
{
    public required string Path { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public int TileWidth { get; init; }
    public int TileHeight { get; init; }
    public Dictionary<string, JsonElement> Properties { get; init; } = new();
    public List<TiledTileLayer> TileLayers { get; } = new();
    public List<TiledObject> Objects { get; } = new();
    public List<TiledTileset> Tilesets { get; } = new();

    /// <summary>
    /// The match is exact and case-sensitive; if two layers share a name, the first in file order
    /// wins.
    /// </summary>
    public TiledTileLayer? Layer(string name) => TileLayers.FirstOrDefault(l => l.Name == name);

    public string StringProperty(string name, string fallback) =>
        Properties.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    /// <summary>
    /// Bounding each side keeps Width * Height at or below 1,048,576, so the cell array's size
    /// cannot overflow an int.
    /// </summary>
    const int MaxSide = 1024;
    /// <summary>
    /// 67,108,864 bytes, compared with the file's length before its content is read into memory.
    /// </summary>
    const long MaxFileBytes = 64 << 20;

    public static TiledMap Load(string path)
    {
        if (!File.Exists(path)) throw new SceneLoadException($"{path}: the map file does not exist");
        // The size query sits inside the try, so a file that vanishes after the Exists check is
        // still reported as unreadable.
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) throw new SceneLoadException($"{path}: larger than {MaxFileBytes} bytes; not a level map");
            // The document is disposed when Load returns, so an element kept beyond that must be a
            // clone.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            return Parse(path, doc.RootElement);
        }
        catch (JsonException e)
        {
            throw new SceneLoadException($"{path}: not valid JSON ({OneLine.Of(e.Message)})", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException($"{path}: could not be read ({OneLine.Of(e.Message)})", e);
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            // Parse calls GetString in places without testing the kind first; on a number, say,
            // that throws InvalidOperationException, which becomes a load error here.
            throw new SceneLoadException($"{path}: {OneLine.Of(e.Message)}", e);
        }
    }

    static TiledMap Parse(string path, JsonElement root)
    {
        // Always throws. The string return type only lets it stand inside an expression, and code
        // after a failed check never runs.
        string Fail(string why) => throw new SceneLoadException($"{path}: {why}");
        if (root.ValueKind != JsonValueKind.Object) Fail("the top level is not a JSON object");
        // Accepts only a JSON number that fits an int: 32 passes, while "32", 1.5 and 3000000000
        // fail. int.Parse is never reached, because Fail throws while its argument is evaluated.
        int Int(JsonElement e, string name, string where)
        {
            if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
                return int.Parse(Fail($"{where} has no whole-number \"{name}\""));
            return i;
        }
        // A missing orientation is accepted; only a stated one that differs is refused.
        if (root.TryGetProperty("orientation", out var orient) && orient.GetString() != "orthogonal")
            Fail($"orientation \"{orient.GetString()}\" is not orthogonal");
        if (root.TryGetProperty("infinite", out var inf) && inf.ValueKind == JsonValueKind.True)
            Fail("infinite maps are not supported");
        var map = new TiledMap
        {
            Path = path,
            Width = Int(root, "width", "the map"),
            Height = Int(root, "height", "the map"),
            TileWidth = Int(root, "tilewidth", "the map"),
            TileHeight = Int(root, "tileheight", "the map"),
            Properties = ReadProperties(root),
        };
        if (map.Width <= 0 || map.Height <= 0) Fail("the map has no tiles");
        // Limits well beyond any level, so a slip in the numbers is a message, not an overflow.
        if (map.Width > MaxSide || map.Height > MaxSide) Fail($"the map is {map.Width} x {map.Height} tiles; at most {MaxSide} x {MaxSide}");
        // With at most 1024 tiles of at most 1024 pixels, a side is at most 1,048,576 pixels,
        // which int holds and float represents exactly.
        if (map.TileWidth <= 0 || map.TileHeight <= 0 || map.TileWidth > 1024 || map.TileHeight > 1024)
            Fail($"the tile size {map.TileWidth} x {map.TileHeight} is not 1..1024 pixels");
        if (root.TryGetProperty("tilesets", out var sets))
        {
            if (sets.ValueKind != JsonValueKind.Array) Fail("\"tilesets\" is not an array");
            foreach (var t in sets.EnumerateArray())
            {
                if (t.ValueKind != JsonValueKind.Object) Fail("a tileset is not a JSON object");
                // Gives 0 when the value is missing or not a whole number, as for a tileset kept
                // in its own file, where the map states little beyond firstgid and source.
                int Opt(string k) => t.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : 0;
                map.Tilesets.Add(new TiledTileset(
                    Int(t, "firstgid", "a tileset"),
                    t.TryGetProperty("source", out var src) && src.ValueKind == JsonValueKind.String ? src.GetString() : null,
                    t.TryGetProperty("name", out var tn) && tn.ValueKind == JsonValueKind.String ? tn.GetString() ?? "" : "",
                    Opt("tilecount"), Opt("tilewidth"), Opt("tileheight")));
            }
        }
        if (!root.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array)
            Fail("there is no \"layers\" array");
        foreach (var layer in layers.EnumerateArray())
        {
            var name = layer.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
            var type = layer.TryGetProperty("type", out var t) ? t.GetString() : null;
            // Layers of other types are passed over without an error.
            if (type == "tilelayer")
            {
                if (layer.TryGetProperty("encoding", out var enc) && enc.GetString() != "csv")
                    Fail($"layer \"{name}\" uses encoding \"{enc.GetString()}\"; save tile layers as CSV");
                if (!layer.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
                    Fail($"layer \"{name}\" has no data array");
                var cells = new int[map.Width * map.Height];
                var i = 0;
                foreach (var cell in data.EnumerateArray())
                {
                    // Tested before the write, so a surplus cell gives this message instead of an
                    // index error; a shortage shows only after the loop.
                    if (i >= cells.Length) Fail($"layer \"{name}\" has more cells than {map.Width} x {map.Height}");
                    if (!cell.TryGetUInt32(out var gid)) Fail($"layer \"{name}\" cell {i} is not a tile number");
                    // Read as unsigned because a flip flag in the top bit exceeds int's range. The
                    // mask clears the top three bits, so 2147483653 (0x80000005) becomes 5, and
                    // the result always fits an int.
                    cells[i++] = (int)(gid & 0x1FFFFFFF); // strip the flip bits
                }
                if (i != cells.Length) Fail($"layer \"{name}\" has {i} cells, expected {cells.Length}");
                map.TileLayers.Add(new TiledTileLayer(name, cells));
            }
            else if (type == "objectgroup")
            {
                if (!layer.TryGetProperty("objects", out var objs) || objs.ValueKind != JsonValueKind.Array)
                    Fail($"object layer \"{name}\" has no objects array");
                foreach (var o in objs.EnumerateArray())
                {
                    float F(string k) => o.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : 0;
                    var cls = o.TryGetProperty("type", out var ty) ? ty.GetString() ?? "" : "";
                    // "class" is consulted only when "type" is missing or empty, so a filled
                    // "type" wins if both are present.
                    if (cls == "" && o.TryGetProperty("class", out var cl)) cls = cl.GetString() ?? "";
                    var id = o.TryGetProperty("id", out var idv) && idv.TryGetInt32(out var idi) ? idi : 0;
                    if (cls == "") Fail($"object {id} in layer \"{name}\" has no class (type)");
                    // Far outside the map a position is a slip, and one that stalls the first frame.
                    float pw = map.Width * map.TileWidth, ph = map.Height * map.TileHeight;
                    float ox = F("x"), oy = F("y"), ow = F("width"), oh = F("height");
                    // Edges are inclusive: on a map 160 pixels wide, x 160 with width 0 passes,
                    // but x 150 with width 16 reaches 166 and fails. The negated form also refuses
                    // NaN, for which each comparison is false.
                    if (!(ox >= 0 && oy >= 0 && ow >= 0 && oh >= 0 && ox + ow <= pw && oy + oh <= ph))
                        Fail($"object {id} ({cls}) at x {ox}, y {oy} (size {ow} x {oh}) is not inside the map's {pw} x {ph} pixels");
                    map.Objects.Add(new TiledObject
                    {
                        Id = id,
                        Name = o.TryGetProperty("name", out var on) ? on.GetString() ?? "" : "",
                        Class = cls,
                        X = F("x"),
                        Y = F("y"),
                        Width = F("width"),
                        Height = F("height"),
                        IsPoint = o.TryGetProperty("point", out var pt) && pt.ValueKind == JsonValueKind.True,
                        Properties = ReadProperties(o),
                    });
                }
            }
        }
        return map;
    }

    /// <summary>
    /// Returns an empty dictionary, not null, when there is no properties array. Entries lacking a
    /// name or value are skipped, and a repeated name keeps its last value.
    /// </summary>
    static Dictionary<string, JsonElement> ReadProperties(JsonElement e)
    {
        var d = new Dictionary<string, JsonElement>();
        if (!e.TryGetProperty("properties", out var props) || props.ValueKind != JsonValueKind.Array) return d;
        foreach (var p in props.EnumerateArray())
            if (p.TryGetProperty("name", out var n) && p.TryGetProperty("value", out var v))
                d[n.GetString() ?? ""] = v.Clone();
        return d;
    }
}

/// <summary>
/// As Parse builds it, Cells has exactly map Width * Height entries in file order, with flip bits
/// removed.
/// </summary>
public sealed record TiledTileLayer(string Name, int[] Cells);

/// A tileset as the map names it: embedded, or kept in a file of its own (`Source`).
public sealed record TiledTileset(int FirstGid, string? Source, string Name, int TileCount, int TileWidth, int TileHeight);

/// <summary>
/// Position and size stay in map pixels as the file gives them; Parse admits only objects with a
/// non-empty Class that lie within the map.
/// </summary>
public sealed class TiledObject
{
    public int Id { get; init; }
    public string Name { get; init; } = "";
    public string Class { get; init; } = "";
    public float X { get; init; }
    public float Y { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }
    public bool IsPoint { get; init; }
    public Dictionary<string, JsonElement> Properties { get; init; } = new();

    public float Float(string name, float fallback) =>
        Properties.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    /// <summary>
    /// A fractional or out-of-range number yields the fallback; 2.5 is not rounded.
    /// </summary>
    public int Int(string name, int fallback) =>
        Properties.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    /// <summary>
    /// "or" belongs to the pattern, so both kinds are tested only after the lookup succeeds; the
    /// text "true" yields the fallback.
    /// </summary>
    public bool Bool(string name, bool fallback) =>
        Properties.TryGetValue(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    /// <summary>
    /// Numbers and booleans are not converted to text; they yield the fallback, while an empty
    /// string is returned as it is.
    /// </summary>
    public string String(string name, string fallback) =>
        Properties.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;
}
