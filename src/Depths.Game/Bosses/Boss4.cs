using Depths.Engine;
using Depths.Game.Bosses.Scripts;

namespace Depths.Game.Bosses;

/// The abyss's boss: rings in threes and heavy aimed shots at 1.75 times the force.
public sealed class Boss4 : BossBehaviour
{
    public Template bullet2 = null!;
    public SceneObject spawn9 = null!;

    protected override Script Script => Boss4Script.bossFight;

    protected override void oneShot() => BossWeapons.Aimed(this, bullet2, spawn9, shotForce, BossWeapons.Heavy);
}
