/*
 * Lets tests play on tiny levels without the game's own map files. FixtureMaps turns ASCII
 * drawings into .tmj files in a temporary folder that it owns until Dispose. Start resets the
 * game's static state, points a scene catalog at that folder and returns a TestGame. TestGame
 * boots a world with recording services, and the test then drives it frame by frame and reads the
 * recorders. Maps have to be written before Start asks for their scene.
 */
using System.Text.Json;
using Depths.Engine;
using Depths.Game.Content;
using Depths.Game.State;

namespace Depths.Testing;

/// Small level maps drawn as text, written as real map files into a temporary folder.
/// Legend: '#' wall, '.' floor, 'H' hero on its start point, 'E' exit, 'c' coin, 'r' ruby,
/// 'p' potion, 'u' extra life, 'K' clouds (the victory timer), 'W' the wizard, 'A' an axe
/// thrower, 'N' a necromancer.
public sealed class FixtureMaps : IDisposable
{
    public FixtureMaps() => Folder = Directory.CreateTempSubdirectory("depths-maps").FullName;

    public string Folder { get; }

    public const string Corridor = """
        ##############
        #H..c.r.p.u.E#
        ##############
        """;

    public const string Victory = """
        ##########
        #H...K...#
        ##########
        """;

    /// Every scene of the game on one small map each, so any level can be loaded.
    public static FixtureMaps AllScenes()
    {
        var f = new FixtureMaps();
        foreach (var name in new[] { "depth1", "depth2", "depth3", "depth5", "boss1", "boss2", "boss3", "boss4" })
            f.Write(name, Corridor);
        // This map has clouds and no exit, unlike the corridor the other scenes share.
        f.Write("winDepth", Victory);
        return f;
    }

    /// <summary>
    /// Writes one map as name.tmj, replacing an earlier one of that name. The first row sets the
    /// width: a shorter later row throws, and extra characters in a longer one are ignored. The
    /// start area is given in tiles.
    /// </summary>
    public void Write(string name, string ascii, (int col, int row, int w, int h)? startArea = null)
    {
        var rows = ascii.Replace("\r", "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        int h = rows.Length, w = rows[0].Length;
        var floor = new int[w * h];
        var walls = new int[w * h];
        var objects = new List<object>();
        var id = 1;
        // Places a point object at the centre of its tile, in pixels: column 1, row 1 gives x =
        // 24, y = 24. Ids count up across all objects of the map.
        void Point(string cls, int c, int r) => objects.Add(new
        {
            id = id++, name = "", type = cls, x = c * 16 + 8, y = r * 16 + 8, width = 0, height = 0,
            rotation = 0, visible = true, point = true,
        });
        for (var r = 0; r < h; r++)
        for (var c = 0; c < w; c++)
        {
            var ch = rows[r][c];
            // A wall cell keeps floor 0, and every other character gets floor under it, including
            // one the switch does not know.
            if (ch == '#') { walls[r * w + c] = 4; continue; }
            floor[r * w + c] = 1;
            switch (ch)
            {
                case 'H': Point("Hero", c, r); Point("PlayerStart", c, r); break;
                case 'c': Point("Coin", c, r); break;
                case 'r': Point("Ruby", c, r); break;
                case 'p': Point("Potion", c, r); break;
                case 'u': Point("OneUp", c, r); break;
                case 'K': Point("Clouds", c, r); break;
                case 'W': Point("Wizard", c, r); break;
                case 'A': Point("AxeThrower", c, r); break;
                case 'N': Point("Necromancer", c, r); break;
                case 'E':
                    // Unlike the points, the exit is a rectangle placed by its top left corner:
                    // column 12, row 1 gives x = 192, y = 16, one tile in size.
                    objects.Add(new { id = id++, name = "", type = "Exit", x = c * 16, y = r * 16, width = 16, height = 16, rotation = 0, visible = true });
                    break;
            }
        }
        // Matches only when a start area was passed, since a null does not deconstruct.
        if (startArea is var (sc, sr, sw, sh))
            objects.Add(new { id = id++, name = "", type = "StartArea", x = sc * 16, y = sr * 16, width = sw * 16, height = sh * 16, rotation = 0, visible = true });
        var map = new
        {
            width = w, height = h, tilewidth = 16, tileheight = 16, orientation = "orthogonal", type = "map",
            infinite = false,
            properties = new[] { new { name = "palette", type = "string", value = "crypt" } },
            tilesets = new[] { new { firstgid = 1, name = "dungeon", tilewidth = 16, tileheight = 16, tilecount = 4, columns = 4 } },
            layers = new object[]
            {
                new { type = "tilelayer", name = "floor", width = w, height = h, data = floor },
                new { type = "tilelayer", name = "walls", width = w, height = h, data = walls },
                new { type = "objectgroup", name = "objects", objects },
            },
        };
        File.WriteAllText(Path.Combine(Folder, name + ".tmj"), JsonSerializer.Serialize(map));
    }

    /// A world on these maps (and the game's code-built screens), booted into a scene.
    public TestGame Start(string scene, int level)
    {
        // The reset comes first so that it cannot undo the level number set next.
        GameStatics.ResetAll();
        SaveLoadController.levelNum = level;
        return new TestGame(new SceneCatalog(Folder), scene);
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// A world on a scene catalog with recording services.
public sealed class TestGame
{
    /// <summary>
    /// The recorders go in before Boot, so whatever the scene does while starting is recorded as
    /// well. They already exist here because property initializers run ahead of the constructor
    /// body.
    /// </summary>
    public TestGame(ISceneSource scenes, string scene)
    {
        World = new World(scenes);
        World.Services.Vibration = Vibration;
        World.Services.Log = Log;
        World.Services.Audio = Audio;
        World.Services.Ads = Ads;
        World.Services.Links = Links;
        World.Boot(scene);
    }

    public World World { get; }
    public RecordingVibration Vibration { get; } = new();
    public RecordingLog Log { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public RecordingAds Ads { get; } = new();
    public RecordingLinks Links { get; } = new();

    /// <summary>
    /// Looked up anew on each use, so it follows a hero that was replaced, and throws when there is
    /// none.
    /// </summary>
    public SceneObject Hero => World.Objects.First(o => o.Tag == "Player" && !o.IsRemoved);

    public T Find<T>() where T : class =>
        World.Objects.Where(o => !o.IsRemoved).Select(o => o.Get<T>()).First(x => x != null)!;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Frame();
    }

    public void Seconds(double s)
    {
        // The small tolerance keeps rounding in the summed clock from costing an extra frame. Time
        // advances in whole frames, so the wait may run slightly past s.
        var end = World.Clock.ElapsedPrecise + s;
        while (World.Clock.ElapsedPrecise < end - 1e-9) World.Frame();
    }

    /// Presses a button in the next frame.
    public void Press(string button)
    {
        World.Input.Press(button);
        World.Frame();
    }
}
