/*
 * Checks a Tiled map and fills a world with the level it describes. Build runs the layer, tileset
 * and object checks first, then creates the HUD, the tiles with their wall boxes, the hero, the
 * remaining objects and last the controller that ties hero and HUD together. A map that breaks a
 * rule ends in a SceneLoadException naming the map's path. Map rows count down from the top while
 * world y points up, with one tile to a world unit, so each step that goes between the two flips y
 * by the map's height.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Depths.Game.Content.Presentation;
using Depths.Game.Flow;

namespace Depths.Game.Content;

/// Turns a Tiled map into a level scene: floor and wall tiles, merged wall boxes, the map's
/// objects by class, the HUD and the level's GameController.
public static class LevelBuilder
{
    /// <summary>
    /// The one cell value allowed in the walls layer besides 0. Floors use 1 to 3, so a tileset
    /// needs at least this many tiles.
    /// </summary>
    const int WallGid = 4;

    /// <summary>
    /// The order matters: hero and controller take parts made by earlier steps. Bad cell values, a
    /// missing or second Hero, unknown classes and bad areas are found only while building, so
    /// after an exception the world may be half filled and should not be used.
    /// </summary>
    public static void Build(World world, TiledMap map)
    {
        if (map.TileWidth != 16 || map.TileHeight != 16)
            throw new SceneLoadException($"{map.Path}: tiles must be 16 x 16 pixels, not {map.TileWidth} x {map.TileHeight}");
        var floor = map.Layer("floor") ?? throw new SceneLoadException($"{map.Path}: there is no tile layer \"floor\"");
        var walls = map.Layer("walls") ?? throw new SceneLoadException($"{map.Path}: there is no tile layer \"walls\"");
        // Becomes part of the tile picture names, as in "tile.crypt.floor.0", so a value needs
        // pictures painted under that name.
        var palette = map.StringProperty("palette", "crypt");
        CheckTileset(map);
        CheckObjects(map, floor.Cells, walls.Cells);
        // Not refused: small maps made for trying one thing out have no way on, by design.
        if (!map.Objects.Any(o => o.Class is "Exit" or "Boss1" or "Boss2" or "Boss3" or "Boss4" or "Clouds"))
            world.Services.Log.Warn($"{map.Path}: no Exit, boss or Clouds: the level can never be left");

        PersistentPrefabs.AddAll(world);
        // Made before the hero, whose prefab takes it, and kept for the controller at the end.
        var hud = Hud.Build(world);

        BuildTiles(world, map, floor.Cells, walls.Cells, palette);

        SceneObject? hero = null;
        // A pass of its own, so the hero exists before the other map objects wherever it stands in
        // the map's list. This is also where a second Hero is caught; CheckObjects looks at a
        // hero's place, not at how many there are.
        foreach (var o in map.Objects)
        {
            if (o.Class != "Hero") continue;
            if (hero != null) throw new SceneLoadException($"{map.Path}: object {o.Id} is a second Hero");
            hero = HeroPrefab.Build(world, PointOf(map, o), hud);
        }
        if (hero == null) throw new SceneLoadException($"{map.Path}: there is no Hero object");

        foreach (var o in map.Objects)
            if (o.Class != "Hero") BuildObject(world, map, o);

        // Comes last because it is handed the finished hero and the HUD's parts.
        var flow = world.Create("GameController");
        flow.Add(new GameController
        {
            player = hero,
            youDied = hud.YouDied,
            youWon = hud.YouWon,
            resetButton = hud.ResetButton,
            h1 = hud.H1, h2 = hud.H2, h3 = hud.H3,
            levelText = hud.LevelText,
            scoreText = hud.ScoreText,
            lifeText = hud.LifeText,
            anim = hud.Anim,
        });
    }

    /// The tile ids mean floor and wall only with the one embedded tileset every level uses.
    static void CheckTileset(TiledMap map)
    {
        if (map.Tilesets.Count != 1)
            throw new SceneLoadException($"{map.Path}: {map.Tilesets.Count} tilesets; a level has exactly one, embedded, with firstgid 1");
        var t = map.Tilesets[0];
        // The first fault found is the one reported. firstgid must be 1 because cell values are
        // compared directly with 1 to 4; any other start would shift their meaning.
        var fault = t.Source != null ? $"is kept in the file \"{OneLine.Of(t.Source, 60)}\"; embed it in the map"
            : t.FirstGid != 1 ? $"starts at firstgid {t.FirstGid}, not 1"
            : t.TileCount < WallGid ? $"has {t.TileCount} tiles, fewer than the {WallGid} the level uses"
            : t.TileWidth != 16 || t.TileHeight != 16 ? $"has {t.TileWidth} x {t.TileHeight} pixel tiles, not 16 x 16"
            : null;
        if (fault != null) throw new SceneLoadException($"{map.Path}: the tileset \"{OneLine.Of(t.Name, 40)}\" {fault}");
    }

    /// What the game relies on from the objects: one start with the hero on open floor, and
    /// monsters and bosses that can be beaten.
    static void CheckObjects(TiledMap map, int[] floor, int[] walls)
    {
        // Never returns, whatever its return type says, so nothing after a failing check runs.
        string Fail(string why) => throw new SceneLoadException($"{map.Path}: {why}");
        var starts = map.Objects.Count(o => o.Class == "PlayerStart");
        if (starts != 1) Fail($"{starts} PlayerStart objects; a level has exactly one");
        foreach (var o in map.Objects)
        {
            if (o.Class is "Hero" or "PlayerStart")
            {
                var at = PointOf(map, o);
                // Turns the world point back into a cell, undoing PointOf's flip: in a map 10
                // high, y = 7.5 gives row 9 - 7 = 2. Floor rather than a bare cast sends -0.5 to
                // -1, which the range test refuses; a cast would give 0. A point exactly on the
                // line between two rows counts as the upper one.
                int c = (int)MathF.Floor(at.X), r = map.Height - 1 - (int)MathF.Floor(at.Y);
                // May be out of range here; the test below checks column and row first, so the
                // arrays are read only for a cell inside the map.
                var i = r * map.Width + c;
                if (c < 0 || r < 0 || c >= map.Width || r >= map.Height || floor[i] == 0 || walls[i] != 0)
                    Fail($"object {o.Id} ({o.Class}) is not on open floor (column {c}, row {r})");
            }
            // The defaults repeat those used when the objects are built (1, 20 and 25); change
            // them together, or the check looks at a different number from the one in play. Other
            // classes get 1 and pass.
            var health = o.Class switch
            {
                "Chaser" or "FastChaser" or "AxeThrower" or "Necromancer" => o.Int("health", 1),
                "Wizard" => o.Int("health", 20),
                "Boss1" or "Boss2" or "Boss3" or "Boss4" => o.Float("health", 25),
                _ => 1f,
            };
            // Written as "not within" so that NaN, which fails every comparison, is refused too.
            if (!(health >= 1 && health <= 1e6f))
                Fail($"object {o.Id} ({o.Class}) has \"health\" {health}; it must be 1 to 1000000");
        }
    }

    /// World position of an object: its point, or the centre of its rectangle. World y is up.
    public static Vector3 PointOf(TiledMap map, TiledObject o)
    {
        // Pixels count down from the top left. With 16-pixel tiles and a map 10 high, a 16 x 32
        // rectangle at (32, 16) has its centre at pixel (40, 32) and so lands at world (2.5, 8).
        var px = o.IsPoint ? o.X : o.X + o.Width / 2;
        var py = o.IsPoint ? o.Y : o.Y + o.Height / 2;
        return new Vector3(px / map.TileWidth, map.Height - py / map.TileHeight, 0);
    }

    /// <summary>
    /// Fills the two picture layers and, in the same pass, the solid grid from which the wall
    /// colliders are made, so what is drawn as wall and what blocks cannot differ.
    /// </summary>
    static void BuildTiles(World world, TiledMap map, int[] floor, int[] walls, string palette)
    {
        int w = map.Width, h = map.Height;
        var tiles = world.Create("Tiles");
        var floorLayer = tiles.Add(new TileLayer(w, h) { OriginX = 0, OriginY = h, Order = -100 });
        var wallLayer = tiles.Add(new TileLayer(w, h) { OriginX = 0, OriginY = h, Order = -90 });
        var solid = new bool[w * h];
        for (var r = 0; r < h; r++)
        for (var c = 0; c < w; c++)
        {
            var i = r * w + c;
            var f = floor[i];
            // Cell values start at 1 and picture numbers at 0, so value 2 is "floor.1". A 0 leaves
            // the cell empty; any other value stops the load.
            if (f is >= 1 and <= 3) floorLayer[c, r] = $"tile.{palette}.floor.{f - 1}";
            else if (f != 0) throw new SceneLoadException($"{map.Path}: floor tile {f} at column {c}, row {r} is not a floor tile (1-3)");
            var wall = walls[i];
            if (wall == 0) continue;
            if (wall != WallGid) throw new SceneLoadException($"{map.Path}: wall tile {wall} at column {c}, row {r} is not a wall tile ({WallGid})");
            solid[i] = true;
            // Clamped so the index stays inside the map on the bottom row.
            var below = r + 1 < h ? r + 1 : r;
            // A wall shows its front when the cell below it is not wall. With more wall below, or
            // on the bottom row, it gets the top picture.
            var faceShows = r + 1 < h && walls[below * w + c] == 0;
            wallLayer[c, r] = faceShows ? $"tile.{palette}.wall" : $"tile.{palette}.walltop";
        }

        var boxes = world.Create("Walls");
        // One box per merged rectangle rather than per tile. Col and Row name its top left cell,
        // while a collider is placed by its centre: in a map 10 high, a 4 x 1 run at column 2, row
        // 3 is centred on (4, 6.5).
        foreach (var rect in WallMerger.Merge(solid, w, h))
        {
            var box = Collider.Box(rect.Width, rect.Height, CollisionLayer.Wall, trigger: false);
            box.Offset = new Vector2(rect.Col + rect.Width / 2f, h - rect.Row - rect.Height / 2f);
            boxes.Add(box);
        }
    }

    /// <summary>
    /// Every class a map may use needs a case here, apart from Hero, which Build handles itself;
    /// anything else stops the load instead of being silently dropped.
    /// </summary>
    static void BuildObject(World world, TiledMap map, TiledObject o)
    {
        var at = PointOf(map, o);
        // A name given in the map wins over the default. Pickups do not come through here: Place
        // names them after their template.
        SceneObject Make(string name)
        {
            var obj = world.Create(o.Name != "" ? o.Name : name);
            obj.Position = at;
            return obj;
        }
        switch (o.Class)
        {
            case "PlayerStart":
            {
                var s = Make("PlayerStart");
                s.Tag = "playerStart";
                s.Add(new Sprite { Art = "startmark", Order = -80 });
                break;
            }
            case "StartArea":
            {
                var s = Make("StartArea");
                // The minimum of one tile gives an object drawn as a point, or very small, an area
                // that can still be entered.
                s.Add(Collider.Box(Math.Max(o.Width / map.TileWidth, 1), Math.Max(o.Height / map.TileHeight, 1), CollisionLayer.Trigger));
                s.Add(new StartCollider());
                break;
            }
            case "Exit":
            {
                var s = Make("Exit");
                s.Tag = "win1";
                s.Add(Collider.Box(Math.Max(o.Width / map.TileWidth, 0.8f), Math.Max(o.Height / map.TileHeight, 0.8f), CollisionLayer.Trigger));
                s.Add(new Sprite { Frames = new[] { "exit.0", "exit.1" }, Fps = 3, Order = -70 });
                break;
            }
            case "Coin": Place(world, PickupPrefabs.Coin, at); break;
            case "Ruby": Place(world, PickupPrefabs.Ruby, at); break;
            case "Potion": Place(world, PickupPrefabs.Potion, at); break;
            case "OneUp": Place(world, PickupPrefabs.OneUp, at); break;
            case "Crate": CratePrefab.Crate(Make("Crate")); break;
            case "Chaser": MonsterPrefabs.Chaser(Make("Chaser"), Spec(map, o)); break;
            case "FastChaser": MonsterPrefabs.FastChaser(Make("FastChaser"), Spec(map, o)); break;
            case "AxeThrower": MonsterPrefabs.AxeThrower(Make("AxeThrower"), Spec(map, o)); break;
            case "Necromancer": MonsterPrefabs.Necromancer(Make("Necromancer"), Spec(map, o)); break;
            case "Boss1" or "Boss2" or "Boss3" or "Boss4":
            {
                // The class's last character is the depth, "Boss3" giving 3. The case pattern
                // limits it to 1 to 4, and Kinds counts from 0, hence the - 1 below.
                var depth = o.Class[^1] - '0';
                var health = BossPrefabs.Boss(Make(o.Class), depth, o.Float("health", 25));
                BossBar.Build(world, BossPrefabs.Kinds[depth - 1].Title, health);
                break;
            }
            case "Wizard":
            {
                // The same radius goes to the wizard and to the search for open spots, so the
                // spots match the area it is given.
                var area = Area(map, o, 6);
                BossPrefabs.Wizard(Make("Wizard"), o.Int("health", 20), area, OpenSpots(map, at, area));
                break;
            }
            case "Companion": CompanionPrefab.Companion(Make("Companion")); break;
            case "Decoration": DecorationPrefab.Decoration(Make("Decoration"), o.String("look", "rune"), o.String("spin", "cw")); break;
            case "Clouds": CloudsPrefab.Build(world, Make("Clouds")); break;
            case "AdController": Make("AdController").Add(new Economy.AdController()); break;
            default:
                throw new SceneLoadException($"{map.Path}: object {o.Id} has the unknown class \"{o.Class}\"");
        }
    }

    /// The centres of the tiles around `home`, within `radius`, that can be walked to from it
    /// and are open all round (a body of a tile across fits there).
    static Vector2[] OpenSpots(TiledMap map, Vector3 home, float radius)
    {
        // A breadth-first walk from the home tile in four directions. Tiles beyond a wall are left
        // out even when they are near, because no path within the radius reaches them.
        int w = map.Width, h = map.Height;
        var floor = map.Layer("floor")!.Cells;
        var walls = map.Layer("walls")!.Cells;
        // Cells outside the map count as closed, which also keeps tiles on the map's edge from
        // becoming spots.
        bool Open(int c, int r) => c >= 0 && r >= 0 && c < w && r < h && floor[r * w + c] != 0 && walls[r * w + c] == 0;
        Vector2 Centre(int c, int r) => new(c + 0.5f, h - r - 0.5f);
        var start = ((int)MathF.Floor(home.X), h - 1 - (int)MathF.Floor(home.Y));
        // With home inside a wall or off the map there is nowhere to walk from, so the list is
        // empty.
        if (!Open(start.Item1, start.Item2)) return Array.Empty<Vector2>();
        var seen = new HashSet<(int, int)> { start };
        var queue = new Queue<(int c, int r)>();
        queue.Enqueue(start);
        var spots = new List<Vector2>();
        var from = new Vector2(home.X, home.Y);
        while (queue.Count > 0)
        {
            var (c, r) = queue.Dequeue();
            // The tile and its eight neighbours must all be open. A tile that fails is no spot but
            // is still walked through, so a corridor one tile wide can lead to a room beyond.
            var all = true;
            for (var dr = -1; dr <= 1; dr++)
            for (var dc = -1; dc <= 1; dc++)
                all &= Open(c + dc, r + dr);
            if (all) spots.Add(Centre(c, r));
            // The radius is a straight line from home to the tile's centre, not the length of the
            // walk. seen.Add comes last and returns false for a known tile, so no tile is queued
            // twice.
            foreach (var (nc, nr) in new[] { (c + 1, r), (c - 1, r), (c, r + 1), (c, r - 1) })
                if (Open(nc, nr) && Vector2.Distance(Centre(nc, nr), from) <= radius && seen.Add((nc, nr)))
                    queue.Enqueue((nc, nr));
        }
        return spots.ToArray();
    }

    static MonsterSpec Spec(TiledMap map, TiledObject o) =>
        new(o.Int("health", 1), Area(map, o, 4), o.Bool("deadly", false));

    /// How far a monster notices the hero, in tiles: a circle needs a size, and one wider
    /// than this is a typing slip.
    const float MaxArea = 100;

    /// <summary>
    /// The default passes through the same check as a value from the map. The negated test refuses
    /// NaN as well as 0, negatives and anything above 100; exactly 100 is allowed.
    /// </summary>
    static float Area(TiledMap map, TiledObject o, float fallback)
    {
        var area = o.Float("area", fallback);
        if (!(area > 0 && area <= MaxArea))
            throw new SceneLoadException($"{map.Path}: object {o.Id} ({o.Class}) has \"area\" {area}; it must be above 0 and at most {MaxArea}");
        return area;
    }

    /// A map-placed copy of a pickup template (spawned copies come from crates).
    static void Place(World world, Template template, Vector3 at)
    {
        // Named and positioned before the template adds its parts, so BuildInto gets an object
        // already in its place.
        var obj = world.Create(template.Name);
        obj.Position = at;
        template.BuildInto(obj);
    }
}
