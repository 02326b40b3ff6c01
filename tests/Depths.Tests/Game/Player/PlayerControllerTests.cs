/*
 * Plays small games on fixture maps to check how the hero moves, takes damage, picks things up and
 * leaves a level. Most tests build a game with Level, place a tagged trigger on the hero with
 * Touch, and then read static state such as health, score and lives. Because that state is static,
 * Level resets it before building, and a test changes it only after Level has returned. Sounds and
 * coins may need one more frame after the contact, since they are served in their own ticks.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Economy;
using Depths.Game.Flow;
using Depths.Game.Player;
using Depths.Game.State;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Player;

public class PlayerControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// maps, which Dispose releases afterwards.
    /// </summary>
    readonly FixtureMaps maps = FixtureMaps.AllScenes();

    public void Dispose() => maps.Dispose();

    /// <summary>
    /// The character and the level are written between the reset and the building of the game,
    /// because the hero's start and the choice of scene depend on them. A level without a scene
    /// falls back to depth1.
    /// </summary>
    TestGame Level(int pSelect = 0, int level = 1)
    {
        GameStatics.ResetAll();
        PlayerSelect.pSelect = pSelect;
        SaveLoadController.levelNum = level;
        var game = new TestGame(new Depths.Game.Content.SceneCatalog(maps.Folder), Levels.SceneOf(level) ?? "depth1");
        game.Frames(10); // the hero stands on its start point
        return game;
    }

    /// Puts a tagged trigger on the hero and runs a frame so that its contact begins.
    static SceneObject Touch(TestGame game, string tag)
    {
        // The trigger is complete, with tag, position and collider, before the frame in which the
        // contact begins. That frame counts as simulated time for the caller.
        var o = game.World.Create(tag);
        o.Tag = tag;
        o.Position = game.Hero.Position;
        o.Add(Collider.Circle(0.3f, CollisionLayer.Trigger));
        game.World.FinishBuild();
        game.Frames(1);
        return o;
    }

    /// <summary>
    /// The columns are character, speed, range and fire rate. In the last row 0.123 and 9 are the
    /// marker values set below, and the speed is still 0.
    /// </summary>
    [Theory]
    [InlineData(0, 4f, 0.5f, 4f)]
    [InlineData(1, 3.25f, 0.8f, 3f)]
    [InlineData(2, 4.75f, 0.35f, 6f)]
    [InlineData(3, 0f, 0.123f, 9f)] // no row matches: nothing is written
    public void The_chosen_character_sets_speed_range_and_fire_rate(int pSelect, float speed, float range, float rate)
    {
        GameStatics.ResetAll();
        BulletBehavior.range = 0.123f;
        PlayerCombatController.fireRate = 9;
        PlayerSelect.pSelect = pSelect;
        var game = new TestGame(new Depths.Game.Content.SceneCatalog(maps.Folder), "depth1");
        // For characters 0 to 2 the markers are put back and Start is run a second time, so the
        // row must come from that call. For 3 the markers set before the game was built must have
        // survived its own start.
        if (pSelect <= 2)
        {
            BulletBehavior.range = 0.123f; // the start already ran: prove it wrote the row
            PlayerCombatController.fireRate = 9;
            game.Find<PlayerController>().Start();
        }
        var pc = game.Find<PlayerController>();
        Assert.Equal((speed, range, rate), (pc.movementSpeed, BulletBehavior.range, PlayerCombatController.fireRate));
    }

    [Fact]
    public void The_stick_moves_the_hero_in_world_axes_with_poses_and_facing()
    {
        var game = Level();
        var pc = game.Find<PlayerController>();
        var start = game.Hero.Position;

        game.World.Input.SetStick("left", 1, 0);
        game.Seconds(0.5);
        // Character 0 moves at 4 units per second, so half a second covers 2 units.
        Assert.Equal(start.X + 2, game.Hero.Position.X, 1);
        Assert.Equal(start.Y, game.Hero.Position.Y, 3);
        Assert.False(game.Hero.PlanarPose().mirrored);
        Assert.True(pc.runs[0].ActiveSelf);
        Assert.False(pc.idles[0].ActiveSelf);

        game.World.Input.SetStick("left", -1, 0);
        game.Frames(1);
        Assert.True(game.Hero.PlanarPose().mirrored);

        // Taken after the step to the left; the last assertion uses it to show that the hero moves
        // right again.
        var at = game.Hero.Position;
        game.World.Input.SetStick("left", 0, 0.5f); // the corridor is one tile high: a wall stops it
        game.Frames(1);
        Assert.True(game.Hero.PlanarPose().mirrored); // straight up keeps the facing
        Assert.True(pc.runs[0].ActiveSelf);

        game.World.Input.SetStick("left", 0, 0);
        game.Frames(2);
        Assert.True(pc.idles[0].ActiveSelf);
        Assert.False(pc.runs[0].ActiveSelf);
        Assert.True(game.Hero.PlanarPose().mirrored);
        // Only the poses at index 0, those of the chosen character, may show; the ones of the
        // other characters stay hidden throughout.
        Assert.DoesNotContain(pc.idles.Skip(1).Concat(pc.runs.Skip(1)), p => p.ActiveSelf);

        game.World.Input.SetStick("left", 1, 0);
        game.Frames(1);
        Assert.False(game.Hero.PlanarPose().mirrored);
        Assert.True(game.Hero.Position.X > at.X);
    }

    /// <summary>
    /// Losing the last heart leaves health at -1, not 0: 3 becomes 2 and 2 becomes 1, but 1 becomes
    /// -1. The one-hit axe goes from 3 straight to -1.
    /// </summary>
    [Theory]
    [InlineData(3, "enemy1", 2, false)]
    [InlineData(2, "enemy1", 1, false)]
    [InlineData(1, "enemy1", -1, true)]
    [InlineData(3, "enemyAxe", 2, false)]
    [InlineData(3, "enemyAxeOneHit", -1, true)]
    public void Damage_costs_a_heart_vibrates_and_the_last_heart_kills(int before, string tag, int after, bool dies)
    {
        var game = Level();
        PlayerController.health = before;
        var thing = Touch(game, tag);
        Assert.Equal(after, PlayerController.health);
        Assert.Equal(new[] { 250 }, game.Vibration.Calls);
        game.Frames(1);
        Assert.Contains(("play3", 0.3f), game.Audio.Clips);
        Assert.Equal(dies, !game.Hero.ActiveSelf);
        // The count starts at 5, and only a death takes one life.
        Assert.Equal(dies ? 4 : 5, SaveLoadController.lifeNum);
        Assert.Equal(tag != "enemy1", !thing.ActiveSelf); // projectiles are used up, bodies stay
        if (dies)
        {
            Assert.True(game.Find<GameController>().youDied.ActiveSelf);
        }
    }

    [Fact]
    public void A_body_that_stays_in_contact_costs_one_heart_until_the_contact_begins_anew()
    {
        var game = Level();
        var monster = Touch(game, "enemy1");
        // Touch has already cost the one heart (3 to 2); 30 more frames in contact must not cost
        // another.
        game.Frames(30);
        Assert.Equal(2, PlayerController.health);
        // Five units up is out of reach. The frames that follow let the contact end, so that the
        // return counts as a new one.
        monster.Position += new Vector3(0, 5, 0);
        game.Frames(2);
        monster.Position = game.Hero.Position;
        game.Frames(2);
        Assert.Equal(1, PlayerController.health);
    }

    [Fact]
    public void The_testing_aid_makes_the_hero_take_no_damage()
    {
        var game = Level();
        PlayerController.invincible = true;
        Touch(game, "enemyAxeOneHit");
        Assert.Equal(3, PlayerController.health);
        Assert.True(game.Hero.ActiveSelf);
    }

    [Theory]
    [InlineData("potionHealth", 3, 3, false)] // full health: the potion stays
    [InlineData("potionHealth", 2, 3, true)]
    [InlineData("coin1", 3, 3, true)]
    [InlineData("ruby1", 3, 3, true)]
    [InlineData("oneUp", 3, 3, true)]
    public void Pickups_raise_their_requests_and_vanish(string tag, int health, int healthAfter, bool taken)
    {
        var game = Level();
        PlayerController.health = health;
        var pickup = Touch(game, tag);
        Assert.Equal(healthAfter, PlayerController.health);
        Assert.Equal(taken, !pickup.ActiveSelf);
        game.Frames(1); // the coin account and the sounds serve their flags in their own ticks
        var flags = (game.Audio.Clips.Contains(("play6", 0.3f)), game.Audio.Clips.Contains(("play9", 1f)),
            game.Audio.Clips.Contains(("play10", 0.2f)), CoinController.score, SaveLoadController.lifeNum);
        // The order is play6, play9, play10, coins, lives. Ruby and extra life share the play10
        // sound, so coins and lives tell them apart. A potion that is not taken falls through to
        // the last arm, where nothing has changed.
        var expected = (tag, taken) switch
        {
            ("coin1", _) => (true, false, false, 250, 5),
            ("ruby1", _) => (false, false, true, 1000, 5),
            ("oneUp", _) => (false, false, true, 0, 6),
            ("potionHealth", true) => (false, true, false, 0, 5),
            _ => (false, false, false, 0, 5),
        };
        Assert.Equal(expected, flags);
    }

    [Fact]
    public void Walking_the_corridor_collects_everything_and_the_exit_opens_the_next_level()
    {
        var game = Level(level: 1);
        // Below full, so that the 3 at the end shows health was raised on the way.
        PlayerController.health = 2;
        game.World.Input.SetStick("left", 1, 0);
        // Stops at a change of scene or of level count, since the next level may use the same
        // scene. The limit of 600 frames keeps a stuck hero from looping forever; the assertions
        // then fail instead.
        for (var i = 0; i < 600 && game.World.Scenes.ActiveName == "depth1" && GameController.levelCount == 1; i++)
            game.Frames(1);
        game.World.Input.SetStick("left", 0, 0);
        game.Frames(2);
        var flow = game.Find<GameController>();
        Assert.Equal((2, 2, "Depth 1-2"), (SaveLoadController.levelNum, GameController.levelCount, flow.levelText.Text));
        Assert.Equal(250 + 1000 + 1000, CoinController.score); // coin, ruby, exit
        Assert.Equal(6, SaveLoadController.lifeNum);
        Assert.Equal(3, PlayerController.health); // a fresh level starts at full health
    }

    [Fact]
    public void The_exit_of_level_sixteen_opens_the_victory_scene()
    {
        var game = Level(level: 16);
        var exit = game.World.Scenes.FindWithTag("win1")!;
        // Placing the hero on the exit starts the contact without walking through the level.
        game.Hero.Position = exit.Position;
        game.Frames(3);
        Assert.Equal("winDepth", game.World.Scenes.ActiveName);
        Assert.Equal((17, 17), (SaveLoadController.levelNum, GameController.levelCount));
        Assert.Equal("Victory!", game.Find<GameController>().levelText.Text);
    }

    [Fact]
    public void Health_above_three_is_cut_back_in_the_next_frame()
    {
        var game = Level();
        PlayerController.health = 7;
        game.Frames(1);
        Assert.Equal(3, PlayerController.health);
    }

    /// Three axes 0.1 s apart: as written every one costs a heart and the third kills; with the
    /// grace after a hit on, the ones inside the grace cost nothing, and one after it does.
    [Theory]
    [InlineData(0f, new[] { 0, 6, 12 }, -1)]
    [InlineData(0.5f, new[] { 0, 6, 12 }, 2)]
    [InlineData(0.5f, new[] { 0, 6, 12, 31 }, 1)]
    [InlineData(1f, new[] { 0, 31, 59, 61 }, 1)]
    public void The_grace_after_a_hit_spares_the_contacts_inside_it(float grace, int[] frames, int healthLeft)
    {
        var game = Level();
        PlayerController.hitGrace = grace;
        // Counts the frames simulated since the level was ready. Touch runs one itself, so for 0,
        // 6, 12 the loop waits 0, 5 and 5 frames, and the contacts still begin 6 frames apart.
        var at = 0;
        foreach (var f in frames)
        {
            game.Frames(f - at);
            at = f;
            var axe = Touch(game, "enemyAxe");
            at++;
            Assert.False(axe.ActiveSelf); // spared or not, the axe is spent on the hero
        }
        // A grace of 0.5 s is 30 frames. With hits at 0, 6, 12 and 31 the first costs a heart, the
        // next two are spared and 31 costs one, leaving 1. It also shows that a spared contact
        // does not restart the grace, as 31 is only 19 frames after 12.
        Assert.Equal(healthLeft, PlayerController.health);
    }
}
