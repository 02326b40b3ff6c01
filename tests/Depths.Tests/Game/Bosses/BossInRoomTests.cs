/*
 * Checks the boss, its bullets and its health bar as live objects, first in bare rooms built with
 * TestWorld and then in the real arenas through TestGame. Spawns are read from a SpawnLog or
 * caught by FrameEnded handlers, which measure each bullet in the first frame they see it. The
 * arena test writes static player and level state, so it resets the statics before each side and
 * turns invincibility off again in a finally block.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Bosses;
using Depths.Game.Content;
using Depths.Game.Content.Prefabs;
using Depths.Game.Player;
using Depths.Game.State;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Bosses;

/// The boss in a bare room: its bullets end at walls, the beating hit ends its fight, and
/// the HUD bar follows its health.
public class BossInRoomTests
{
    [Fact]
    public void A_boss_bullet_ends_at_a_wall_and_one_that_misses_is_gone_after_five_seconds()
    {
        SceneObject toWall = null!, free = null!;
        var t = new TestWorld(w =>
        {
            var wall = w.Create("wall");
            wall.Add(Collider.Box(1, 10, CollisionLayer.Wall, trigger: false)).Offset = new Vector2(3, 0);
        });
        toWall = t.World.Spawn(BossPrefabs.RingBullet, Vector3.Zero, Quaternion.Identity);
        toWall.Get<Body>()!.ApplyImpulse(new Vector2(6, 0));
        // The test spawns the template itself, so it also has to set the lifetime.
        toWall.RemoveAfter(BossWeapons.Life);
        free = t.World.Spawn(BossPrefabs.AimedBullet, Vector3.Zero, Quaternion.Identity);
        free.Get<Body>()!.ApplyImpulse(new Vector2(-6, 0));
        free.RemoveAfter(BossWeapons.Life);
        t.Seconds(1);
        // At this point the bullet at the wall only has to be inactive; its removal is checked
        // after the lifetime has run out.
        Assert.False(toWall.ActiveSelf);
        Assert.True(toWall.Position.X < 3);
        Assert.True(free.ActiveSelf);
        // Makes 5.1 s in all, just past the five-second life.
        t.Seconds(4.1);
        Assert.True(free.IsRemoved && toWall.IsRemoved);
    }

    [Fact]
    public void The_beating_hit_stops_the_fight_and_takes_the_health_bar_away()
    {
        SceneObject boss = null!, bar = null!;
        Boss1Health health = null!;
        var t = new TestWorld(w =>
        {
            var hero = w.Create("hero");
            hero.Tag = "Player";
            hero.Position = new Vector3(0, -40, 0);
            boss = w.Create("boss");
            // Four health, so each hit is worth a quarter of the bar and the fourth one beats the
            // boss.
            health = BossPrefabs.Boss(boss, 3, 4);
            bar = BossBar.Build(w, "The Lich", health);
        });
        // Attached before the first frame of the fight is run, so the log holds its spawns from
        // the opening on.
        var log = new SpawnLog(t.World);
        var fill = bar.FindChild("Fill")!.Get<Sprite>()!;
        // Taken before any hit, as the measure for the quarter steps below.
        var full = fill.Width;
        // The third boss opens with a ring at 3.0 s, so bullets are in flight by now.
        t.Seconds(3.5);
        Assert.NotEmpty(log.All());

        List<SceneObject> LiveBullets() => t.World.Scenes.FindAllWithTag("enemyAxe").FindAll(o => o.Get<BossBullet>() != null);

        void Hit()
        {
            var shot = t.World.Create("shot");
            shot.Tag = "bullet";
            shot.Position = boss.Position + new Vector3(0, -0.5f, 0);
            shot.Add(new Body());
            shot.Add(Collider.Circle(0.15f, CollisionLayer.Projectile));
            t.World.FinishBuild();
            t.Frames(2);
        }
        Hit();
        Assert.Equal(full * 3 / 4, fill.Width, 3);
        Assert.True(bar.ActiveSelf);
        Assert.NotEmpty(LiveBullets());
        // Hits two to four take the health from 3 to 0.
        Hit(); Hit(); Hit();
        Assert.False(boss.ActiveSelf);
        Assert.False(bar.ActiveSelf);
        Assert.Empty(LiveBullets()); // none left to hurt the hero under the win panel
        // The log keeps its old entries, so the test compares counts: five more seconds must add
        // nothing.
        var fired = log.All().Count;
        t.Seconds(5);
        Assert.Equal(fired, log.All().Count);
    }

    [Theory]
    [InlineData(2, 6.0f)]
    [InlineData(3, 6.0f)]
    [InlineData(4, 10.5f)]
    public void Ring_bullets_leave_at_six_and_aimed_shots_at_the_class_factor(int depth, float aimed)
    {
        var t = new TestWorld(w =>
        {
            var hero = w.Create("hero");
            hero.Tag = "Player";
            hero.Position = new Vector3(3, -20, 0);
            BossPrefabs.Boss(w.Create("boss"), depth, 25);
        });
        // Sets of speeds, so comparing one with a single value shows that every bullet of that
        // name left at that speed.
        var speeds = new Dictionary<string, HashSet<float>> { ["bossBullet"] = new(), ["bossBolt"] = new() };
        var seen = new HashSet<SceneObject>();
        t.World.FrameEnded += () =>
        {
            foreach (var o in t.World.Objects)
                if (speeds.TryGetValue(o.Name, out var set) && seen.Add(o))
                    set.Add(MathF.Round(o.Get<Body>()!.Velocity.Length(), 3));
        };
        // Long enough for both kinds from each boss: the second one fires its first ring only at
        // 5.8 s.
        t.Seconds(7);
        Assert.Equal(new[] { 6.0f }, speeds["bossBullet"]);
        Assert.Equal(new[] { aimed }, speeds["bossBolt"]);
    }

    /// The hero in the real arena, kept alive, walks at the boss from each of eight sides for
    /// ten seconds while firing at it: the boss's body stops it at its edge, no bullet is born
    /// within 0.75 of it, and its shots at that range still land.
    [Theory]
    [InlineData("boss1")]
    [InlineData("boss2")]
    [InlineData("boss3")]
    [InlineData("boss4")]
    public void A_hero_pressing_into_the_boss_stops_at_its_body_has_no_bullet_born_on_it_and_still_hits(string scene)
    {
        // Sides are 45 degrees apart: side 0 starts the hero at the boss's right, side 2 straight
        // above it.
        for (var side = 0; side < 8; side++)
        {
            GameStatics.ResetAll();
            // Set after the reset, which could otherwise undo it.
            PlayerController.invincible = true;
            SaveLoadController.levelNum = Depths.Game.Flow.Levels.FirstLevelOf(scene)!.Value;
            try
            {
                var game = new TestGame(GameContent.Scenes, scene);
                var world = game.World;
                game.Seconds(0.2);
                var hero = game.Hero;
                // The health component marks the boss in all four arenas; only a root object will
                // do.
                var boss = world.Objects.First(o => o.Parent == null && o.Get<Boss1Health>() != null);
                var health = boss.Get<Boss1Health>()!;
                var full = health.health;
                var angle = side * MathF.PI / 4;
                var centre = new Vector2(boss.Position.X, boss.Position.Y);
                var from = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 2.5f;
                hero.Position = new Vector3(from, 0);
                // Starting from the largest float lets the first sample win. If nothing were
                // fired, `born` would stay there and pass its check, which is why the bullet count
                // is asserted too.
                var (closest, born) = (float.MaxValue, float.MaxValue);
                var seen = new HashSet<SceneObject>();
                world.FrameEnded += () =>
                {
                    var at = new Vector2(hero.Position.X, hero.Position.Y);
                    closest = Math.Min(closest, Vector2.Distance(at, centre));
                    foreach (var o in world.Objects)
                        if (o.Get<BossBullet>() != null && seen.Add(o))
                            born = Math.Min(born, Vector2.Distance(new Vector2(o.Position.X, o.Position.Y), at));
                };
                var end = world.Clock.ElapsedPrecise + 10;
                // Ends early once the boss is beaten; otherwise the hero keeps pressing and firing
                // for the full ten seconds.
                while (world.Clock.ElapsedPrecise < end && !health.Beaten)
                {
                    var at = new Vector2(hero.Position.X, hero.Position.Y);
                    var walk = Vector2.Normalize(centre - at);
                    // Walking is steered from the hero's centre but aiming from the weapon, whose
                    // position can differ from it.
                    var weapon = hero.FindChild("weapon")!.Position;
                    var aim = Vector2.Normalize(centre - new Vector2(weapon.X, weapon.Y));
                    world.Input.SetStick("left", walk.X, walk.Y);
                    world.Input.SetStick("right", aim.X, aim.Y);
                    world.Frame();
                }
                var where = $"{scene}, from side {side}";
                Assert.True(closest > BossPrefabs.BodyRadius + 0.29f, $"{where}: the hero came within {closest:0.00} of the boss's centre");
                Assert.True(seen.Count > 0, $"{where}: the boss fired nothing");
                Assert.True(born >= 0.75f, $"{where}: a bullet was born {born:0.00} from the hero");
                // A hit takes one health, so the health lost is the number of shots that landed.
                Assert.True(full - health.health >= 20, $"{where}: only {full - health.health} shots landed from the boss's edge");
            }
            finally
            {
                // The flag is static and would carry over into later tests if an assertion failed
                // before this.
                PlayerController.invincible = false;
            }
        }
    }
}
