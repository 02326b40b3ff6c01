using Depths.Engine;

namespace Depths.Game.Enemies;

/// What every chasing monster does with its area: runs at the hero while the hero is inside,
/// stands once the hero has left. The kinds differ in speed.
public abstract class Chaser : Behaviour
{
    public float speed;
    public SceneObject? target;
    public SceneObject enemy = null!;
    public SceneObject idle = null!, run = null!;

    protected Chaser(float speed) => this.speed = speed;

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
