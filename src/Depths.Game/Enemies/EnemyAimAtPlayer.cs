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
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        // On the hero's very spot there is no way to face: keep the last one.
        if (dx == 0 && dy == 0) return;
        // Up is (0, 1) turned by the angle, so the turn that carries it onto (dx, dy).
        Object.SetPlanarAngle(MathF.Atan2(-dx, dy) * 57.29578f);
    }
}
