using System.Numerics;
using Depths.Engine;
using Depths.Game.Bosses;
using Depths.Game.Enemies;

namespace Depths.Game.Content.Prefabs;

/// The wizard mini-boss, the four bosses and their bullets. Every fighter has eight ring
/// muzzles whose turn gives its ring its pattern, and an aim muzzle that follows the hero.
public static class BossPrefabs
{
    /// The ring bullet: a star on the boss-bullet layer, one heart on contact, ends at walls.
    public static readonly Template RingBullet = new("bossBullet", root => Bullet(root, "bossbullet.ring", 0.18f, turn: 0));
    /// The aimed bullet: a barbed bolt flying point first.
    public static readonly Template AimedBullet = new("bossBolt", root => Bullet(root, "bossbullet.aimed", 0.16f, turn: 90));

    /// The wizard: a robed monster with `health` hits that notices the hero within `area` tiles.
    public static void Wizard(SceneObject root, int health, float area)
    {
        var world = root.World;
        root.Tag = "enemy1";
        root.Add(new Body { Kind = BodyKind.Dynamic, Mass = 1 });
        root.Add(Collider.Circle(0.35f, CollisionLayer.Mover, trigger: false));
        root.Add(Collider.Circle(0.5f, CollisionLayer.Trigger));

        var look = world.Create("look", root);
        var idle = MonsterPrefabs.Pose(look, "idle", "warlock", 2, 3);
        var run = MonsterPrefabs.Pose(look, "run", "warlock", 4, 8);
        foreach (var pose in new[] { idle, run }) pose.Get<Sprite>()!.Scale = 1.5f;
        run.SetActive(false);
        look.Add(new FaceMovement());
        root.Add(new EnemyHit { health = health, enemy = root, idle = idle, run = run });

        // A ring turned half a step from the cross, so it reads as the wizard's own.
        var ring = Ring(root, 0.7f, new[] { 22.5f, 67.5f, 112.5f, 157.5f, 202.5f, 247.5f, 292.5f, 337.5f });
        var reach = world.Create("area", root);
        reach.Add(Collider.Circle(area, CollisionLayer.Sense));
        reach.Add(new Wizard2Combat
        {
            bullet1 = RingBullet, bullet2 = AimedBullet,
            spawn1 = ring[0], spawn2 = ring[1], spawn3 = ring[2], spawn4 = ring[3],
            spawn5 = ring[4], spawn6 = ring[5], spawn7 = ring[6], spawn8 = ring[7],
            spawn9 = AimMuzzle(root, "spawn9", Vector3.Zero),
            enemy = root, idle = idle, run = run,
        });
    }

    /// Eight muzzles at `radius` from the centre, each turned to its angle (degrees, 0 = up).
    static SceneObject[] Ring(SceneObject root, float radius, float[] angles)
    {
        var muzzles = new SceneObject[8];
        for (var k = 0; k < 8; k++)
        {
            var m = root.World.Create($"spawn{k + 1}", root);
            m.SetLocalEulerAngles(0, 0, angles[k]);
            var up = Vector3.Transform(Vector3.UnitY, m.LocalRotation);
            m.LocalPosition = up * radius;
            muzzles[k] = m;
        }
        return muzzles;
    }

    static SceneObject AimMuzzle(SceneObject root, string name, Vector3 at)
    {
        var m = root.World.Create(name, root);
        m.LocalPosition = at;
        m.Add(new EnemyAimAtPlayer());
        return m;
    }

    static void Bullet(SceneObject root, string art, float radius, float turn)
    {
        root.Tag = "enemyAxe";
        root.Add(new Body { Kind = BodyKind.Dynamic, Mass = 1 });
        root.Add(Collider.Circle(radius, CollisionLayer.BossShot));
        root.Add(new BossBullet());
        var look = root.World.Create("look", root);
        look.SetLocalEulerAngles(0, 0, turn);
        look.Add(new Sprite { Art = art, Order = 16 });
    }
}
