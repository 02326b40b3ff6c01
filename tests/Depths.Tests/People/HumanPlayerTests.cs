using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Depths.Game.Player;
using Depths.Testing;
using Depths.Testing.People;
using Xunit;

namespace Depths.Tests.People;

/// The human-model player must be held to a person's limits, or the difficulty it measures
/// means nothing: it sees the screen only, acts late, swings its aim no faster than a hand,
/// and dodges only what it has read.
public sealed class HumanPlayerTests : IDisposable
{
    readonly FixtureMaps maps = new();

    // A hall longer than the screen is wide, with no stairs: the player has nowhere to go.
    const string Hall = """
        ##################################################
        #................................................#
        #................................................#
        #................................................#
        #.......................H........................#
        #................................................#
        #................................................#
        #................................................#
        #................................................#
        ##################################################
        """;

    public void Dispose() => maps.Dispose();

    (TestGame game, HumanPlayer player) Start(string skill, string ascii = Hall, int seed = 1)
    {
        maps.Write("depth1", ascii);
        var game = maps.Start("depth1", 1);
        game.Seconds(0.2); // the hero is placed on its start
        var player = new HumanPlayer(HumanLimits.Named(skill), seed, mapPath: n => Path.Combine(maps.Folder, n + ".tmj"));
        return (game, player);
    }

    static void Play(TestGame game, HumanPlayer player, double seconds, Action? eachFrame = null)
    {
        var end = game.World.Clock.ElapsedPrecise + seconds;
        while (game.World.Clock.ElapsedPrecise < end - 1e-9)
        {
            player.Drive(game.World, game.World.Input.SetStick);
            game.World.Frame();
            eachFrame?.Invoke();
        }
    }

    static SceneObject Monster(TestGame game, Vector2 at)
    {
        var m = game.World.Create("dummy");
        m.Tag = "enemy1";
        m.Position = new Vector3(at, 0);
        game.World.FinishBuild();
        return m;
    }

    static Vector2 HeroAt(TestGame game) => new(game.Hero.Position.X, game.Hero.Position.Y);

    [Fact]
    public void The_picture_holds_what_the_screen_shows_and_nothing_past_its_edge()
    {
        var (game, _) = Start("average");
        var hero = HeroAt(game);
        Monster(game, hero + new Vector2(8, 0));
        Monster(game, hero + new Vector2(16, 0)); // the screen is 30 units wide, centred near the hero
        var sight = new CameraSight();
        sight.Follow(game.World);
        var picture = new Picture();
        picture.Take(game.World, sight);

        Assert.Equal(hero, picture.Hero);
        Assert.Equal(3, picture.Hearts);
        Assert.Equal(hero.X + 8, Assert.Single(picture.Monsters).At.X);
    }

    [Theory]
    [InlineData("novice")]
    [InlineData("average")]
    [InlineData("skilled")]
    public void It_fires_a_reaction_time_after_a_monster_shows_and_swings_its_aim_no_faster_than_its_turn_rate(string skill)
    {
        var (game, player) = Start(skill);
        var limits = player.Limits;
        Play(game, player, 0.5);
        var shown = game.World.Clock.ElapsedPrecise;
        // Straight above: a quarter turn from where the aim rests.
        Monster(game, HeroAt(game) + new Vector2(0, 3.5f));

        double? fired = null;
        Vector2? last = null;
        var widest = 0f;
        Play(game, player, 1.5, () =>
        {
            var aim = game.World.Input.RawStick("right");
            if (aim == Vector2.Zero) return;
            fired ??= game.World.Clock.ElapsedPrecise;
            if (last is { } l) widest = MathF.Max(widest, MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(l), Vector2.Normalize(aim)), -1, 1)));
            last = aim;
        });

        Assert.NotNull(fired);
        var late = fired!.Value - shown;
        Assert.InRange(late, limits.Reaction, limits.Reaction + limits.DecideEvery + 2 / 60.0);
        // Stick values are rounded to three decimals: allow that much slack on the swing.
        Assert.InRange(widest * 180 / MathF.PI, limits.TurnRate / 60 * 0.5, limits.TurnRate / 60 + 0.2);
    }

    [Theory]
    [InlineData("novice", false)]
    [InlineData("average", true)]
    [InlineData("skilled", true)]
    public void A_player_who_reads_bullets_steps_out_of_a_shot_seen_coming_and_a_novice_does_not(string skill, bool dodges)
    {
        var hits = 0;
        for (var seed = 1; seed <= 4; seed++)
        {
            var (game, player) = Start(skill, seed: seed);
            Play(game, player, 0.3);
            // A boss bullet from 7 units to the left, straight at the hero: over a second to see it.
            var shot = game.World.Spawn(BossPrefabs.RingBullet, new Vector3(HeroAt(game) - new Vector2(7, 0), 0), Quaternion.Identity);
            shot.Get<Body>()!.ApplyImpulse(new Vector2(6, 0));
            Play(game, player, 2);
            if (PlayerController.health < 3) hits++;
        }
        if (dodges) Assert.Equal(0, hits);
        else Assert.Equal(4, hits);
    }

    [Fact]
    public void It_backs_away_from_a_monster_closing_in_and_fetches_a_potion_it_saw_once_hurt()
    {
        var (game, player) = Start("average", """
            ##################
            #................#
            #..H.......p.....#
            #................#
            ##################
            """);
        var potion = game.World.Objects.First(o => o.Tag == "potionHealth");
        var start = HeroAt(game);
        var monster = Monster(game, start + new Vector2(0, 1.2f));
        Play(game, player, 0.6);
        Assert.True(Vector2.Distance(HeroAt(game), new Vector2(monster.Position.X, monster.Position.Y)) > 2, "it stayed beside the monster");

        // Unhurt it leaves the potion where it is; hurt, it goes for it.
        monster.SetActive(false);
        Play(game, player, 3);
        Assert.True(potion.ActiveInHierarchy);
        PlayerController.health = 2;
        Play(game, player, 4);
        Assert.False(potion.ActiveInHierarchy);
        Assert.Equal(3, PlayerController.health);
    }

    [Theory]
    [InlineData(0f, 90f, 10f, 10f)]   // a quarter turn, capped at the step
    [InlineData(0f, 5f, 10f, 5f)]     // within the step: straight there
    [InlineData(170f, -170f, 30f, 20f)] // the short way round, across the back
    public void The_aim_swings_the_short_way_by_at_most_its_step(float fromDeg, float toDeg, float stepDeg, float expectDeg)
    {
        static Vector2 Dir(float d) => new(MathF.Cos(d * MathF.PI / 180), MathF.Sin(d * MathF.PI / 180));
        var turned = HumanPlayer.Turn(Dir(fromDeg), Dir(toDeg), stepDeg * MathF.PI / 180);
        var swung = MathF.Acos(Math.Clamp(Vector2.Dot(turned, Dir(fromDeg)), -1, 1)) * 180 / MathF.PI;
        Assert.Equal(expectDeg, swung, 0.01f);
        Assert.True(Vector2.Distance(turned, Dir(toDeg)) <= Vector2.Distance(Dir(fromDeg), Dir(toDeg)) + 1e-5f);
    }
}
