/*
 * Checks the flow between levels by starting a fixture scene at a chosen level, raising the static
 * flags that the hero or a boss would raise, and stepping time. The controller notices a flag on a
 * following frame, shows its panel, and about two seconds later the next scene loads. Progress
 * lives in static state and so survives the load, whereas the controller belongs to its scene and
 * has to be looked up again afterwards. Timed steps are mostly checked just before and just after
 * they are due.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Economy;
using Depths.Game.Flow;
using Depths.Game.Player;
using Depths.Game.State;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Flow;

public class GameControllerTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of this class for each test, so a map rewritten by
    /// one test is written to that test's own fixture.
    /// </summary>
    readonly FixtureMaps maps = FixtureMaps.AllScenes();

    public void Dispose() => maps.Dispose();

    /// <summary>
    /// Only raises the flag, which the controller acts on when a frame runs. Lives and health are
    /// left alone, so a full death goes through Die.
    /// </summary>
    static void Kill() => GameController.playerDead = true;

    /// Takes the hero's last heart as the hero's own damage rule does.
    static void Die()
    {
        // The life is taken before the flag goes up, because the controller tells a replay from a
        // game over by the count it finds: 0 still replays, -1 ends the game.
        SaveLoadController.lifeNum--;
        PlayerController.health = -1;
        Kill();
    }

    /// <summary>
    /// Builds one row for each level from 1 to 17, with the scene at index level - 1.
    /// </summary>
    public static TheoryData<int, string, string> LevelTable()
    {
        var data = new TheoryData<int, string, string>();
        string[] scenes = { "depth1", "depth1", "depth1", "boss1", "depth2", "depth2", "depth2", "boss2",
            "depth3", "depth3", "depth3", "boss3", "depth5", "depth5", "depth5", "boss4", "winDepth" };
        for (var level = 1; level <= 17; level++)
        {
            // Four levels make a depth, the fourth being its boss. Level 8 gives 7 / 4 + 1 = 2 and
            // 7 % 4 + 1 = 4, so "Depth 2-4". The caption follows the number and not the scene
            // name: level 13 plays in depth5 but reads "Depth 4-1".
            var caption = level == 17 ? "Victory!" : $"Depth {(level - 1) / 4 + 1}-{(level - 1) % 4 + 1}";
            data.Add(level, scenes[level - 1], caption);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelTable))]
    public void Every_level_has_its_scene_and_caption(int level, string scene, string caption)
    {
        Assert.Equal(scene, Levels.SceneOf(level));
        var game = maps.Start(scene, level);
        Assert.Equal(caption, game.Find<GameController>().levelText.Text);
        Assert.Equal(level, GameController.levelCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(18)]
    [InlineData(-3)]
    public void A_level_out_of_range_keeps_the_caption_and_loads_nothing(int level)
    {
        var game = maps.Start("depth1", level);
        var flow = game.Find<GameController>();
        Assert.Equal("", flow.levelText.Text);
        Die();
        // Longer than the two seconds after which a valid level would have loaded again, so the
        // panel still being up means that no load came.
        game.Seconds(3);
        Assert.Equal("depth1", game.World.Scenes.ActiveName);
        Assert.True(flow.youDied.ActiveSelf); // the panel stays up
        Assert.Null(Levels.SceneOf(level));
    }

    [Fact]
    public void The_hero_is_placed_on_the_start_point_a_tenth_of_a_second_in()
    {
        var game = maps.Start("depth1", 1);
        var start = game.World.Scenes.FindWithTag("playerStart")!.Position;
        // Moves the hero off the point first, otherwise the placement could not be told from never
        // having moved. Five frames end at 4 / 60 s, and the seventh is the one at 6 / 60 = 0.1 s.
        game.Hero.Position = start + new Vector3(3, 0, 0);
        game.Frames(5);
        Assert.NotEqual(start.X, game.Hero.Position.X, 3);
        game.Frames(2); // the frame at 0.1 s
        Assert.Equal(start.X, game.Hero.Position.X, 3);
        Assert.Equal(start.Y, game.Hero.Position.Y, 3);
    }

    [Fact]
    public void A_death_replays_the_level_and_the_last_one_ends_the_game_keeping_coins()
    {
        var game = maps.Start("depth1", 2);
        // With one life left the first death brings the count to 0 and replays, and the second
        // brings it to -1 and ends the game.
        SaveLoadController.lifeNum = 1;
        CoinController.score = 1750;
        game.Frames(1);
        Die(); // lifeNum 0
        game.Frames(1);
        var flow = game.Find<GameController>();
        Assert.True(flow.youDied.ActiveSelf);
        Assert.Equal("", flow.levelText.Text);
        game.Seconds(2);
        game.Frames(1);
        // The level was loaded anew, so the controller found before belongs to the old scene and a
        // fresh one is fetched.
        flow = game.Find<GameController>();
        Assert.Equal(("depth1", "Depth 1-2", "x 0"), (game.World.Scenes.ActiveName, flow.levelText.Text, flow.lifeText.Text));
        Assert.Equal(new[] { "1" }, game.Log.Lines);

        Die(); // lifeNum -1: game over
        game.Frames(1);
        flow = game.Find<GameController>();
        Assert.Equal("Game Over", flow.youDied.GetInChildren<TextLabel>()!.Text);
        // The count goes below zero; the counter on screen stops at none.
        Assert.Equal((-1, "x 0"), (SaveLoadController.lifeNum, flow.lifeText.Text));
        game.Seconds(2);
        Assert.Equal("menu", game.World.Scenes.ActiveName);
        // A game over puts lives back to 5 and the level back to 1, but leaves the coins.
        Assert.Equal((5, 1, 1750), (SaveLoadController.lifeNum, SaveLoadController.levelNum, CoinController.score));
        Assert.Equal(new[] { "1", "2" }, game.Log.Lines);
    }

    [Fact]
    public void Every_third_death_or_game_over_asks_for_an_ad()
    {
        var game = maps.Start("depth1", 1);
        var raised = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            var before = game.Ads.Shown.Count;
            Die();
            // Just over the two-second wait, so the next scene is running before the next death is
            // raised.
            game.Seconds(2.1);
            raised.Add(game.Ads.Shown.Count > before);
        }
        // The third and sixth deaths raise an ad. Five lives go 4, 3, 2, 1, 0, -1 over six deaths,
        // so the sixth is also the game over, and both kinds share one count.
        Assert.Equal(new[] { false, false, true, false, false, true }, raised);
        Assert.Equal(6, AdPlay.adCount);
        Assert.Equal("menu", game.World.Scenes.ActiveName); // the sixth death was the game over
    }

    [Fact]
    public void The_menu_button_fades_out_and_loads_the_menu_two_seconds_later()
    {
        var game = maps.Start("depth3", 10);
        var flow = game.Find<GameController>();
        game.Press("menu");
        Assert.False(flow.resetButton.ActiveSelf);
        Assert.Equal("", flow.levelText.Text);
        Assert.Equal("exitPanel", flow.anim.LastTrigger);
        game.Seconds(1.9);
        Assert.Equal("depth3", game.World.Scenes.ActiveName);
        game.Seconds(0.2);
        Assert.Equal("menu", game.World.Scenes.ActiveName);
        // Leaving through the menu button costs no progress, so the level can be resumed.
        Assert.Equal(10, SaveLoadController.levelNum);
    }

    [Fact]
    public void A_beaten_boss_shows_the_win_panel_and_opens_the_next_depth()
    {
        var game = maps.Start("boss2", 8);
        SaveLoadController.levelNum = 9; // the boss raises progress as it falls
        GameController.playerWon = true;
        game.Frames(1);
        Assert.True(game.Find<GameController>().youWon.ActiveSelf);
        // The running level count takes up the raised progress on the frame that sees the win.
        // Level 9 is 8 / 4 + 1 = 3 and 8 % 4 + 1 = 1, hence Depth 3-1 below.
        Assert.Equal(9, GameController.levelCount);
        game.Seconds(2);
        Assert.Equal("depth3", game.World.Scenes.ActiveName);
        Assert.Equal("Depth 3-1", game.Find<GameController>().levelText.Text);
    }

    [Fact]
    public void The_victory_scene_returns_to_the_menu_at_level_one_after_twenty_seconds()
    {
        var game = maps.Start("winDepth", 17);
        Assert.Equal("Victory!", game.Find<GameController>().levelText.Text);
        // The panel is due at 18 s, so the checks fall at 17.9 and 18.1 s. The two seconds after
        // that complete the twenty.
        game.Seconds(17.9);
        Assert.False(game.Find<GameController>().youWon.ActiveSelf);
        game.Seconds(0.2);
        Assert.True(game.Find<GameController>().youWon.ActiveSelf);
        Assert.Equal((0, 1), (GameController.levelCount, SaveLoadController.levelNum));
        game.Seconds(2);
        Assert.Equal("menu", game.World.Scenes.ActiveName);
    }

    [Theory]
    [InlineData(3, true, true, true)]
    [InlineData(2, true, true, false)]
    [InlineData(1, true, false, false)]
    [InlineData(0, false, false, false)]
    [InlineData(-1, false, false, false)]
    public void Hearts_follow_health(int health, bool a, bool b, bool c)
    {
        var game = maps.Start("depth1", 1);
        // Lets the scene start before health is written, so that start-up cannot overwrite the
        // value under test.
        game.Frames(1);
        PlayerController.health = health;
        game.Frames(1);
        var flow = game.Find<GameController>();
        Assert.Equal((a, b, c), (flow.h1.ActiveSelf, flow.h2.ActiveSelf, flow.h3.ActiveSelf));
    }

    [Fact]
    public void The_start_area_clears_monsters_only_in_the_first_three_seconds()
    {
        // The start area covers the whole open floor, so a monster placed anywhere on it is
        // inside.
        maps.Write("depth1", """
            ##########
            #H.......#
            #........#
            ##########
            """, startArea: (1, 1, 8, 2));
        var game = maps.Start("depth1", 1);
        SceneObject Monster(float x)
        {
            var m = game.World.Create("monster");
            m.Tag = "enemy1";
            m.Position = new Vector3(x, 2, 0);
            m.Add(new Body());
            m.Add(Collider.Circle(0.4f, CollisionLayer.Trigger));
            game.World.FinishBuild();
            return m;
        }
        var early = Monster(6);
        game.Frames(3);
        Assert.False(early.ActiveSelf);
        game.Seconds(3);
        // Same spot as the first monster and just over three seconds in, so time is the only
        // difference between them.
        var late = Monster(6);
        game.Frames(3);
        Assert.True(late.ActiveSelf);
    }
}
