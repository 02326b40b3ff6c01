using Depths.Engine;
using Depths.Game.Bosses.Scripts;
using Depths.Game.Enemies;

namespace Depths.Game.Bosses;

/// The wizard mini-boss: runs at the hero while the hero is in its reach and answers every
/// step into that reach with a volley of six rings and two heavy aimed shots.
public sealed class Wizard2Combat : Behaviour, IFighter
{
    public float shotForce = 6.0f;
    public Template bullet1 = null!;
    public Template bullet2 = null!;
    public SceneObject spawn1 = null!, spawn2 = null!, spawn3 = null!, spawn4 = null!;
    public SceneObject spawn5 = null!, spawn6 = null!, spawn7 = null!, spawn8 = null!;
    public SceneObject spawn9 = null!;
    public float speed = 2.0f;
    public SceneObject? target;
    public SceneObject enemy = null!;
    public SceneObject idle = null!;
    public SceneObject run = null!;

    SceneObject[] ring = null!;

    public override void Start()
    {
        ring = new[] { spawn1, spawn2, spawn3, spawn4, spawn5, spawn6, spawn7, spawn8 };
        target = Scenes.FindWithTag("Player");
    }

    public override void TriggerEnter(Collider other)
    {
        if (other.Tag == "Player") StartSequence(wiz2Fight());
    }

    public override void TriggerStay(Collider other)
    {
        if (other.Tag == "Player") ChaseStep.Run(this, target, enemy, idle, run, speed * Time.Delta);
    }

    public override void TriggerExit(Collider other)
    {
        if (other.Tag == "Player") ChaseStep.Stand(idle, run);
    }

    // Volleys overlap freely: each entry runs its own.
    IEnumerator<Wait?> wiz2Fight() => FightScript.Run(WizardScript.wiz2Fight, this, Time);

    void shootBullets() => BossWeapons.Ring(this, bullet1, ring, shotForce);
    void oneShot() => BossWeapons.Aimed(this, bullet2, spawn9, shotForce, BossWeapons.Heavy);

    // The volley never changes the wizard's pose; the chase does.
    void IFighter.ShowIdle() { }
    void IFighter.SwitchToRun() { }
    void IFighter.SwitchToIdle() { }
    void IFighter.Ring() => shootBullets();
    void IFighter.Aimed() => oneShot();
}
