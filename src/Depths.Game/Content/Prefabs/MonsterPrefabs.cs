using System.Numerics;
using Depths.Engine;
using Depths.Game.Enemies;

namespace Depths.Game.Content.Prefabs;

/// Authored values of a placed monster: hits it takes, the radius (in tiles) in which it
/// notices the hero, and whether its shots kill at once.
public sealed record MonsterSpec(int Health = 1, float Area = 4, bool Deadly = false);

/// The four monster kinds. Each is a body tagged "enemy1" that walls stop, a chase area,
/// standing and running poses, and for the ranged kinds a spawn point that follows the hero.
public static class MonsterPrefabs
{
    public static void Chaser(SceneObject root, MonsterSpec spec)
    {
        var m = Body(root, spec, "chaser", CollisionLayer.Sense);
        m.area.Add(new EnemyAI { enemy = root, idle = m.idle, run = m.run });
    }

    public static void FastChaser(SceneObject root, MonsterSpec spec)
    {
        var m = Body(root, spec, "fastchaser", CollisionLayer.Sense);
        m.area.Add(new EnemyAIFast { enemy = root, idle = m.idle, run = m.run });
    }

    public static void AxeThrower(SceneObject root, MonsterSpec spec)
    {
        var m = Body(root, spec, "thrower", CollisionLayer.Alarm);
        m.area.Add(new EnemyAISlow
        {
            enemy = root, idle = m.idle, run = m.run,
            axe1 = spec.Deadly ? ShotTemplates.DeadlyAxe : ShotTemplates.Axe,
            spawn1 = Aim(root, new Vector3(0.2f, 0.25f, 0)),
        });
    }

    public static void Necromancer(SceneObject root, MonsterSpec spec)
    {
        var m = Body(root, spec, "necro", CollisionLayer.Alarm);
        m.area.Add(new EnemyNecro
        {
            enemy = root, idle = m.idle, run = m.run,
            axe1 = spec.Deadly ? ShotTemplates.DeadlyNecroBolt : ShotTemplates.NecroBolt,
            spawn1 = Aim(root, new Vector3(0.3f, 0.1f, 0)),
        });
    }

    // Chasers care only for the hero; throwers start their volley at any contact, shots included,
    // so only their areas also notice projectiles (and a volley of shots costs nothing elsewhere).
    static (SceneObject area, SceneObject idle, SceneObject run) Body(SceneObject root, MonsterSpec spec, string who, CollisionLayer areaLayer)
    {
        var world = root.World;
        root.Tag = "enemy1";
        root.Add(new Body { Kind = BodyKind.Dynamic, Mass = 1 });
        root.Add(Collider.Circle(0.3f, CollisionLayer.Mover, trigger: false));
        root.Add(Collider.Circle(0.4f, CollisionLayer.Trigger));

        var look = world.Create("look", root);
        var idle = Pose(look, "idle", who, 2, 3);
        var run = Pose(look, "run", who, 4, 10);
        run.SetActive(false);
        look.Add(new FaceMovement());

        // Health sits on the body itself, so the fall of the body also ends its ticks.
        root.Add(new EnemyHit { health = spec.Health, enemy = root, idle = idle, run = run });

        var area = world.Create("area", root);
        area.Add(Collider.Circle(spec.Area, areaLayer));
        return (area, idle, run);
    }

    internal static SceneObject Pose(SceneObject parent, string pose, string who, int frames, float fps)
    {
        var o = parent.World.Create(pose, parent);
        var names = new string[frames];
        for (var i = 0; i < frames; i++) names[i] = $"{who}.{pose}.{i}";
        o.Add(new Sprite { Frames = names, Fps = fps, Order = 10 });
        return o;
    }

    static SceneObject Aim(SceneObject root, Vector3 at)
    {
        var spawn = root.World.Create("spawn1", root);
        spawn.LocalPosition = at;
        spawn.Add(new EnemyAimAtPlayer());
        return spawn;
    }
}

/// Turns a character's picture to face the way it last moved (the art faces right).
public sealed class FaceMovement : Behaviour
{
    float lastX;
    bool left;

    public override void Start() => lastX = Object.Position.X;

    public override void Tick()
    {
        var x = Object.Position.X;
        var dx = x - lastX;
        lastX = x;
        if (dx > 1e-4f && left) Face(false);
        else if (dx < -1e-4f && !left) Face(true);
    }

    void Face(bool toLeft)
    {
        left = toLeft;
        Object.SetLocalEulerAngles(0, toLeft ? 180 : 0, 0);
    }
}
