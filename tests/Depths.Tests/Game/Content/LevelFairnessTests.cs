/*
 * Checks the shipped depth maps for monsters that would wake too early, working from map data
 * alone without running the game. Monsters turns map objects into positions and wake radii in
 * tiles; one test holds the ranged classes to half the screen's height, the other keeps the
 * entrance clear of wake circles.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Content;
using Xunit;

namespace Depths.Tests.Game.Content;

/// A level is fair when nothing can hurt the hero before the player can see it coming.
public class LevelFairnessTests
{
    /// <summary>
    /// Wake radius in tiles for a monster with no "area" of its own. The keys also decide which
    /// classes count as monsters, so a class missing here goes unchecked.
    /// </summary>
    static readonly Dictionary<string, float> DefaultArea = new()
    {
        ["Chaser"] = 4, ["FastChaser"] = 4, ["AxeThrower"] = 4, ["Necromancer"] = 4, ["Wizard"] = 6,
    };

    /// Half the screen's height in tiles: anything nearer than that to the hero is on screen.
    const float OnScreen = Viewport.Height / 2f / Viewport.PixelsPerUnit;

    public static TheoryData<string> Depths() => new() { "depth1", "depth2", "depth3", "depth5" };

    static IEnumerable<(TiledObject o, Vector2 at, float area)> Monsters(TiledMap map) =>
        map.Objects.Where(o => DefaultArea.ContainsKey(o.Class))
            .Select(o => (o, new Vector2(o.X, o.Y) / map.TileWidth, o.Float("area", DefaultArea[o.Class])));

    [Theory]
    [MemberData(nameof(Depths))]
    public void Ranged_monsters_only_wake_for_a_hero_who_can_see_them(string scene)
    {
        var map = TiledMap.Load(GameContent.Scenes.MapPath(scene));
        foreach (var (o, _, area) in Monsters(map).Where(m => m.o.Class is "AxeThrower" or "Necromancer" or "Wizard"))
            Assert.True(area <= OnScreen, $"{scene}: {o.Class} {o.Id} wakes at {area} tiles, off the screen's {OnScreen:0.0}");
    }

    [Theory]
    [MemberData(nameof(Depths))]
    public void Nothing_wakes_for_a_hero_standing_at_the_entrance(string scene)
    {
        var map = TiledMap.Load(GameContent.Scenes.MapPath(scene));
        // Single throws if the map has no PlayerStart or more than one.
        var start = map.Objects.Single(o => o.Class == "PlayerStart");
        var at = new Vector2(start.X, start.Y) / map.TileWidth;
        var startArea = map.Objects.Single(o => o.Class == "StartArea");
        var cleared = new RectangleF(startArea.X, startArea.Y, startArea.Width, startArea.Height);
        foreach (var (o, p, area) in Monsters(map))
        {
            // Monsters in the start area are cleared as the level begins.
            if (cleared.Contains(o.X, o.Y)) continue;
            // One tile of margin is asked for: a monster with area 4 must stand more than 5 tiles
            // away.
            var d = Vector2.Distance(p, at);
            Assert.True(d > area + 1, $"{scene}: {o.Class} {o.Id} is {d:0.0} tiles from the entrance and wakes at {area}");
        }
    }

    readonly record struct RectangleF(float X, float Y, float W, float H)
    {
        /// <summary>
        /// Edges count as inside, so a monster exactly on the border is skipped.
        /// </summary>
        public bool Contains(float x, float y) => x >= X && y >= Y && x <= X + W && y <= Y + H;
    }
}
