using Depths.Engine;
using Depths.Game.Bosses.Scripts;

namespace Depths.Game.Bosses;

/// The catacombs' boss: pairs of rings between runs of four aimed shots, every 0.2 s.
public sealed class Boss3 : BossBehaviour
{
    public Template bullet2 = null!;
    public SceneObject spawn9 = null!;

    protected override Script Script => Boss3Script.bossFight;

    protected override void oneShot() => BossWeapons.Aimed(this, bullet2, spawn9, shotForce, BossWeapons.Plain);
}
