using Depths.Engine;
using Depths.Game.Economy;
using Depths.Game.Player;

namespace Depths.Game.Content.Prefabs;

/// Everything that flies: the heroes' shots and the monsters' axes and bolts.
/// Each is a trigger on a dynamic body of mass 1, so its launch impulse is its speed.
public static class ShotTemplates
{
    /// The heroes' shots, as the roster makes them.
    public static Template Hero => Roster.Knight.Shot;
    public static Template Wizard => Roster.Wizard.Shot;
    public static Template Elf => Roster.Elf.Shot;

    /// A hero's shot: the roster makes one per character.
    public static Template HeroShot(string name, string art, float radius) => new(name, root => HeroShot(root, art, radius));

    public static readonly Template Axe = new("axe", root => Thrown(root, "enemyAxe", "axe", 0.25f, spin: true));
    public static readonly Template DeadlyAxe = new("axeDeadly", root => Thrown(root, "enemyAxeOneHit", "axe.deadly", 0.25f, spin: true));
    public static readonly Template NecroBolt = new("necroBolt", root => Thrown(root, "enemyAxe", "necrobolt", 0.22f, spin: false));
    /// A necromancer whose bolts kill: the same bolt, burning red.
    public static readonly Template DeadlyNecroBolt = new("necroBoltDeadly",
        root => Thrown(root, "enemyAxeOneHit", "necrobolt", 0.22f, spin: false, tint: 0xFF6060FF));

    static void HeroShot(SceneObject root, string art, float radius)
    {
        root.Tag = "bullet";
        root.Add(new Body { Kind = BodyKind.Dynamic, Mass = 1 });
        root.Add(Collider.Circle(radius, CollisionLayer.Projectile));
        root.Add(new BulletBehavior { coin1 = PickupPrefabs.Coin, ruby1 = PickupPrefabs.Ruby, potion1 = PickupPrefabs.Potion });
        // A shot flies along its negative right; the picture points right, so it is turned round.
        var look = root.World.Create("look", root);
        look.SetLocalEulerAngles(0, 0, 180);
        var picture = look.Add(new Sprite { Art = art, Order = 15 });
        look.Add(new Presentation.ShotFade { sprite = picture });
    }

    // Thrown things end at walls, as boss bullets do: an axe through a wall cannot be seen
    // coming or dodged. (Which they do is the game's own choice; the hero's shots pass walls.)
    // So they fly on the boss-bullet layer, meeting only walls and the hero.
    static void Thrown(SceneObject root, string tag, string art, float radius, bool spin, uint tint = 0xFFFFFFFF)
    {
        root.Tag = tag;
        root.Add(new Body { Kind = BodyKind.Dynamic, Mass = 1 });
        root.Add(Collider.Circle(radius, CollisionLayer.BossShot));
        root.Add(new Bosses.BossBullet());
        var look = root.World.Create("look", root);
        if (spin) look.Add(new Rotate());
        // Bolts fly along their up; the picture points right.
        else look.SetLocalEulerAngles(0, 0, 90);
        look.Add(new Sprite { Art = art, Order = 15, Tint = tint });
    }
}
