/*
 * Checks aiming, firing, ammunition, reloading and the lifetime of shots, counted in exact frames.
 * GunRig builds a weapon whose templates only note the frame they were spawned in, and WeaponTests
 * uses it to check the timing of the controller. HeroWeaponTests attaches the game's assembled
 * weapon instead and watches the real shots and effects appear in the world. Frames are numbered
 * from 0 and last 1/60 s, so running 17 frames ends with frame 16, where the first shot falls at
 * the default rate. Fire rate, range and chosen character are static and are set after the world
 * is built.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Depths.Game.Flow;
using Depths.Game.Player;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Player;

/// A weapon with a controller whose templates only record when they were spawned.
sealed class GunRig
{
    /// <summary>
    /// Filled by the Probe templates in the order of spawning, effects included; FramesOf picks one
    /// name out of it.
    /// </summary>
    public readonly List<(string name, long frame, SceneObject obj)> Spawned = new();
    public TestWorld T = null!;
    public PlayerCombatController Gun = null!;
    public SceneObject Weapon = null!, Reload = null!;

    /// <summary>
    /// The build callback assigns Reload, Weapon and Gun while the TestWorld is being constructed,
    /// so all the fields are set when the constructor returns.
    /// </summary>
    public GunRig(float ammo = 30, int stepsPerSecond = 60)
    {
        T = new TestWorld(w =>
        {
            var stick = w.Create("RightStick").Add(new VirtualJoystick { StickName = "right" });
            Reload = w.Create("reload");
            Weapon = w.Create("weapon");
            var spawn = w.Create("spawn", Weapon);
            spawn.LocalPosition = new Vector3(0.8f, 0, 0);
            spawn.SetLocalEulerAngles(0, 0, 180);
            var spawn2 = w.Create("spawn2", Weapon);
            Weapon.Add(new Weapon { rightStick = stick });
            Gun = Weapon.Add(new PlayerCombatController
            {
                shotForce = 11, ammo = ammo,
                shots = [Probe("bullet"), Probe("bulletWiz"), Probe("bulletElf")],
                fireFX = Probe("fire"), shellFX = Probe("shell"), magFX = Probe("mag"),
                spawn = spawn, spawn2 = spawn2, reloadButton = Reload,
            });
        }, stepsPerSecond: stepsPerSecond);
    }

    /// <summary>
    /// The callback runs for each object made from the template, not when the template is created,
    /// so the clock gives the frame of that spawn.
    /// </summary>
    Template Probe(string name) => new(name, root =>
    {
        root.Add(new Body { Kind = BodyKind.Dynamic, Mass = 1 });
        root.Add(Collider.Circle(0.1f, CollisionLayer.Projectile));
        Spawned.Add((name, root.World.Clock.Frame, root));
    });

    public void Aim(float x, float y) => T.World.Input.SetStick("right", x, y);

    public List<long> FramesOf(string name) => Spawned.Where(s => s.name == name).Select(s => s.frame).ToList();

    /// Runs until the given frame number has been simulated.
    public void Through(long frame)
    {
        while (T.World.Clock.Frame <= frame) T.World.Frame();
    }
}

public class WeaponTests
{
    /// <summary>
    /// The angle is the stick's direction plus the offset: (0.5, -0.5) points at -45 degrees, and
    /// an offset of 10 makes it -35.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, true, 0f)]
    [InlineData(0f, 1f, 0f, true, 90f)]
    [InlineData(-1f, 0f, 0f, true, 180f)]
    [InlineData(0.5f, -0.5f, 10f, true, -35f)]
    [InlineData(0f, 0f, 25f, false, 25f)]   // released: points at the offset, no fire
    public void The_weapon_points_along_the_stick_in_world_terms(float h, float v, float offset, bool firing, float angle)
    {
        Weapon weapon = null!;
        SceneObject hero = null!;
        var t = new TestWorld(w =>
        {
            var stick = w.Create("RightStick").Add(new VirtualJoystick { StickName = "right" });
            hero = w.Create("hero");
            var o = w.Create("weapon", hero);
            weapon = o.Add(new Weapon { rightStick = stick, offset = offset });
        });
        // A hero facing left must not flip the aim.
        hero.SetEulerAngles(0, -180, 0);
        // Starts at the opposite of the expected value, so the assertion passes only if the weapon
        // writes the flag itself.
        PlayerCombatController.isShooting = !firing;
        t.World.Input.SetStick("right", h, v);
        t.Frames(1);

        Assert.Equal(firing, PlayerCombatController.isShooting);
        // Comparing direction vectors avoids the ambiguity of angles, where 180 and -180 are the
        // same aim. The z check shows that the weapon stays in the plane although its parent is
        // turned.
        var expected = new Vector3(MathF.Cos(angle * MathF.PI / 180), MathF.Sin(angle * MathF.PI / 180), 0);
        var right = weapon.Object.Right;
        Assert.Equal(expected.X, right.X, 4);
        Assert.Equal(expected.Y, right.Y, 4);
        Assert.Equal(0, right.Z, 4);
    }

    /// <summary>
    /// The interval is 1 / rate seconds and a shot waits for the first frame beyond it: rate 3
    /// gives 20 frames, so 21, and rate 6 gives 10, so 11.
    /// </summary>
    [Theory]
    [InlineData(4f, 16)]  // 15 frames is exactly 0.25 s: not enough
    [InlineData(3f, 21)]
    [InlineData(6f, 11)]
    public void Shots_need_strictly_more_than_one_interval(float rate, int gap)
    {
        var rig = new GunRig();
        PlayerCombatController.fireRate = rate;
        rig.Aim(1, 0);
        rig.Through(200);

        var shots = rig.FramesOf("bullet");
        // With a gap of 16 this expects 200 / 16 = 12 shots, at frames 16, 32 and so on up to 192.
        // Even the fastest row fires only 18, so the magazine of 30 never runs empty here.
        Assert.Equal(Enumerable.Range(1, 200 / gap).Select(i => (long)(i * gap)), shots);
        Assert.Equal(shots, rig.FramesOf("fire"));
        Assert.Equal(shots, rig.FramesOf("shell"));
        Assert.Equal(30 - shots.Count, rig.Gun.ammo);
    }

    [Fact]
    public void The_last_shot_drops_the_magazine_and_holding_on_reloads_in_every_frame()
    {
        var rig = new GunRig(ammo: 2);
        rig.Aim(1, 0);
        rig.Through(32);
        Assert.Equal(new long[] { 16, 32 }, rig.FramesOf("bullet"));
        Assert.Equal(new long[] { 32 }, rig.FramesOf("mag"));
        Assert.True(rig.Reload.ActiveSelf); // the empty magazine is noticed only in the next frame

        // Frame 33 is the first to find the magazine empty with the stick still held: the reload
        // starts and the reload button is hidden until it ends.
        rig.Through(33);
        Assert.False(rig.Gun.reloaded);
        Assert.False(rig.Reload.ActiveSelf);

        // The first reload, started at frame 33, ends 0.7 s (42 frames) later.
        rig.Through(74);
        Assert.Equal(0, rig.Gun.ammo);
        Assert.Equal(2, rig.FramesOf("bullet").Count);
        rig.Through(75);
        Assert.Equal(30, rig.Gun.ammo);
        Assert.True(rig.Reload.ActiveSelf);

        // The reloads started in frames 34..75 keep refilling for another 0.7 s.
        rig.Through(117);
        // Firing resumes at 76, one frame after the refill, because the interval since the shot at
        // 32 has long passed.
        Assert.Equal(new long[] { 16, 32, 76, 92, 108 }, rig.FramesOf("bullet"));
        // Three shots would leave 27, but the reload started in frame 75 ends at 75 + 42 = 117 and
        // fills the magazine once more.
        Assert.Equal(30, rig.Gun.ammo);
        // The next shot, at 108 + 16 = 124, is the first that no pending reload makes good.
        rig.Through(124);
        Assert.Equal(29, rig.Gun.ammo);
        Assert.Single(rig.FramesOf("mag"));
    }

    [Fact]
    public void An_empty_magazine_reloads_only_when_the_stick_is_pushed_again()
    {
        var rig = new GunRig(ammo: 1);
        rig.Aim(0, 1);
        rig.Through(16);
        Assert.Equal(new long[] { 16 }, rig.FramesOf("mag"));
        rig.Aim(0, 0);
        rig.Through(99);
        // An empty magazine alone starts nothing: with the stick released the button stays visible
        // and the ammunition stays at 0.
        Assert.True(rig.Reload.ActiveSelf);
        Assert.Equal(0, rig.Gun.ammo);

        rig.Aim(0, 1);
        // The stick is held for frame 100 only, so the reload ends at 100 + 42 = 142.
        rig.Through(100);
        Assert.False(rig.Reload.ActiveSelf);
        rig.Aim(0, 0); // let go at once: the reload still runs its 0.7 s
        rig.Through(141);
        Assert.Equal(0, rig.Gun.ammo);
        rig.Through(142);
        Assert.Equal(30, rig.Gun.ammo);
        Assert.True(rig.Reload.ActiveSelf);
        Assert.Single(rig.FramesOf("bullet"));
    }

    [Fact]
    public void A_magazine_that_starts_empty_begins_with_a_reload()
    {
        var rig = new GunRig(ammo: 0);
        rig.Aim(1, 1);
        rig.Through(41);
        Assert.Empty(rig.FramesOf("bullet"));
        // The reload starts in frame 0 and ends in frame 42, so the first shot comes in 43. No
        // magazine drops, because that happens with a last shot and none was fired.
        rig.Through(43);
        Assert.Equal(new long[] { 43 }, rig.FramesOf("bullet"));
        Assert.Empty(rig.FramesOf("mag"));
    }

    [Theory]
    [InlineData(0, "bullet")]
    [InlineData(1, "bulletWiz")]
    [InlineData(2, "bulletElf")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void Each_character_fires_its_own_shot(int pSelect, string? template)
    {
        var rig = new GunRig();
        PlayerSelect.pSelect = pSelect;
        rig.Aim(1, 0);
        rig.Through(60);
        var names = rig.Spawned.Select(s => s.name).Where(n => n.StartsWith("bullet")).Distinct().ToList();
        // A character number outside the list fires nothing at all: no shot, no effects and no
        // ammunition used.
        if (template == null)
        {
            Assert.Empty(rig.Spawned);
            Assert.Equal(30, rig.Gun.ammo);
        }
        else Assert.Equal(new[] { template }, names);
    }
}

/// The assembled hero weapon: real shots and effects.
public class HeroWeaponTests
{
    static (TestWorld t, SceneObject hero, List<SceneObject> spawned) Hero()
    {
        SceneObject hero = null!;
        var t = new TestWorld(w =>
        {
            var stick = w.Create("RightStick").Add(new VirtualJoystick { StickName = "right" });
            hero = w.Create("hero");
            hero.Tag = "Player";
            HeroWeapon.Attach(hero, stick, w.Create("reload"));
        });
        var spawned = new List<SceneObject>();
        // Objects stay in the world for many frames; the set lets each one into the list only
        // once, at the end of the frame in which it first appears.
        var seen = new HashSet<SceneObject>();
        t.World.FrameEnded += () =>
        {
            foreach (var o in t.World.Objects)
                if (o.Parent == null && o.Name != "hero" && o.Name != "RightStick" && o.Name != "reload" && seen.Add(o))
                    spawned.Add(o);
        };
        return (t, hero, spawned);
    }

    [Theory]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(-0.6f, -0.8f, false)]
    [InlineData(-1f, 0f, true)]
    [InlineData(0.6f, 0.8f, true)]
    public void The_shot_flies_where_the_stick_points(float h, float v, bool heroFacesLeft)
    {
        var (t, hero, spawned) = Hero();
        if (heroFacesLeft) hero.SetEulerAngles(0, -180, 0);
        t.World.Input.SetStick("right", h, v);
        t.Frames(17);

        var shot = Assert.Single(spawned, o => o.Name == "bullet");
        var velocity = shot.Get<Body>()!.Velocity;
        var dir = Vector2.Normalize(new Vector2(h, v));
        // The speed is the shot force along the stick's unit direction, whichever way the hero
        // faces.
        Assert.Equal(dir.X * HeroWeapon.ShotForce, velocity.X, 3);
        Assert.Equal(dir.Y * HeroWeapon.ShotForce, velocity.Y, 3);
        // It starts ahead of the hero, at the muzzle.
        var from = new Vector2(shot.Position.X - hero.Position.X, shot.Position.Y - hero.Position.Y);
        Assert.True(Vector2.Dot(from, dir) > 0.5f);
    }

    [Fact]
    public void Shots_and_effects_are_removed_five_seconds_after_firing()
    {
        var (t, _, spawned) = Hero();
        t.World.Input.SetStick("right", 1, 0);
        t.Frames(17);            // the first shot, at frame 16
        // Released before frame 32, when a second shot would join the list.
        t.World.Input.SetStick("right", 0, 0);
        // A copy, because the frame handler goes on adding to the live list. The order checked
        // next is what the indices further down rely on.
        var first = spawned.ToList();
        Assert.Equal(new[] { "muzzleFlash", "shell", "bullet" }, first.Select(o => o.Name));

        t.Frames(299);           // through frame 315
        Assert.All(first, o => Assert.False(o.IsRemoved));
        Assert.False(first[2].ActiveSelf); // the shot ended long ago but is still there
        Assert.False(first[0].ActiveSelf); // the flash was hidden after 3 s
        t.Frames(1);             // frame 316: 5 s after the shot
        Assert.All(first, o => Assert.True(o.IsRemoved));
    }

    /// <summary>
    /// The end frame is 16, the frame of the shot, plus the range in seconds times 60: 0.5 s gives
    /// 16 + 30 = 46, 0.8 s gives 64 and 0.35 s gives 37.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 46)]
    [InlineData(1, 0.8f, 64)]
    [InlineData(2, 0.35f, 37)]
    public void A_shot_lives_for_the_range_it_was_fired_with(int pSelect, float range, int endFrame)
    {
        var (t, _, spawned) = Hero();
        PlayerSelect.pSelect = pSelect;
        BulletBehavior.range = range;
        t.World.Input.SetStick("right", 1, 0);
        t.Frames(17);
        t.World.Input.SetStick("right", 0, 0);
        var shot = spawned.Single(o => o.Name.StartsWith("bullet"));
        BulletBehavior.range = 10; // a later change does not reach a flying shot

        t.Frames(endFrame - 17);  // through frame endFrame - 1
        Assert.True(shot.ActiveSelf);
        t.Frames(1);
        Assert.False(shot.ActiveSelf);
    }
}
