using System.Numerics;
using Depths.Engine;

namespace Depths.Game.Enemies;

/// The necromancer: chases a little faster than the thrower and, at its first contact with
/// anything, fires four bolts in an uneven rhythm. One volley per life.
public sealed class EnemyNecro : Behaviour
{
    public float speed = 1.5f;
    public float axeForce = 4.25f;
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
        yield return Wait.Seconds(0.95f);
        shootBullet();
        yield return Wait.Seconds(0.95f);
        shootBullet();
        yield return Wait.Seconds(1.5f);
        shootBullet();
        yield return Wait.Seconds(0.25f);
        shootBullet();
    }

    void shootBullet()
    {
        var bolt = Spawn(axe1, spawn1.Position, spawn1.Rotation);
        var up = spawn1.Up;
        bolt.Get<Body>()?.ApplyImpulse(new Vector2(up.X, up.Y) * axeForce);
        bolt.RemoveAfter(2);
    }
}
