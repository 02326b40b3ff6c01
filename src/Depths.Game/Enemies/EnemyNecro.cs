using Depths.Engine;

namespace Depths.Game.Enemies;

/// The necromancer: chases a little faster than the thrower and fires four bolts in an
/// uneven rhythm, with a slightly stronger launch.
public sealed class EnemyNecro : VolleyThrower
{
    public EnemyNecro() : base(speed: 1.5f, axeForce: 4.25f) { }

    protected override IEnumerator<Wait?> throwAxe()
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

    void shootBullet() => Throw();
}
