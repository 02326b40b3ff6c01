using Depths.Engine;

namespace Depths.Game.Enemies;

/// Keeps its object's up direction on the hero, so what launches along it aims at the hero.
public sealed class EnemyAimAtPlayer : Behaviour
{
    public SceneObject? target;

    public override void Start() => target = Scenes.FindWithTag("Player");

    public override void Tick()
    {
        if (target == null) return;
        var from = Object.Position;
        var to = target.Position;
        // On the hero's very spot there is no way to face: the last one is kept.
        Object.SetPlanarUp(to.X - from.X, to.Y - from.Y);
    }
}
