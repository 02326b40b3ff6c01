using Depths.Game.Bosses.Scripts;

namespace Depths.Game.Bosses;

/// The crypt's boss: rings only, in a slow rhythm with a salvo of four.
public sealed class Boss1 : BossBehaviour
{
    protected override Script Script => Boss1Script.bossFight;
}
