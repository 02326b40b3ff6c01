using Depths.Engine;

namespace Depths.Game.Enemies;

/// The axe thrower: chases slowly and throws two axes a second apart.
public sealed class EnemyAISlow : VolleyThrower
{
    public EnemyAISlow() : base(speed: 1, axeForce: 4) { }

    protected override IEnumerator<Wait?> throwAxe()
    {
        yield return Wait.Seconds(1);
        shoot();
        yield return Wait.Seconds(1);
        shoot();
    }

    void shoot() => Throw();
}
