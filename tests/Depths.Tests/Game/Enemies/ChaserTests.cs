/*
 * Checks how monsters built from their prefabs take shots, chase and aim. Arena builds a world
 * with a hero, a coin account and the wanted monsters; tests then move the hero or drop shots,
 * tick frames, and read positions, poses and static flags. No AudioController is in the arena, so
 * a raised sound flag stays set until a test clears it. An aiming point needs only a tagged hero
 * and a parent, so its test builds its own small world.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Depths.Game.Economy;
using Depths.Game.Enemies;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Enemies;

/// A still hero (a solid body the monsters' areas can sense) and monsters from their prefabs.
sealed class Arena
{
    public TestWorld T = null!;
    public SceneObject Hero = null!;
    /// <summary>
    /// Filled in the order of the constructor's monsters argument, so the index passed to Pose and
    /// Shoot is the position in that list.
    /// </summary>
    public readonly List<SceneObject> Monsters = new();

    public Arena(Vector3 hero, params (Action<SceneObject, MonsterSpec> prefab, Vector3 at, MonsterSpec spec)[] monsters)
    {
        T = new TestWorld(w =>
        {
            Hero = w.Create("hero");
            Hero.Tag = "Player";
            Hero.Position = hero;
            Hero.Add(new Body { Kind = BodyKind.Dynamic });
            Hero.Add(Collider.Circle(0.3f, CollisionLayer.Actor, trigger: false));
            // Without a controller to tick, the coin flag raised by a dying monster would never
            // reach the score.
            w.Create("coins").Add(new CoinController());
            foreach (var (prefab, at, spec) in monsters)
            {
                var m = w.Create("monster");
                m.Position = at;
                prefab(m, spec);
                Monsters.Add(m);
            }
        });
    }

    /// <summary>
    /// Poses are child objects, "idle" and "run" among them, and the active one shows what the
    /// monster is doing.
    /// </summary>
    public SceneObject Pose(int monster, string name) => Monsters[monster].FindChild(name)!;

    /// A hero's shot dropped onto a monster.
    public SceneObject Shoot(int monster) =>
        T.World.Spawn(ShotTemplates.Hero, Monsters[monster].Position, Quaternion.Identity);
}

public class ChaserTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_monster_takes_its_health_in_shots_and_pays_25_coins_once(int health)
    {
        // The hero stands 10 units off, far outside the area of 2, so only being hit can set the
        // monster running.
        var arena = new Arena(new Vector3(10, 0, 0), (MonsterPrefabs.Chaser, Vector3.Zero, new MonsterSpec(health, Area: 2)));
        var monster = arena.Monsters[0];
        var hit = monster.Get<EnemyHit>()!;

        // Fires the shots that must not kill, health - 1 of them; with health 1 the loop is
        // skipped. Each round ticks 11 frames, so with health 3 the monster has run 22 frames at 1
        // unit a second, about 0.367 units, when the loop ends.
        for (var shot = 1; shot < health; shot++)
        {
            arena.Shoot(0);
            arena.T.Frames(1);
            Assert.True(AudioController.play2);
            Assert.True(hit.getPlayer);
            // Cleared by hand so that the next shot has to raise it again.
            AudioController.play2 = false;
            Assert.True(monster.ActiveSelf);
            arena.T.Frames(10);
        }
        // Hit once and it hunts the hero at 1 unit a second, even outside its area.
        if (health > 1) Assert.Equal(11 * (health - 1) / 60f, monster.Position.X, 3);

        arena.Shoot(0);
        arena.T.Frames(1); // the contact and the tick that decides the death
        Assert.True(AudioController.play2);
        Assert.True(AudioController.play1);
        Assert.False(monster.ActiveSelf);
        // Half a second more shows that the dead monster pays no second time.
        arena.T.Frames(30);
        Assert.Equal(25, CoinController.score);
    }

    [Fact]
    public void A_chaser_runs_onto_the_hero_without_overshooting_and_stands_when_the_hero_leaves()
    {
        var arena = new Arena(new Vector3(0.5f, 0.3f, 0), (MonsterPrefabs.Chaser, Vector3.Zero, new MonsterSpec(Area: 2)));
        var monster = arena.Monsters[0];
        var target = new Vector2(0.5f, 0.3f);
        var d0 = target.Length();
        var closest = float.MaxValue;
        // The hero is about 0.583 units away and the chaser covers 2 / 60 a frame, so it arrives
        // in frame 18; the other frames show that it stays there.
        for (var i = 0; i < 40; i++)
        {
            arena.T.Frames(1);
            var p = new Vector2(monster.Position.X, monster.Position.Y);
            // The monster starts at the origin, so its distance from there may not exceed the
            // hero's by more than rounding.
            Assert.True(p.Length() <= d0 + 1e-4f, $"overshot to {p} in frame {i}");
            closest = MathF.Min(closest, Vector2.Distance(p, target));
        }
        Assert.True(closest < 1e-4f);
        Assert.Equal(target.X, monster.Position.X, 4);
        Assert.Equal(target.Y, monster.Position.Y, 4);
        Assert.Equal(0, monster.Position.Z);
        Assert.True(arena.Pose(0, "run").ActiveSelf);
        Assert.False(arena.Pose(0, "idle").ActiveSelf);

        arena.Hero.Position = new Vector3(20, 0, 0);
        // Gives the area time to notice that the hero has left; only then is the resting place
        // recorded.
        arena.T.Frames(2);
        var stopped = monster.Position;
        arena.T.Frames(60);
        Assert.Equal(stopped, monster.Position);
        Assert.True(arena.Pose(0, "idle").ActiveSelf);
        Assert.False(arena.Pose(0, "run").ActiveSelf);
    }

    [Fact]
    public void Only_the_hero_makes_a_chaser_run()
    {
        // The hero is kept well outside the area of 3, so the stray is the only thing in it that
        // could set the monster off.
        var arena = new Arena(new Vector3(30, 0, 0), (MonsterPrefabs.FastChaser, Vector3.Zero, new MonsterSpec(Area: 3)));
        // Something else sensed by the area: a stray projectile parked inside it.
        var stray = arena.T.World.Create("stray");
        stray.Position = new Vector3(1, 0, 0);
        stray.Add(Collider.Circle(0.2f, CollisionLayer.Projectile));
        arena.T.World.FinishBuild();
        arena.T.Frames(60);
        Assert.Equal(Vector3.Zero, arena.Monsters[0].Position);
        Assert.True(arena.Pose(0, "idle").ActiveSelf);
    }

    public static TheoryData<string, float> Speeds() => new()
    {
        { nameof(MonsterPrefabs.Chaser), 2f },
        { nameof(MonsterPrefabs.FastChaser), 2.25f },
        { nameof(MonsterPrefabs.AxeThrower), 1f },
        { nameof(MonsterPrefabs.Necromancer), 1.5f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Each_kind_chases_at_its_own_speed(string kind, float speed)
    {
        // The last arm takes every other name, so a new row in Speeds needs an arm of its own or
        // it would test the Necromancer.
        Action<SceneObject, MonsterSpec> prefab = kind switch
        {
            nameof(MonsterPrefabs.Chaser) => MonsterPrefabs.Chaser,
            nameof(MonsterPrefabs.FastChaser) => MonsterPrefabs.FastChaser,
            nameof(MonsterPrefabs.AxeThrower) => MonsterPrefabs.AxeThrower,
            _ => MonsterPrefabs.Necromancer,
        };
        // The hero is inside the area of 8 from the start, and 6 units is too far for any kind to
        // arrive while measured: the fastest covers about 2.6 in the 70 frames.
        var arena = new Arena(new Vector3(6, 0, 0), (prefab, Vector3.Zero, new MonsterSpec(Area: 8)));
        // Lets the chase get going first, so that a late start does not shorten the measured
        // second.
        arena.T.Frames(10);
        var from = arena.Monsters[0].Position.X;
        arena.T.Seconds(1);
        Assert.Equal(speed, arena.Monsters[0].Position.X - from, 3);
    }

    [Theory]
    [InlineData(3f, 0f, 0f)]
    [InlineData(0f, -2f, 0f)]
    [InlineData(-1f, 1f, 40f)]
    [InlineData(2f, 5f, 200f)]
    public void An_aiming_point_turns_its_up_onto_the_hero(float hx, float hy, float parentTurn)
    {
        SceneObject aim = null!;
        var t = new TestWorld(w =>
        {
            var hero = w.Create("hero");
            hero.Tag = "Player";
            hero.Position = new Vector3(hx, hy, 0);
            var body = w.Create("thrower");
            body.Position = new Vector3(0.5f, 0.5f, 0);
            body.SetEulerAngles(0, 0, parentTurn);
            aim = w.Create("spawn1", body);
            aim.LocalPosition = new Vector3(0.2f, 0.1f, 0);
            aim.Add(new EnemyAimAtPlayer());
        });
        t.Frames(1);
        // Measured from the aiming point itself, not from its thrower. In the first row it sits at
        // (0.7, 0.6) and the hero at (3, 0), so up must be about (0.968, -0.252), whatever the
        // parent's own turn.
        var to = Vector3.Normalize(new Vector3(hx, hy, 0) - aim.Position);
        Assert.Equal(to.X, aim.Up.X, 4);
        Assert.Equal(to.Y, aim.Up.Y, 4);
    }
}
