/*
 * Drives an EffectsLayer over small hand-built worlds and whole headless sessions, and checks what
 * it would show. The order is the same throughout: Listen ties the layer to a world, game code
 * raises events as it runs, Events.Deliver hands them out, and Update turns them into flashes,
 * particles, words and gauge values. Look does this for a TestWorld and Frame for a GameSession.
 * Hero health, score and the win and death flags are static in the game, so the tests set them
 * directly. The last two tests check the cost of watching and that watching leaves the game's
 * trace unchanged.
 */
using System.Numerics;
using Depths.Desktop.Effects;
using Depths.Engine;
using Depths.Game;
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
    /// <summary>
    /// The delegate answers whether flashing is reduced. This layer runs at full strength; tests
    /// that need the softer one build a second layer with a delegate that gives true.
    /// </summary>
    readonly EffectsLayer fx = new(() => false);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// Runs the world, hands out what it raised, and lets the effects react, as a drawn frame does.
    void Look(TestWorld w, int frames = 1)
    {
        // With frames at 0 the world does not run, and only what a direct TriggerEnter call has
        // just raised is delivered.
        w.Frames(frames);
        w.World.Events.Deliver();
        fx.Update(w.World, Dt, Vector2.Zero);
    }

    TestWorld Listened(Action<World> build)
    {
        var w = new TestWorld(build);
        fx.Listen(w.World);
        return w;
    }

    /// <summary>
    /// Without an object, any event of the kind counts; with one, the event must carry that very
    /// object.
    /// </summary>
    bool Saw(EventKind kind, SceneObject? o = null) => fx.Heard.Any(e => e.Kind == kind && (o == null || e.Object == o));

    /// <summary>
    /// Gives back the collider and not the object, because the tests pass it straight to
    /// TriggerEnter as the thing touched.
    /// </summary>
    static Collider Thing(World world, string tag, Vector3 at = default)
    {
        var o = world.Create(tag);
        o.Tag = tag;
        o.Position = at;
        return o.Add(Collider.Circle(0.3f, CollisionLayer.Trigger));
    }

    /// <summary>
    /// Two monsters start with 2 health. One takes two hits and falls; the other is only switched
    /// off, which must raise no MonsterFell and leave the tally at 1.
    /// </summary>
    [Fact]
    public void A_hit_monster_flashes_and_a_fallen_one_bursts_but_one_cleared_from_the_start_does_not()
    {
        SceneObject m = null!, cleared = null!;
        EnemyHit hit = null!;
        Collider shot = null!;
        var w = Listened(world =>
        {
            m = world.Create("chaser");
            m.Tag = "enemy1";
            hit = m.Add(new EnemyHit { health = 2, enemy = m, idle = world.Create("idle", m), run = world.Create("run", m) });
            cleared = world.Create("cleared");
            cleared.Tag = "enemy1";
            cleared.Add(new EnemyHit { health = 2, enemy = cleared });
            shot = Thing(world, "bullet");
        });
        Look(w);
        hit.TriggerEnter(shot);
        // The hit is raised inside TriggerEnter itself, so no tick is needed to see it. The fall
        // below does need one.
        Look(w, frames: 0);
        Assert.True(Saw(GameEvents.MonsterHit, m));
        Assert.True(fx.FlashOf(m, out _) > 0);

        hit.TriggerEnter(shot); // falls in its next tick
        cleared.SetActive(false);
        Look(w);
        Assert.True(Saw(GameEvents.MonsterFell, m));
        Assert.False(Saw(GameEvents.MonsterFell, cleared));
        Assert.True(fx.Particles.Alive > 0);
        Assert.Equal(1, fx.Tally.MonstersBeaten);

        // The flash is short.
        for (var i = 0; i < 12; i++) fx.Update(w.World, Dt, Vector2.Zero);
        // Twelve updates of 1/60 s are 0.2 s, by which time the flash must be fully gone. Only the
        // effects' time moves here, not the world's.
        Assert.Equal(0, fx.FlashOf(m, out _));
    }

    /// <summary>
    /// Breaks twelve crates and asks only that at least one leaves loot, then follows the first
    /// piece through its pop.
    /// </summary>
    [Fact]
    public void A_broken_crate_splinters_and_its_loot_pops_in_after_it()
    {
        var crates = new List<Collider>();
        var w = Listened(world =>
        {
            // The crates stand 3 apart, so a piece of loot can match the position of one crate
            // only.
            for (var i = 0; i < 12; i++) crates.Add(Thing(world, "crate1", new Vector3(3 * i, 4, 0)));
        });
        Look(w);
        foreach (var crate in crates)
        {
            // The touch is made by calling TriggerEnter by hand, so the crate breaks without a
            // physics step.
            var shot = w.World.Spawn(Depths.Game.Content.Prefabs.ShotTemplates.Hero, crate.Object.Position - new Vector3(0.5f, 0, 0), Quaternion.Identity);
            shot.Get<BulletBehavior>()!.TriggerEnter(crate);
        }
        Look(w, frames: 0);

        Assert.Equal(12, fx.Heard.Count(e => e.Kind == GameEvents.CrateBroken));
        var loot = fx.Heard.Where(e => e.Kind == GameEvents.LootDropped).Select(e => e.Object!).ToList();
        Assert.NotEmpty(loot);
        // The loot is the copy the crate left, where it stood, not whatever lies nearby.
        Assert.All(loot, l => Assert.Contains(crates, c => c.Object.Position == l.Position && !c.Object.ActiveSelf));
        Assert.True(fx.Particles.Alive >= 16);
        var coin = loot[0];
        Assert.Equal(0, fx.ScaleOf(coin)); // hidden while the crate flies apart
        // After 0.2 s the coin is growing; the upper limit of 1.25 lets it swell past its full
        // size on the way.
        for (var i = 0; i < 12; i++) fx.Update(w.World, Dt, Vector2.Zero);
        Assert.InRange(fx.ScaleOf(coin), 0.1f, 1.25f);
        // Another 0.5 s, and the scale must have settled at exactly 1.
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
        PlayerController hero = null!;
        Collider pickup = null!;
        var w = Listened(world =>
        {
            hero = world.Create("hero").Add(new PlayerController());
            hero.Object.Tag = "Player";
            pickup = Thing(world, tag);
        });
        PlayerController.health = 2;
        hero.TriggerEnter(pickup);
        Look(w, frames: 0);
        Assert.True(Saw(GameEvents.PickupTaken, pickup.Object));
        // Exactly one: the word must not pop twice for one pickup.
        Assert.Equal(1, fx.Words.Count(word));
        Assert.True(fx.Particles.Alive > 0);
    }

    /// One step of a session, then what a drawn frame does after it.
    void Frame(GameSession s, bool stepped = false)
    {
        // A caller that has already stepped the session passes stepped: true, so it can measure
        // the effects without the game's own step.
        if (!stepped) s.Step();
        s.World.Events.Deliver();
        fx.Update(s.World, Dt, Vector2.Zero);
    }

    /// <summary>
    /// Unlike the tests above, the hit comes from a real collision in the world's own frame. Two
    /// layers listen to the same world, one full and one reduced, so both react to the same hit.
    /// </summary>
    [Fact]
    public void A_struck_boss_flashes_once_in_the_effects_and_softly_with_reduced_flashing()
    {
        SceneObject boss = null!;
        var w = new TestWorld(world =>
        {
            var hero = world.Create("hero");
            hero.Tag = "Player";
            // Thirty units below the boss's starting place, to leave the shot as the only thing
            // that meets the boss.
            hero.Position = new Vector3(0, -30, 0);
            boss = world.Create("boss1");
            Depths.Game.Content.Prefabs.BossPrefabs.Boss(boss, 3, 25);
        });
        var soft = new EffectsLayer(() => true);
        fx.Listen(w.World);
        soft.Listen(w.World);
        w.Frames(1);
        fx.Update(w.World, Dt, Vector2.Zero);
        soft.Update(w.World, Dt, Vector2.Zero);
        // Walks the object and all its descendants, parent first, and keeps those that are active
        // and carry a sprite. The order is fixed, so the lists before and after the hit can be
        // compared directly.
        static List<SceneObject> Drawn(SceneObject o) =>
            new[] { o }.Concat(o.Children.SelectMany(Drawn)).Where(c => c.ActiveInHierarchy && c.Get<Sprite>() != null).ToList();
        var before = Drawn(boss);

        var shot = w.World.Create("shot");
        shot.Tag = "bullet";
        // Placed inside the boss's reach with a dynamic body, so the next frame finds the overlap
        // and takes the health from 25 to 24.
        shot.Position = boss.Position + new Vector3(0, -0.5f, 0);
        shot.Add(new Body { Kind = BodyKind.Dynamic });
        shot.Add(Collider.Circle(0.15f, CollisionLayer.Projectile));
        w.World.FinishBuild();
        w.Frames(1);
        w.World.Events.Deliver();
        fx.Update(w.World, Dt, Vector2.Zero);
        soft.Update(w.World, Dt, Vector2.Zero);

        Assert.Equal(24, boss.Get<Depths.Game.Bosses.Boss1Health>()!.health);
        // The world shows no flash of its own: the boss draws the same sprites as before the hit.
        Assert.Equal(before, Drawn(boss));
        var pose = before.Single();
        Assert.True(fx.FlashOf(pose, out _) > 0.5f);
        // Softer but not absent: above zero, and at most half of the full flash.
        Assert.InRange(soft.FlashOf(pose, out _), 0.01f, fx.FlashOf(pose, out _) * 0.5f);
    }

    /// <summary>
    /// Three hits take the hero from 3 hearts to 2, 1 and 0. The edge light belongs to 1 heart
    /// alone: off at 2, on at 1, off again once the hero is dead.
    /// </summary>
    [Fact]
    public void The_hero_flashes_red_when_hit_and_the_last_heart_lights_the_edges()
    {
        PlayerController pc = null!;
        Collider monster = null!;
        var w = Listened(world =>
        {
            pc = world.Create("hero").Add(new PlayerController());
            pc.Object.Tag = "Player";
            monster = Thing(world, "enemy1");
        });
        var hero = pc.Object;
        PlayerController.health = 3;
        Look(w, frames: 0);
        pc.TriggerEnter(monster);
        Look(w, frames: 0);
        Assert.True(Saw(GameEvents.HeroHurt, hero));
        Assert.True(fx.FlashOf(hero, out var colour) > 0);
        Assert.Equal(Depths.Game.Content.Art.Palette.White, colour);
        // Five updates are about 0.08 s, enough for the flash to pass from its white start to red
        // while it is still lit.
        for (var i = 0; i < 5; i++) fx.Update(w.World, Dt, Vector2.Zero);
        Assert.True(fx.FlashOf(hero, out colour) > 0);
        Assert.Equal(Depths.Game.Content.Art.Palette.Red3, colour);
        Assert.False(fx.Gauge.LastHeart);
        pc.TriggerEnter(monster);
        Look(w, frames: 0);
        Assert.True(fx.Gauge.LastHeart);

        // The killing hit: the hero bursts and the run counts a death.
        pc.TriggerEnter(monster);
        Look(w, frames: 0);
        Assert.True(Saw(GameEvents.HeroDied, hero));
        Assert.Equal(1, fx.Tally.Deaths);
        Assert.False(fx.Gauge.LastHeart);

        // With reduced flashing the same hit lights the hero far less.
        hero.SetActive(true);
        PlayerController.health = 1;
        var soft = new EffectsLayer(() => true);
        soft.Listen(w.World);
        pc.TriggerEnter(monster);
        // One delivery serves both layers, and then each is updated once, so the two flashes are
        // of the same age. Look would update fx alone.
        w.World.Events.Deliver();
        soft.Update(w.World, Dt, Vector2.Zero);
        fx.Update(w.World, Dt, Vector2.Zero);
        Assert.InRange(soft.FlashOf(hero, out _), 0.01f, fx.FlashOf(hero, out _) * 0.5f);
    }

    /// <summary>
    /// Holds the right stick until the magazine is empty, then lets go and follows the reload to
    /// its end.
    /// </summary>
    [Fact]
    public void The_gauge_counts_the_shots_down_shows_the_reload_and_fills_again()
    {
        using var s = new GameSession(new HostOptions { Headless = true, Scene = "depth1", DataDir = Path.Combine(dir, "gauge"), Invincible = true }, new Services());
        fx.Listen(s.World);
        for (var i = 0; i < 30; i++) Frame(s);
        Assert.True(fx.Gauge.Visible);
        Assert.Equal(30, fx.Gauge.Shots);

        s.SetStick("right", 1, 0);
        var seen = new List<int>();
        float? reload = null;
        // Stops at the first frame with a reload value; 720 frames is the limit, so a gauge that
        // never reloads fails below instead of looping for ever.
        for (var i = 0; i < 60 * 12 && reload == null; i++)
        {
            Frame(s);
            // The same count is seen for several frames, and Distinct folds those together. The
            // expected list runs from 29 to 0, so the first shot must leave in the first frame the
            // stick is held.
            seen.Add(fx.Gauge.Shots);
            reload = fx.Gauge.Reload;
        }
        // Down one shot at a time to an empty magazine, then the reload bar.
        Assert.Equal(Enumerable.Range(0, 30).Reverse(), seen.Distinct());
        Assert.NotNull(reload);
        s.SetStick("right", 0, 0);
        // Counted from the frame the bar appeared, so it should stand near 0.5; 0.3 to 0.7 leaves
        // room for whole frames.
        var half = s.World.Clock.ElapsedPrecise + HeroGauge.ReloadSeconds / 2;
        while (s.World.Clock.ElapsedPrecise < half) Frame(s);
        Assert.InRange(fx.Gauge.Reload!.Value, 0.3f, 0.7f);
        for (var i = 0; i < 60; i++) Frame(s);
        Assert.Null(fx.Gauge.Reload);
        // The stick was released before the reload ended, so no new shot has been taken from the
        // full 30.
        Assert.Equal(30, fx.Gauge.Shots);
    }

    [Fact]
    public void Slow_motion_eases_back_to_full_speed_within_its_beat()
    {
        var slow = new SlowMotion();
        Assert.Equal(1, slow.TimeScale);
        slow.Start();
        Assert.Equal(SlowMotion.Slowest, slow.TimeScale, 3);
        var last = slow.TimeScale;
        // Steps of 0.1 s until the whole length has been covered. The scale may rest but must not
        // drop, and must end at exactly 1.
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
        fx.Listen(s.World);
        for (var i = 0; i < 30; i++) Frame(s);
        Assert.Equal(1, fx.TimeScale);
        if (panel == "death") Depths.Game.Flow.GameController.playerDead = true;
        else Depths.Game.Flow.GameController.playerWon = true;
        // This step goes undelivered on purpose of the count: the events of both steps come out in
        // the single delivery inside Frame, so the slow motion has had one update at most and is
        // still near its slowest.
        s.Step();
        Frame(s);
        Assert.True(Saw(panel == "death" ? GameEvents.DeathPanel : GameEvents.WinPanel));
        Assert.Equal(SlowMotion.Slowest, fx.TimeScale, 2);
        // The game's clock went on in whole steps all the same.
        Assert.Equal(32, s.World.Clock.Frame);
    }

    [Fact]
    public void The_victory_scene_shows_the_run_on_a_panel_with_the_hud_and_sticks_hidden()
    {
        Depths.Game.Economy.CoinController.score = 0;
        using var s = new GameSession(new HostOptions { Headless = true, Scene = "winDepth", DataDir = Path.Combine(dir, "win") }, new Services());
        // Set after the session is built, so the panel must show the score as it stands then and
        // not the 0 from before.
        Depths.Game.Economy.CoinController.score = 12345;
        while (s.World.Clock.ElapsedPrecise < 2) Frame(s);
        Assert.True(fx.Victory.Showing);
        Assert.Equal("12345", fx.Victory.Values[1]);
        // First throws when no live object has the name, so a renamed object fails here and does
        // not pass as "not hidden".
        SceneObject Named(string name) => s.World.Objects.First(o => o.Name == name && !o.IsRemoved);
        Assert.True(fx.Hides(Named("h1")));
        Assert.True(fx.Hides(Named("LeftStick")));
        Assert.True(fx.Hides(Named("resetButton")));
        Assert.False(fx.Hides(Named("youWon")));
        Assert.False(fx.Hides(Named("levelText")));
    }

    /// <summary>
    /// Plays 20 s of a fight and adds up the bytes that delivery and effects allocate on this
    /// thread. The first 5 s are left out, as lists and buffers may still grow then.
    /// </summary>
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
            // Taken after the player and the step have run, so their allocations are not charged
            // to the effects.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frame(s, stepped: true);
            if (s.World.Clock.ElapsedPrecise > 5) during += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Without a fallen monster the zero below would prove little.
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
        // The block closes the recording session before either replay opens its file.
        using (var rec = new GameSession(new HostOptions { Headless = true, Scene = "depth2", Record = replay, DataDir = Path.Combine(dir, "rec") }, new Services()))
        {
            while (rec.World.Clock.ElapsedPrecise < 25) { player.Drive(rec); rec.Step(); }
            rec.Quit();
        }

        // Replays the recording for 25 s under its own name, so the two runs share neither trace
        // nor data directory. With no effects even Deliver is skipped, so handing out events must
        // not change the game either.
        string Play(string name, EffectsLayer? effects)
        {
            var trace = Path.Combine(dir, name + ".jsonl");
            var options = new HostOptions { Headless = true, Scene = "depth2", Replay = replay, Trace = trace, DataDir = Path.Combine(dir, name), Until = 25 };
            using (var s = new GameSession(options, new Services()))
                while (!s.Finished)
                {
                    s.Step();
                    if (effects == null) continue;
                    s.World.Events.Deliver();
                    effects.Update(s.World, Dt, Vector2.Zero);
                }
            // Read after the inner using has disposed the session, when nothing more is written to
            // the trace.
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
