using System.Numerics;
using Depths.Engine;

namespace Depths.Game.Enemies;

/// The axe thrower: chases slowly and, at its first contact with anything, throws two axes
/// a second apart. One volley per life.
public sealed class EnemyAISlow : Behaviour
{
    public float speed = 1;
    public float axeForce = 4;
    public float canThrowAxe;
    public SceneObject? target;
    public SceneObject enemy = null!;
    public SceneObject idle = null!, run = null!;
    public Template axe1 = null!;
    public SceneObject spawn1 = null!;

    public override void Start() => target = Scenes.FindWithTag("Player");

    public override void TriggerEnter(Collider other)
    {
        if (canThrowAxe >= 1) return;
        canThrowAxe += 1;
        StartSequence(throwAxe());
    }

    public override void TriggerStay(Collider other)
    {
        if (other.Tag == "Player") ChaseStep.Run(this, target, enemy, idle, run, speed * Time.Delta);
    }

    public override void TriggerExit(Collider other)
    {
        if (other.Tag == "Player") ChaseStep.Stand(idle, run);
    }

    IEnumerator<Wait?> throwAxe()
    {
        yield return Wait.Seconds(1);
        shoot();
        yield return Wait.Seconds(1);
        shoot();
    }

    void shoot()
    {
        var axe = Spawn(axe1, spawn1.Position, spawn1.Rotation);
        // Along the spawn point's up as it is now: an aiming spawn point aims every throw anew.
        var up = spawn1.Up;
        axe.Get<Body>()?.ApplyImpulse(new Vector2(up.X, up.Y) * axeForce);
        axe.RemoveAfter(2);
    }
}
