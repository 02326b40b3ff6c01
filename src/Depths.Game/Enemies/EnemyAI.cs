using Depths.Engine;

namespace Depths.Game.Enemies;

/// A chaser: runs at the hero while the hero is inside its area.
public sealed class EnemyAI : Behaviour
{
    public float speed = 2;
    public SceneObject? target;
    public SceneObject enemy = null!;
    public SceneObject idle = null!, run = null!;

    public override void Start() => target = Scenes.FindWithTag("Player");

    public override void TriggerStay(Collider other)
    {
        if (other.Tag == "Player") ChaseStep.Run(this, target, enemy, idle, run, speed * Time.Delta);
    }

    public override void TriggerExit(Collider other)
    {
        if (other.Tag == "Player") ChaseStep.Stand(idle, run);
    }
}
