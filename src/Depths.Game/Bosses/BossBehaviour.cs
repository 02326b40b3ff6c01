using Depths.Engine;
using Depths.Game.Bosses.Scripts;

namespace Depths.Game.Bosses;

/// What the four bosses share: the fields of the boss table, the start of the fight and the
/// ring burst. The fight is the boss's script, run once from the start; it never reads the
/// hero or the boss's health.
public abstract class BossBehaviour : Behaviour, IFighter
{
    public float shotForce = 6.0f;
    public SceneObject idle = null!;
    public SceneObject run = null!;
    public Template bullet1 = null!;
    public SceneObject spawn1 = null!, spawn2 = null!, spawn3 = null!, spawn4 = null!;
    public SceneObject spawn5 = null!, spawn6 = null!, spawn7 = null!, spawn8 = null!;

    SceneObject[] ring = null!;

    /// The boss's fight table.
    protected abstract Script Script { get; }

    public override void Start()
    {
        ring = new[] { spawn1, spawn2, spawn3, spawn4, spawn5, spawn6, spawn7, spawn8 };
        StartSequence(bossFight());
    }

    IEnumerator<Wait?> bossFight() => FightScript.Run(Script, this, Time);

    protected void shootBullets() => BossWeapons.Ring(this, bullet1, ring, shotForce);

    /// Bosses with an aimed shot fire it here; the first boss has none.
    protected virtual void oneShot() { }

    void IFighter.ShowIdle() => idle.SetActive(true);

    void IFighter.SwitchToRun()
    {
        idle.SetActive(false);
        run.SetActive(true);
    }

    void IFighter.SwitchToIdle()
    {
        idle.SetActive(true);
        run.SetActive(false);
    }

    void IFighter.Ring() => shootBullets();
    void IFighter.Aimed() => oneShot();
}
