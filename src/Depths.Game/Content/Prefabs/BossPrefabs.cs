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
    public static readonly Template RingBullet = new("bossBullet", root => Bullet(root, "bossbullet.ring", 0.32f));
    /// The aimed bullet: a barbed bolt flying point first.
    public static readonly Template AimedBullet = new("bossBolt", root => Bullet(root, "bossbullet.aimed", 0.26f));

    /// How each boss is drawn, called, how its ring is turned (degrees from up, muzzles 1 to 8)
    /// and how fast the ring turns as the fight goes on (degrees a second; 0: it stays put).
    public sealed record BossKind(string Art, string Title, float[] Ring, bool AimFirstMuzzle, float Spin = 0);

    /// The boss's solid body: the hero stops at its edge, as at a wall, while bullets and shots
    /// pass it. Its hit area is as wide, so a shot from a hero pressed against it still lands.
    public const float BodyRadius = 1.2f;
    /// Ring muzzles sit inside the body: a hero pressed against the boss stands at least
    /// BodyRadius + 0.3 from its centre, so no bullet is born closer than 0.8 to the hero.
    public const float MuzzleRadius = 0.7f;

    // The ring muzzles point where each boss faces its arena: the first boss stands in the middle
    // of its hall and turns a full ring; the others face the floor before them.
    public static readonly BossKind[] Kinds =
    {
        // The Bone Warden: a full ring of eight that turns 27.5 degrees a second. Its rings fall
        // on the half second, so they fire at 36 lane positions between any two lanes, and of
        // the steady turns this one has a lane cross every spot of the floor soonest.
        new("boss1", "The Bone Warden", new[] { 0f, 45, 90, 135, 180, 225, 270, 315 }, false, Spin: 27.5f),
        // The Cave Troll: its first muzzle follows the hero, the other seven fan out below.
        new("boss2", "The Cave Troll", new[] { 0f, 120, 140, 160, 180, 200, 220, 240 }, true),
        // The Lich: four pairs, walls of two bullets to slip between.
        new("boss3", "The Lich", new[] { 125f, 135, 160, 170, 190, 200, 225, 235 }, false),
        // The Abyss Demon: the whole half-circle, wall to wall.
        new("boss4", "The Abyss Demon", new[] { 90f, 115.7f, 141.4f, 167.1f, 192.9f, 218.6f, 244.3f, 270 }, false),
    };

    /// The boss of depth `depth` (1..4) with `health` hits. The boss object carries its fight
    /// and its health, so the beating hit also ends the fight.
    public static Boss1Health Boss(SceneObject root, int depth, float health)
    {
        var world = root.World;
        var kind = Kinds[depth - 1];
        root.Tag = "enemy1";
        root.Add(Collider.Circle(BodyRadius, CollisionLayer.Trigger));
        // On the movers' layer the body meets no trigger and no bullet; being still, it stops
        // the hero (and any monster) at its face like a wall.
        root.Add(Collider.Circle(BodyRadius, CollisionLayer.Mover, trigger: false));

        var look = world.Create("look", root);
        // A struck boss flashes in the window's effects, like every monster, so the flash
        // follows the reduced-flashing setting and the world holds no flash of its own.
        SceneObject Pose(string pose, float fps)
        {
            var o = world.Create(pose, look);
            o.Add(new Sprite { Frames = new[] { $"{kind.Art}.{pose}.0", $"{kind.Art}.{pose}.1" }, Fps = fps, Order = 11, Scale = 1.5f });
            return o;
        }
        var idle = Pose("idle", 2);
        var run = Pose("run", 6);
        run.SetActive(false);

        var health1 = root.Add(new Boss1Health { health = health, boss1 = root });

        var pivot = world.Create("ring", root);
        if (kind.Spin != 0) pivot.Add(new RingTurn { spin = kind.Spin });
        var ring = Ring(pivot, MuzzleRadius, kind.Ring);
        if (kind.AimFirstMuzzle) ring[0].Add(new EnemyAimAtPlayer());
        // The last two bosses aim from a muzzle of their own at the centre of the body.
        SceneObject Aim() => AimMuzzle(root, "spawn9", new Vector3(0, -0.2f, 0));
        BossBehaviour boss = depth switch
        {
            1 => new Boss1(),
            2 => new Boss2 { bullet2 = AimedBullet },
            3 => new Boss3 { bullet2 = AimedBullet, spawn9 = Aim() },
            _ => new Boss4 { bullet2 = AimedBullet, spawn9 = Aim() },
        };
        boss.idle = idle;
        boss.run = run;
        boss.bullet1 = RingBullet;
        (boss.spawn1, boss.spawn2, boss.spawn3, boss.spawn4) = (ring[0], ring[1], ring[2], ring[3]);
        (boss.spawn5, boss.spawn6, boss.spawn7, boss.spawn8) = (ring[4], ring[5], ring[6], ring[7]);
        root.Add(boss);
        return health1;
    }

    /// The wizard: a robed monster with `health` hits that notices the hero within `area` tiles
    /// and, cornered, vanishes to one of `spots` (open floor of its room; none: where it stood lately).
    public static void Wizard(SceneObject root, int health, float area, Vector2[]? spots = null)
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
            spots = spots ?? Array.Empty<Vector2>(),
        });
    }

    /// Eight muzzles at `radius` from the centre, each turned to its angle (degrees, 0 = up).
    static SceneObject[] Ring(SceneObject parent, float radius, float[] angles)
    {
        var muzzles = new SceneObject[8];
        for (var k = 0; k < 8; k++)
        {
            var m = parent.World.Create($"spawn{k + 1}", parent);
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

    // One object per bullet: the picture points along the muzzle's up, as the bullet flies.
    static void Bullet(SceneObject root, string art, float radius)
    {
        root.Tag = "enemyAxe";
        root.Add(new Body { Kind = BodyKind.Dynamic, Mass = 1 });
        root.Add(Collider.Circle(radius, CollisionLayer.BossShot));
        root.Add(new BossBullet());
        root.Add(new Sprite { Art = art, Order = 16 });
    }
}
