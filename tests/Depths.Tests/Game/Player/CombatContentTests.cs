/*
 * Builds the hero's weapon, monsters, crate, companion and decorations together in bare worlds,
 * without a map, to catch breaks between pieces that work alone. One test gathers the sprites in
 * such a world and looks their names up in the art book, once for each selectable character.
 * Another measures which way decorations turn, and the last plays a whole fight from stick to
 * coins. Prefabs are attached while the world is being built, whereas shots and effects are
 * spawned from templates afterwards.
 */
using System.Numerics;
using Depths.Engine;
using Depths.Game.Content.Art;
using Depths.Game.Content.Prefabs;
using Depths.Game.Economy;
using Depths.Game.Flow;
using Depths.Testing;
using Xunit;

namespace Depths.Tests.Game.Player;

/// The assembled combat content: its pictures exist and its parts work together.
public class CombatContentTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_picture_the_combat_content_shows_is_in_the_art_book(int pSelect)
    {
        var t = new TestWorld(w =>
        {
            // Set before the weapon is attached, because the choice decides which picture the
            // weapon gets. It is static, so each case sets it anew.
            PlayerSelect.pSelect = pSelect;
            var stick = w.Create("RightStick").Add(new VirtualJoystick { StickName = "right" });
            var hero = w.Create("hero");
            HeroWeapon.Attach(hero, stick, w.Create("reload"));
            CompanionPrefab.Marker(hero);
            MonsterPrefabs.Chaser(w.Create("a"), new MonsterSpec());
            MonsterPrefabs.FastChaser(w.Create("b"), new MonsterSpec());
            MonsterPrefabs.AxeThrower(w.Create("c"), new MonsterSpec(Deadly: true));
            MonsterPrefabs.Necromancer(w.Create("d"), new MonsterSpec());
            CratePrefab.Crate(w.Create("crate"));
            CompanionPrefab.Companion(w.Create("companion"));
            foreach (var look in new[] { "blade", "rune", "torch", "bones", "pillar" })
                DecorationPrefab.Decoration(w.Create(look), look, "cw");
        });
        // Shots and effects normally appear only in play, so they are spawned here by hand to have
        // their pictures checked as well.
        foreach (var template in new[]
                 {
                     ShotTemplates.Hero, ShotTemplates.Wizard, ShotTemplates.Elf, ShotTemplates.Axe,
                     ShotTemplates.DeadlyAxe, ShotTemplates.NecroBolt, ShotTemplates.DeadlyNecroBolt,
                     EffectTemplates.MuzzleFlash, EffectTemplates.Shell, EffectTemplates.Magazine,
                 })
            t.World.Spawn(template, Vector3.Zero, Quaternion.Identity);

        var sprites = t.World.Objects.Select(o => (o, s: o.Get<Sprite>())).Where(p => p.s != null).ToList();
        // Guards the loop below, which would pass without checking anything if the sprites were
        // not found.
        Assert.True(sprites.Count > 25);
        foreach (var (o, s) in sprites)
        {
            // An animated sprite is checked by its list of frames, and a still one, whose list is
            // null, by its single picture.
            var names = s!.Frames ?? new[] { s.Art };
            Assert.NotEmpty(names);
            foreach (var name in names) Assert.True(ArtBook.Has(name), $"{o.Root.Name}/{o.Name} shows unknown art \"{name}\"");
        }
        var weapon = t.World.Objects.First(o => o.Name == "weapon").FindChild("look")!.Get<Sprite>()!;
        // Index 0 is the hero's weapon, 1 the wizard's and 2 the elf's.
        Assert.Equal(new[] { "weapon.hero", "weapon.wizard", "weapon.elf" }[pSelect], weapon.Art);
    }

    [Theory]
    [InlineData("blade", "cw", -1)]
    [InlineData("blade", "ccw", 1)]
    [InlineData("rune", "cw", -1)]
    [InlineData("rune", "ccw", 1)]
    [InlineData("torch", "", 0)]
    [InlineData("bones", "", 0)]
    [InlineData("pillar", "", 0)]
    public void Blades_and_runes_spin_the_way_the_map_says_and_the_rest_stands_still(string look, string spin, int sense)
    {
        SceneObject deco = null!;
        var t = new TestWorld(w => DecorationPrefab.Decoration(deco = w.Create(look), look, spin));
        // Few enough frames to stay under half a turn. The angle read below lies between -pi and
        // pi, so a longer turn could come out with the wrong sign.
        t.Frames(10);
        // World y is up, so a positive turn is counter-clockwise on screen.
        var turned = MathF.Atan2(deco.Right.Y, deco.Right.X);
        // Rounding to four places turns a trace of floating-point error into 0, so the still
        // decorations give a sign of exactly 0.
        Assert.Equal(sense, Math.Sign(MathF.Round(turned, 4)));
    }

    [Fact]
    public void The_hero_shoots_a_tough_chaser_dead_for_25_coins()
    {
        SceneObject monster = null!;
        var t = new TestWorld(w =>
        {
            // Keeps the coin count in this world, which has no menu or level to supply it.
            w.Create("coins").Add(new CoinController());
            var stick = w.Create("RightStick").Add(new VirtualJoystick { StickName = "right" });
            var hero = w.Create("hero");
            hero.Tag = "Player";
            hero.Add(new Body { Kind = BodyKind.Dynamic });
            hero.Add(Collider.Circle(0.3f, CollisionLayer.Actor, trigger: false));
            HeroWeapon.Attach(hero, stick, w.Create("reload"));
            monster = w.Create("chaser");
            // Placed 4 away with an area of 3, so the hero starts outside it, and straight up,
            // where the stick aims.
            monster.Position = new Vector3(0, 4, 0);
            MonsterPrefabs.Chaser(monster, new MonsterSpec(Health: 3, Area: 3));
        });
        t.World.Input.SetStick("right", 0, 1);
        // Waits for the monster to be switched off, for at most 600 frames or ten seconds, so the
        // test does not depend on the exact fire rate or flight time.
        t.RunUntil(() => !monster.ActiveSelf, 600);
        // Gives the reward time to reach the score, and lets shots already in the air arrive,
        // which the health check below relies on.
        t.Frames(2);
        Assert.Equal(25, CoinController.score);
        // Exactly three hits landed: a fallen monster takes no more.
        Assert.Equal(0, monster.Get<Depths.Game.Enemies.EnemyHit>()!.health);
    }
}
