namespace Depths.Game.Enemies;

/// A fast chaser: the chaser's hunt, a little quicker.
public sealed class EnemyAIFast : Chaser
{
    public EnemyAIFast() : base(2.25f) { }
}
