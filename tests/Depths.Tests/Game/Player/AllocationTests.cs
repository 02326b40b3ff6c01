/*
 * Proves that flying shots, effects and enemy projectiles cost no managed memory per frame. The
 * world is first run until everything has been spawned, then a window of forty frames is measured
 * with the thread's allocation counter. The frame numbers matter: a change to the fire rate or
 * range can push a spawn into the window.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Prefabs;
using Depths.Game.Player;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Player;

public class AllocationTests
{
    [Fact]
    public void Shots_effects_and_projectiles_allocate_nothing_per_frame_once_spawned()
    {
        PlayerCombatController gun = null!;
        var t = new TestWorld(w =>
        {
            var stick = w.Create("RightStick").Add(new VirtualJoystick { StickName = "right" });
            var hero = w.Create("hero");
            hero.Tag = "Player";
            HeroWeapon.Attach(hero, stick, w.Create("reload"));
            gun = hero.GetInChildren<PlayerCombatController>()!;
            DecorationPrefab.Decoration(w.Create("blade"), "blade", "cw");
            DecorationPrefab.Decoration(w.Create("rune"), "rune", "ccw");
        });
        gun.ammo = 3;
        BulletBehavior.range = 0.8f;
        // The three projectiles go left and down, away from the hero's upward shots, so they keep
        // flying apart from them.
        foreach (var (template, dir) in new[] { (ShotTemplates.Axe, -1f), (ShotTemplates.DeadlyAxe, -2f), (ShotTemplates.NecroBolt, -3f) })
            t.World.Spawn(template, new Vector3(dir, 0, 0), Quaternion.Identity).Get<Body>()!.ApplyImpulse(new Vector2(dir, -1));

        // Three shots (frames 16, 32, 48) empty the magazine, which drops; then the stick is let go.
        t.World.Input.SetStick("right", 0.3f, 1);
        // Forty-nine frames are 0 to 48, which takes in the third shot at frame 48. Eleven more
        // with the stick at rest reach frame 60.
        t.Frames(49);
        t.World.Input.SetStick("right", 0, 0);
        t.Frames(11);
        Assert.Equal(3, t.World.Objects.Count(o => o.Name == "bullet" && o.ActiveSelf));
        Assert.Single(t.World.Objects, o => o.Name == "magazine");

        // Frames 60..99: the shots fly and end (frames 64, 80, 96), effects drift, fade and tumble.
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(40);
        // Read before the checks below, whose queries allocate on this same thread.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A range of 0.8 s is 48 frames, so the shots of 16, 32 and 48 end at 64, 80 and 96, all
        // inside the window.
        Assert.Equal(3, t.World.Objects.Count(o => o.Name == "bullet" && !o.ActiveSelf));
        Assert.Equal(0, allocated);
    }
}
