using System.Numerics;
using Depths.Engine;
using Depths.Game.Bosses.Scripts;
using Depths.Game.Enemies;

namespace Depths.Game.Bosses;

/// The wizard mini-boss: answers every step into its reach with a volley of six rings and
/// two heavy aimed shots, and fights from a distance. It runs at a hero who is far, backs
/// away from one who comes close, and a hero who catches it anyway sees it vanish and stand
/// again on the open spot of its room farthest from the hero. Standing on
/// the hero it would fire its bullets from inside the hero and be out of the hero's shots,
/// which leave the weapon a little ahead of the hero.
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

    /// The distance the wizard keeps from the hero, give or take `Slack`.
    public float keepAway = 3.0f;
    /// A hero this close has caught it: it vanishes to the farthest of `spots`.
    public float cornered = 1.6f;
    /// Open floor of its room, where it may stand again; with none, the spots it stood on lately.
    public Vector2[] spots = Array.Empty<Vector2>();

    const float Slack = 0.25f;
    // Where it stood lately, a spot every half unit it moved: the places it can vanish to
    // are places it has been, so never inside a wall.
    const int TrailLength = 16;
    const float TrailStep = 0.5f;
    readonly Vector2[] trail = new Vector2[TrailLength];
    int trailCount, trailNext;

    SceneObject[] ring = null!;

    public override void Start()
    {
        ring = new[] { spawn1, spawn2, spawn3, spawn4, spawn5, spawn6, spawn7, spawn8 };
        target = Scenes.FindWithTag("Player");
        Remember(Flat(enemy.Position));
    }

    public override void Tick()
    {
        var at = Flat(enemy.Position);
        var last = trail[(trailNext + TrailLength - 1) % TrailLength];
        if (Vector2.Distance(at, last) >= TrailStep) Remember(at);
    }

    public override void TriggerEnter(Collider other)
    {
        if (other.Tag == "Player") StartSequence(wiz2Fight());
    }

    public override void TriggerStay(Collider other)
    {
        if (other.Tag != "Player" || target == null) return;
        var at = Flat(enemy.Position);
        var hero = Flat(target.Position);
        var distance = Vector2.Distance(at, hero);
        if (distance < cornered && Vanish(hero, distance)) return;
        if (distance > keepAway + Slack)
            ChaseStep.Run(this, target, enemy, idle, run, Math.Min(speed * Time.Delta, distance - keepAway));
        else if (distance < keepAway - Slack && distance > 0)
        {
            var away = at + (at - hero) / distance * speed * Time.Delta;
            run.SetActive(true);
            idle.SetActive(false);
            enemy.Position = new Vector3(away.X, away.Y, 0);
        }
        else ChaseStep.Stand(idle, run);
    }

    public override void TriggerExit(Collider other)
    {
        if (other.Tag == "Player") ChaseStep.Stand(idle, run);
    }

    /// To the spot farthest from the hero, if that is farther than here.
    bool Vanish(Vector2 hero, float distance)
    {
        var (places, count) = spots.Length > 0 ? (spots, spots.Length) : (trail, trailCount);
        var best = -1;
        var bestDistance = distance;
        for (var i = 0; i < count; i++)
        {
            var d = Vector2.Distance(places[i], hero);
            if (d > bestDistance) (best, bestDistance) = (i, d);
        }
        if (best < 0) return false;
        Events.Raise(GameEvents.WizardVanished, enemy);
        var to = places[best];
        enemy.Position = new Vector3(to.X, to.Y, 0);
        ChaseStep.Stand(idle, run);
        return true;
    }

    void Remember(Vector2 at)
    {
        trail[trailNext] = at;
        trailNext = (trailNext + 1) % TrailLength;
        trailCount = Math.Min(trailCount + 1, TrailLength);
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    // Volleys overlap freely: each entry runs its own.
    IEnumerator<Wait?> wiz2Fight() => FightScript.Run(WizardScript.wiz2Fight, this, Time);

    void shootBullets() => BossWeapons.Ring(this, bullet1, ring, shotForce, spare: target);
    void oneShot() => BossWeapons.Aimed(this, bullet2, spawn9, shotForce, BossWeapons.Heavy, spare: target);

    // The volley never changes the wizard's pose; the chase does.
    void IFighter.ShowIdle() { }
    void IFighter.SwitchToRun() { }
    void IFighter.SwitchToIdle() { }
    void IFighter.Ring() => shootBullets();
    void IFighter.Aimed() => oneShot();
}
