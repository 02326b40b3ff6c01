using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Depths.Game.Enemies;
using Xunit;

namespace Depths.Tests.Game.Enemies;

public class ThrowerTests
{
    /// Records the frame each projectile root first appears in.
    static List<(long frame, SceneObject obj)> Watch(Arena arena, string name)
    {
        var seen = new List<(long, SceneObject)>();
        var known = new HashSet<SceneObject>();
        var world = arena.T.World;
        world.FrameEnded += () =>
        {
            foreach (var o in world.Objects)
                if (o.Parent == null && o.Name == name && known.Add(o)) seen.Add((world.Clock.Frame, o));
        };
        return seen;
    }

    [Theory]
    [InlineData(false, "axe", 4f, new[] { 1f, 2f })]
    [InlineData(true, "necroBolt", 4.25f, new[] { 0.95f, 1.9f, 3.4f, 3.65f })]
    public void One_volley_from_the_first_contact_with_aim_renewed_at_every_throw(
        bool necro, string projectile, float force, float[] times)
    {
        Action<SceneObject, MonsterSpec> prefab = necro ? MonsterPrefabs.Necromancer : MonsterPrefabs.AxeThrower;
        // The hero starts outside the area; a shot wandering in starts the volley.
        var arena = new Arena(new Vector3(0, 8, 0), (prefab, Vector3.Zero, new MonsterSpec(Health: 50, Area: 3)));
        var thrown = Watch(arena, projectile);
        arena.T.Frames(20);
        Assert.Empty(thrown);

        var shot = arena.T.World.Spawn(ShotTemplates.Hero, new Vector3(2.5f, 0, 0), Quaternion.Identity);
        var start = arena.T.World.Clock.Frame; // its contact comes in the next frame
        arena.T.Frames(1);

        // Between the throws the hero walks round the monster; each throw aims anew.
        var heroAt = new[] { new Vector3(0, 8, 0), new Vector3(8, 0, 0), new Vector3(-5, -5, 0), new Vector3(0, -8, 0) };
        for (var i = 0; i < times.Length; i++)
        {
            arena.Hero.Position = heroAt[i];
            var due = start + (long)MathF.Round(times[i] * 60);
            while (arena.T.World.Clock.Frame <= due) arena.T.Frames(1);
            Assert.Equal(i + 1, thrown.Count);
            Assert.Equal(due, thrown[i].frame);
            var v = thrown[i].obj.Get<Body>()!.Velocity;
            var aim = Vector2.Normalize(new Vector2(heroAt[i].X, heroAt[i].Y) - new Vector2(0.25f, 0.2f));
            Assert.Equal(force, v.Length(), 3);
            Assert.True(Vector2.Dot(Vector2.Normalize(v), aim) > 0.99f, $"throw {i} flew {v}, hero at {heroAt[i]}");
            // More contacts (the hero, more shots) start nothing new.
            arena.T.World.Spawn(ShotTemplates.Hero, new Vector3(-2.5f, 0, 0), Quaternion.Identity);
        }
        arena.T.Seconds(6);
        Assert.Equal(times.Length, thrown.Count);

        // Every projectile is removed 2 s after its throw, hit or miss.
        var last = thrown[^1];
        Assert.True(last.obj.IsRemoved);
        foreach (var (frame, obj) in thrown) Assert.True(obj.IsRemoved);
    }

    [Fact]
    public void A_projectile_is_removed_exactly_two_seconds_after_its_throw()
    {
        var arena = new Arena(new Vector3(2, 0, 0), (MonsterPrefabs.AxeThrower, Vector3.Zero, new MonsterSpec(Area: 4)));
        var thrown = Watch(arena, "axe");
        arena.T.Frames(61); // the hero's contact at frame 0: the first throw at frame 60
        Assert.Single(thrown);
        var (frame, axe) = thrown[0];
        Assert.Equal(60, frame);
        while (arena.T.World.Clock.Frame < frame + 120) arena.T.Frames(1);
        Assert.False(axe.IsRemoved);
        arena.T.Frames(1);
        Assert.True(axe.IsRemoved);
    }

    [Theory]
    [InlineData(false, false, "enemyAxe")]
    [InlineData(false, true, "enemyAxeOneHit")]
    [InlineData(true, false, "enemyAxe")]
    [InlineData(true, true, "enemyAxeOneHit")]
    public void Deadly_monsters_throw_projectiles_that_kill(bool necro, bool deadly, string tag)
    {
        var root = new Arena(Vector3.Zero).T.World.Create("m");
        if (necro) MonsterPrefabs.Necromancer(root, new MonsterSpec(Deadly: deadly));
        else MonsterPrefabs.AxeThrower(root, new MonsterSpec(Deadly: deadly));
        Template axe = necro ? root.GetInChildren<EnemyNecro>()!.axe1 : root.GetInChildren<EnemyAISlow>()!.axe1;
        var copy = root.World.Spawn(axe, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(tag, copy.Tag);
        Assert.NotNull(copy.Get<Body>());
    }

    /// A thrower and a necromancer behind a wall from the hero: they see the hero through
    /// the wall and let fly, and their projectiles end at it.
    [Theory]
    [InlineData('A')]
    [InlineData('N')]
    public void Axes_and_bolts_end_at_a_wall_between_the_thrower_and_the_hero(char who)
    {
        using var maps = new Depths.Testing.FixtureMaps();
        maps.Write("depth2", $"""
            ##########
            #.H.#....#
            #...#.{who}..#
            #...#....#
            ##########
            """);
        var game = maps.Start("depth2", 5);
        var world = game.World;
        var thrown = new HashSet<SceneObject>();
        world.FrameEnded += () =>
        {
            foreach (var o in world.Objects)
                if (o.Parent == null && o.Tag == "enemyAxe") thrown.Add(o);
        };
        game.Seconds(6);
        Assert.NotEmpty(thrown);
        Assert.Equal(3, Depths.Game.Player.PlayerController.health);
        // Each ended at the wall, to the right of it, long before its two seconds were up.
        Assert.All(thrown, o => Assert.True(o.IsRemoved || !o.ActiveSelf));
        Assert.All(thrown, o => Assert.True(o.Position.X > 4.6f, $"a projectile got to x = {o.Position.X:0.00}"));
    }
}
