using Depths.Engine;
using Depths.Game.Economy;

namespace Depths.Game.Enemies;

/// A monster's health. Every hero shot costs a point and makes it hunt the hero for good;
/// below one point it falls and pays 25 coins.
public sealed class EnemyHit : Behaviour
{
    public bool getPlayer;
    public float speed = 1;
    public float step;
    public float health = 1;
    public SceneObject? target;
    public SceneObject enemy = null!;
    public SceneObject idle = null!, run = null!;

    public override void Start() => target = Scenes.FindWithTag("Player");

    public override void Tick()
    {
        step = speed * Time.Delta;
        // Death waits for the tick after the hit, so the kill is counted once, here.
        if (health < 1)
        {
            CoinController.addScore25 = true;
            AudioController.play1 = true;
            enemy.SetActive(false);
            Events.Raise(GameEvents.MonsterFell, enemy);
        }
        if (getPlayer) ChaseStep.Run(this, target, enemy, idle, run, step);
    }

    public override void TriggerEnter(Collider other)
    {
        if (other.Tag != "bullet") return;
        getPlayer = true;
        AudioController.play2 = true;
        health -= 1;
        Events.Raise(GameEvents.MonsterHit, Object, health);
    }
}
