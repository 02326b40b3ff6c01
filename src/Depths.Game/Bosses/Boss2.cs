using Depths.Engine;
using Depths.Game.Bosses.Scripts;

namespace Depths.Game.Bosses;

/// The caves' boss: a stream of aimed shots from its first ring muzzle, rings laid in.
public sealed class Boss2 : BossBehaviour
{
    public Template bullet2 = null!;

    protected override Script Script => Boss2Script.bossFight;

    protected override void oneShot() => BossWeapons.Aimed(this, bullet2, spawn1, shotForce, BossWeapons.Plain);
}
