using System.Numerics;
using System.Text;
using Depths.Engine;
using Depths.Game.Bosses;
using Depths.Game.Content;
using Depths.Game.Flow;
using Depths.Game.Player;
using Depths.Game.State;

namespace Depths.Testing;

/// Stands a hero with perfect aim on one open tile of a boss arena and lets it fire at the
/// boss until it is hit or the boss falls. A tile where the boss falls with no hit taken is a
/// safe spot: a player who finds it wins the fight by standing still.
public static class SafeSpotSweep
{
    public enum Outcome
    {
        /// Wall or no floor: the hero cannot stand there.
        Closed,
        /// Hit before the boss fell.
        Hit,
        /// No shot reached the boss: the hero cannot win from here.
        OutOfReach,
        /// The boss fell and the hero was never hit.
        SafeWin,
        /// Neither hit nor won within the time allowed.
        Undecided,
    }

    /// One tile's fight: what happened, after how many seconds of standing there, and how many
    /// of the hero's shots had landed by then.
    public readonly record struct Tile(int Col, int Row, Outcome Outcome, double Seconds, int Landed = 0);

    /// Seconds of standing and firing with no shot landing after which a tile is out of reach:
    /// the hero and the boss never move, so what misses now always misses.
    const double ReachTimeout = 6;

    /// The fight on tile (col, row) of `scene` (rows from the top, as the map lists them) for
    /// the character `pSelect`.
    public static Tile Fight(string scene, int col, int row, int pSelect, double limit = 420)
    {
        GameStatics.ResetAll();
        PlayerSelect.pSelect = pSelect;
        SaveLoadController.levelNum = Levels.FirstLevelOf(scene) ?? 1;
        var world = new World(GameContent.Scenes);
        world.Boot(scene);
        // The level puts the hero on its start 0.1 s in; stand it on the tile after that.
        while (world.Clock.ElapsedPrecise < 0.2) world.Frame();
        var hero = world.Scenes.FindWithTag("Player")!;
        hero.Position = new Vector3(col + 0.5f, Map(scene).Height - row - 0.5f, 0);
        var boss = world.Objects.First(o => o.Parent == null && o.Get<Boss1Health>() != null);
        var health = boss.Get<Boss1Health>()!;
        var weapon = hero.FindChild("weapon")!;
        var start = world.Clock.ElapsedPrecise;
        var full = health.health;
        while (true)
        {
            var now = world.Clock.ElapsedPrecise - start;
            var landed = (int)(full - health.health);
            if (PlayerController.health < 3) return new Tile(col, row, Outcome.Hit, now, landed);
            if (health.Beaten) return new Tile(col, row, Outcome.SafeWin, now, landed);
            if (landed == 0 && now > ReachTimeout) return new Tile(col, row, Outcome.OutOfReach, now);
            if (now > limit) return new Tile(col, row, Outcome.Undecided, now, landed);
            var aim = new Vector2(boss.Position.X - weapon.Position.X, boss.Position.Y - weapon.Position.Y);
            aim = Vector2.Normalize(aim);
            world.Input.SetStick("right", aim.X, aim.Y);
            world.Frame();
        }
    }

    static readonly Dictionary<string, TiledMap> maps = new();

    static TiledMap Map(string scene)
    {
        lock (maps)
        {
            if (!maps.TryGetValue(scene, out var map)) maps[scene] = map = TiledMap.Load(GameContent.Scenes.MapPath(scene));
            return map;
        }
    }

    /// The tiles of `scene` a hero can stand on: floor, no wall.
    public static IEnumerable<(int col, int row)> OpenTiles(string scene)
    {
        var map = Map(scene);
        var floor = map.Layer("floor")!.Cells;
        var walls = map.Layer("walls")!.Cells;
        for (var row = 0; row < map.Height; row++)
        for (var col = 0; col < map.Width; col++)
        {
            var i = row * map.Width + col;
            if (floor[i] != 0 && walls[i] == 0) yield return (col, row);
        }
    }

    /// Every open tile of `scene` fought for the character `pSelect`.
    public static List<Tile> Sweep(string scene, int pSelect) =>
        OpenTiles(scene).Select(t => Fight(scene, t.col, t.row, pSelect)).ToList();

    /// The arena as text: '#' wall, 'x' hit while in reach (shots had landed), '.' hit from out
    /// of reach, ' ' out of reach and never hit in time, 'S' safe win, '?' undecided, 'B' the boss.
    public static string Picture(string scene, IEnumerable<Tile> tiles)
    {
        var map = Map(scene);
        var grid = new char[map.Height, map.Width];
        for (var r = 0; r < map.Height; r++)
        for (var c = 0; c < map.Width; c++)
            grid[r, c] = map.Layer("walls")!.Cells[r * map.Width + c] != 0 ? '#' : ' ';
        foreach (var t in tiles)
            grid[t.Row, t.Col] = t.Outcome switch
            {
                Outcome.Hit => t.Landed > 0 ? 'x' : '.',
                Outcome.OutOfReach => ' ',
                Outcome.SafeWin => 'S',
                Outcome.Undecided => '?',
                _ => '#',
            };
        foreach (var o in map.Objects)
            if (o.Class.StartsWith("Boss", StringComparison.Ordinal))
                grid[(int)(o.Y / map.TileHeight), (int)(o.X / map.TileWidth)] = 'B';
        var text = new StringBuilder();
        for (var r = 0; r < map.Height; r++)
        {
            var line = new StringBuilder();
            for (var c = 0; c < map.Width; c++) line.Append(grid[r, c]);
            var s = line.ToString().TrimEnd();
            if (s.Trim().Length > 0) text.AppendLine(s);
        }
        return text.ToString();
    }
}
