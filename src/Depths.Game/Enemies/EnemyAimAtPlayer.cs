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
        var local = Object.InverseTransformPoint(target.Position);
        // The hero's angle from our up axis toward our right axis.
        var angle = MathF.Atan2(local.X, local.Y) * 57.29578f;
        Object.RotateSelf(0, 0, -angle);
    }
}
