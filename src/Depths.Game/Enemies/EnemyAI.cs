namespace Depths.Game.Enemies;

/// A chaser: runs at the hero while the hero is inside its area.
public sealed class EnemyAI : Chaser
{
    public EnemyAI() : base(2) { }
}
