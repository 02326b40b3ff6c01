using Depths.Engine;

namespace Depths.Game.Enemies;

/// A fast chaser: the chaser's hunt, a little quicker.
public sealed class EnemyAIFast : Behaviour
{
    public float speed = 2.25f;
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
