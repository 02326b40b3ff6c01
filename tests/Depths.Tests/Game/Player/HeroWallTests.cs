/*
 * Checks the hero's collision with the walls of the game's own maps. For each scene the test
 * starts a fresh game per direction, holds the left stick that way for up to 240 frames and
 * compares the hero's position after each frame with the walls layer of the same map. The games
 * share static state, so it is set up again before each one is built.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Content;
using Depths.Game.Flow;
using Depths.Game.Player;
using Depths.Game.State;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Player;

public class HeroWallTests
{
    public static TheoryData<string> Levels() => new() { "depth1", "depth2", "depth3", "depth5", "boss1", "boss2", "boss3", "boss4", "winDepth" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Pushed_every_way_from_its_start_the_hero_stays_in_the_map_and_out_of_the_walls(string scene)
    {
        var map = TiledMap.Load(GameContent.Scenes.MapPath(scene));
        var walls = map.Layer("walls")!.Cells;
        const float radius = 0.3f;
        var directions = new[] { (1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0), (-1, -1), (0, -1), (1, -1) };
        foreach (var (dx, dy) in directions)
        {
            // The reset comes before the three assignments, so that it cannot undo them.
            GameStatics.ResetAll();
            PlayerController.invincible = true;
            PlayerSelect.pSelect = 2; // the elf, the fastest
            SaveLoadController.levelNum = Depths.Game.Flow.Levels.FirstLevelOf(scene) ?? 1;
            var game = new TestGame(GameContent.Scenes, scene);
            game.Frames(10);
            var d = Vector2.Normalize(new Vector2(dx, dy));
            game.World.Input.SetStick("left", d.X, d.Y);
            for (var f = 0; f < 240; f++)
            {
                game.World.Frame();
                var hero = game.World.Objects.FirstOrDefault(o => o.Tag == "Player" && !o.IsRemoved && o.ActiveInHierarchy);
                // With the hero gone or inactive there is no position to check, so this direction
                // ends early without failing.
                if (hero == null) break;
                var p = hero.Position;
                var where = $"{scene}, pushed ({dx},{dy}), frame {f}: hero at ({p.X:0.000}, {p.Y:0.000})";
                Assert.True(p.X > 0 && p.Y > 0 && p.X < map.Width && p.Y < map.Height, where + " is outside the map");
                // Every wall tile the hero's circle reaches into, by more than a hair.
                for (var row = 0; row < map.Height; row++)
                for (var col = 0; col < map.Width; col++)
                {
                    if (walls[row * map.Width + col] == 0) continue;
                    // Row 0 is the top of the map while world y grows upwards: in a map 10 high,
                    // row 0 spans y 9 to 10.
                    float x0 = col, x1 = col + 1, y0 = map.Height - row - 1, y1 = map.Height - row;
                    var closest = new Vector2(Math.Clamp(p.X, x0, x1), Math.Clamp(p.Y, y0, y1));
                    var inside = p.X > x0 && p.X < x1 && p.Y > y0 && p.Y < y1;
                    // A centre 0.25 from the tile gives 0.3 - 0.25 = 0.05, which fails; just
                    // touching at 0.3 gives 0.
                    var depth = inside ? radius : radius - Vector2.Distance(new Vector2(p.X, p.Y), closest);
                    Assert.True(depth <= 0.01f, $"{where} is {depth:0.000} inside the wall tile ({col},{row})");
                }
            }
            PlayerController.invincible = false;
        }
    }
}
