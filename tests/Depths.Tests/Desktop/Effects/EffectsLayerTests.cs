using System.Numerics;
using Depths.Desktop.Effects;
using Depths.Engine;
using Depths.Game.Content;
using Depths.Game.Enemies;
using Depths.Game.Player;
using Depths.Hosting;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Desktop.Effects;

public class EffectsLayerTests : IDisposable
{
    const float Dt = 1 / 60f;
    readonly string dir = Directory.CreateTempSubdirectory("depths-effects").FullName;
    readonly EffectsLayer fx = new(() => false);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    void Look(TestWorld w, int frames = 1)
    {
        w.Frames(frames);
        fx.Update(w.World, Dt, Vector2.Zero);
    }

    bool Saw(FeelEvent kind, SceneObject? o = null) => fx.Watch.Events.Any(e => e.Kind == kind && (o == null || e.Object == o));

    [Fact]
    public void A_hit_monster_flashes_and_a_fallen_one_bursts_but_one_cleared_from_the_start_does_not()
    {
        SceneObject m = null!, cleared = null!, boss = null!;
        EnemyHit hit = null!;
        Depths.Game.Bosses.Boss1Health bossHealth = null!;
        var w = new TestWorld(world =>
        {
            m = world.Create("chaser");
            m.Tag = "enemy1";
            hit = m.Add(new EnemyHit { health = 2, enemy = m });
            cleared = world.Create("cleared");
            cleared.Tag = "enemy1";
            cleared.Add(new EnemyHit { health = 2, enemy = cleared });
            boss = world.Create("boss");
            boss.Tag = "enemy1";
            bossHealth = boss.Add(new Depths.Game.Bosses.Boss1Health { health = 25, boss1 = boss });
        });
        Look(w);
        bossHealth.health = 24;
        Look(w);
        Assert.True(Saw(FeelEvent.MonsterHit, boss));

        hit.health = 1;
        Look(w);
        Assert.True(Saw(FeelEvent.MonsterHit, m));
        Assert.True(fx.FlashOf(m, out _) > 0);

        hit.health = 0; // falls in its next tick
        cleared.SetActive(false);
        Look(w);
        Assert.True(Saw(FeelEvent.MonsterDied, m));
        Assert.False(Saw(FeelEvent.MonsterDied, cleared));
        Assert.True(fx.Particles.Alive > 0);
        Assert.Equal(1, fx.Tally.MonstersBeaten);

        // The flash is short.
        for (var i = 0; i < 12; i++) fx.Update(w.World, Dt, Vector2.Zero);
        Assert.Equal(0, fx.FlashOf(m, out _));
    }

    [Fact]
    public void A_broken_crate_splinters_and_its_loot_pops_in_after_it()
    {
        SceneObject crate = null!, coin = null!;
        var w = new TestWorld(world =>
        {
            crate = world.Create("crate");
            crate.Tag = "crate1";
            crate.Position = new Vector3(3, 4, 0);
        });
        Look(w);
        crate.SetActive(false);
        coin = w.World.Create("coin");
        coin.Tag = "coin1";
        coin.Position = crate.Position;
        Look(w);

        Assert.True(Saw(FeelEvent.CrateBroken, crate));
        Assert.True(Saw(FeelEvent.LootAppeared, coin));
        Assert.True(fx.Particles.Alive >= 16);
        Assert.Equal(0, fx.ScaleOf(coin)); // hidden while the crate flies apart
        for (var i = 0; i < 12; i++) fx.Update(w.World, Dt, Vector2.Zero);
        Assert.InRange(fx.ScaleOf(coin), 0.1f, 1.25f);
        for (var i = 0; i < 30; i++) fx.Update(w.World, Dt, Vector2.Zero);
        Assert.Equal(1, fx.ScaleOf(coin));
    }

    [Theory]
    [InlineData("coin1", "+250")]
    [InlineData("ruby1", "+1000")]
    [InlineData("potionHealth", "+1 heart")]
    [InlineData("oneUp", "+1 life")]
    public void A_pickup_taken_pops_with_its_word(string tag, string word)
    {
        SceneObject pickup = null!, lying = null!;
        var w = new TestWorld(world =>
        {
            pickup = world.Create("pickup");
            pickup.Tag = tag;
            lying = world.Create("level loot");
            lying.Tag = tag;
        });
        Look(w);
        // A pickup that was in the level from the start does not pop: only crate loot does.
        Assert.False(Saw(FeelEvent.LootAppeared));
        pickup.SetActive(false);
        Look(w);
        Assert.True(Saw(FeelEvent.PickupTaken, pickup));
        Assert.Equal(1, fx.Words.Count(word));
        Assert.True(fx.Particles.Alive > 0);
    }

    [Fact]
    public void A_struck_boss_flashes_once_in_the_effects_and_softly_with_reduced_flashing()
    {
        SceneObject boss = null!;
        var w = new TestWorld(world =>
        {
            var hero = world.Create("hero");
            hero.Tag = "Player";
            hero.Position = new Vector3(0, -30, 0);
            boss = world.Create("boss1");
            Depths.Game.Content.Prefabs.BossPrefabs.Boss(boss, 3, 25);
        });
        var soft = new EffectsLayer(() => true);
        w.Frames(1);
        fx.Update(w.World, Dt, Vector2.Zero);
        soft.Update(w.World, Dt, Vector2.Zero);
        static List<SceneObject> Drawn(SceneObject o) =>
            new[] { o }.Concat(o.Children.SelectMany(Drawn)).Where(c => c.ActiveInHierarchy && c.Get<Sprite>() != null).ToList();
        var before = Drawn(boss);

        var shot = w.World.Create("shot");
        shot.Tag = "bullet";
        shot.Position = boss.Position + new Vector3(0, -0.5f, 0);
        shot.Add(new Body { Kind = BodyKind.Dynamic });
        shot.Add(Collider.Circle(0.15f, CollisionLayer.Projectile));
        w.World.FinishBuild();
        w.Frames(1);
        fx.Update(w.World, Dt, Vector2.Zero);
        soft.Update(w.World, Dt, Vector2.Zero);

        Assert.Equal(24, boss.Get<Depths.Game.Bosses.Boss1Health>()!.health);
        // The world shows no flash of its own: the boss draws the same sprites as before the hit.
        Assert.Equal(before, Drawn(boss));
        var pose = before.Single();
        Assert.True(fx.FlashOf(pose, out _) > 0.5f);
        Assert.InRange(soft.FlashOf(pose, out _), 0.01f, fx.FlashOf(pose, out _) * 0.5f);
    }

    [Fact]
    public void The_hero_flashes_red_when_hit_and_the_last_heart_lights_the_edges()
    {
        SceneObject hero = null!;
        var w = new TestWorld(world =>
        {
            hero = world.Create("hero");
            hero.Tag = "Player";
        });
        PlayerController.health = 3;
        Look(w);
        PlayerController.health = 2;
        Look(w);
        Assert.True(Saw(FeelEvent.HeroHit, hero));
        Assert.True(fx.FlashOf(hero, out var colour) > 0);
        Assert.Equal(Depths.Game.Content.Art.Palette.White, colour);
        for (var i = 0; i < 5; i++) fx.Update(w.World, Dt, Vector2.Zero);
        Assert.True(fx.FlashOf(hero, out colour) > 0);
        Assert.Equal(Depths.Game.Content.Art.Palette.Red3, colour);
        Assert.False(fx.Gauge.LastHeart);
        PlayerController.health = 1;
        Look(w);
        Assert.True(fx.Gauge.LastHeart);

        // The killing hit: the hero bursts and the run counts a death.
        PlayerController.health = -1;
        hero.SetActive(false);
        Look(w);
        Assert.True(Saw(FeelEvent.HeroDied, hero));
        Assert.Equal(1, fx.Tally.Deaths);
        Assert.False(fx.Gauge.LastHeart);
        hero.SetActive(true);
        PlayerController.health = 1;
        w.Frames(1);

        // With reduced flashing the same hit lights the hero far less.
        var soft = new EffectsLayer(() => true);
        soft.Update(w.World, Dt, Vector2.Zero);
        PlayerController.health = 0;
        w.Frames(1);
        soft.Update(w.World, Dt, Vector2.Zero);
        fx.Update(w.World, Dt, Vector2.Zero);
        Assert.InRange(soft.FlashOf(hero, out _), 0.01f, fx.FlashOf(hero, out _) * 0.5f);
    }

    [Fact]
    public void Slow_motion_eases_back_to_full_speed_within_its_beat()
    {
        var slow = new SlowMotion();
        Assert.Equal(1, slow.TimeScale);
        slow.Start();
        Assert.Equal(SlowMotion.Slowest, slow.TimeScale, 3);
        var last = slow.TimeScale;
        for (var t = 0f; t < SlowMotion.Length; t += 0.1f)
        {
            slow.Update(0.1f);
            Assert.True(slow.TimeScale >= last);
            last = slow.TimeScale;
        }
        Assert.Equal(1, slow.TimeScale);
    }

    [Theory]
    [InlineData("death")]
    [InlineData("win")]
    public void The_death_and_win_panels_come_with_a_beat_of_slow_motion(string panel)
    {
        using var s = new GameSession(new HostOptions { Headless = true, Scene = "depth1", DataDir = Path.Combine(dir, panel) }, new Services());
        for (var i = 0; i < 30; i++) { s.Step(); fx.Update(s.World, Dt, Vector2.Zero); }
        Assert.Equal(1, fx.TimeScale);
        if (panel == "death") Depths.Game.Flow.GameController.playerDead = true;
        else Depths.Game.Flow.GameController.playerWon = true;
        s.Step();
        s.Step();
        fx.Update(s.World, Dt, Vector2.Zero);
        Assert.True(Saw(panel == "death" ? FeelEvent.DeathPanel : FeelEvent.WinPanel));
        Assert.Equal(SlowMotion.Slowest, fx.TimeScale, 2);
        // The game's clock went on in whole steps all the same.
        Assert.Equal(32, s.World.Clock.Frame);
    }

    [Fact]
    public void The_victory_scene_shows_the_run_on_a_panel_with_the_hud_and_sticks_hidden()
    {
        Depths.Game.Economy.CoinController.score = 0;
        using var s = new GameSession(new HostOptions { Headless = true, Scene = "winDepth", DataDir = Path.Combine(dir, "win") }, new Services());
        Depths.Game.Economy.CoinController.score = 12345;
        while (s.World.Clock.ElapsedPrecise < 2) { s.Step(); fx.Update(s.World, Dt, Vector2.Zero); }
        Assert.True(fx.Victory.Showing);
        Assert.Equal("12345", fx.Victory.Values[1]);
        SceneObject Named(string name) => s.World.Objects.First(o => o.Name == name && !o.IsRemoved);
        Assert.True(fx.Hides(Named("h1")));
        Assert.True(fx.Hides(Named("LeftStick")));
        Assert.True(fx.Hides(Named("resetButton")));
        Assert.False(fx.Hides(Named("youWon")));
        Assert.False(fx.Hides(Named("levelText")));
    }

    [Fact]
    public void Watching_a_fight_allocates_nothing_once_warm()
    {
        var player = new WalkAndShootPlayer(new Navigator(TiledMap.Load(GameContent.Scenes.MapPath("depth1"))), seed: 2);
        using var s = new GameSession(new HostOptions { Headless = true, Scene = "depth1", DataDir = Path.Combine(dir, "alloc") }, new Services());
        long during = 0;
        while (s.World.Clock.ElapsedPrecise < 20)
        {
            player.Drive(s);
            s.Step();
            var before = GC.GetAllocatedBytesForCurrentThread();
            fx.Update(s.World, Dt, Vector2.Zero);
            if (s.World.Clock.ElapsedPrecise > 5) during += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(fx.Tally.MonstersBeaten > 0);
        Assert.Equal(0, during);
    }

    /// A recorded run replayed twice, once with every effect watching each frame: the game
    /// must not notice.
    [Fact]
    public void A_replay_gives_the_same_trace_with_the_effects_on_and_off()
    {
        var replay = Path.Combine(dir, "run.jsonl");
        var player = new WalkAndShootPlayer(new Navigator(TiledMap.Load(GameContent.Scenes.MapPath("depth2"))), seed: 3);
        using (var rec = new GameSession(new HostOptions { Headless = true, Scene = "depth2", Record = replay, DataDir = Path.Combine(dir, "rec") }, new Services()))
        {
            while (rec.World.Clock.ElapsedPrecise < 25) { player.Drive(rec); rec.Step(); }
            rec.Quit();
        }

        string Play(string name, EffectsLayer? effects)
        {
            var trace = Path.Combine(dir, name + ".jsonl");
            var options = new HostOptions { Headless = true, Scene = "depth2", Replay = replay, Trace = trace, DataDir = Path.Combine(dir, name), Until = 25 };
            using (var s = new GameSession(options, new Services()))
                while (!s.Finished)
                {
                    s.Step();
                    effects?.Update(s.World, Dt, Vector2.Zero);
                }
            return File.ReadAllText(trace);
        }

        var on = new EffectsLayer(() => false);
        var plain = Play("off", null);
        var watched = Play("on", on);
        Assert.Equal(plain, watched);
        // The effects were there to notice: monsters were hit and fell.
        Assert.True(on.Tally.MonstersBeaten > 0);
    }
}
