using System.Numerics;
using Depths.Engine;

namespace Depths.Game.Enemies;

/// The one way every monster and the companion run after something: straight at it on the
/// plane, never past it.
public static class ChaseStep
{
    /// Shows the running pose and moves `enemy` from the chaser's own spot toward the target
    /// by at most `maxDistance`.
    public static void Run(Behaviour chaser, SceneObject? target, SceneObject enemy,
        SceneObject idle, SceneObject run, float maxDistance)
    {
        run.SetActive(true);
        idle.SetActive(false);
        Follow(chaser, target, enemy, maxDistance);
    }

    /// The movement alone: from the behaviour's own position toward the target, written to
    /// `moved` at depth 0. Nothing moves while there is no target.
    public static void Follow(Behaviour self, SceneObject? target, SceneObject moved, float maxDistance)
    {
        if (target == null) return;
        var from = self.Position;
        var to = target.Position;
        var p = MoveTowards(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), maxDistance);
        moved.Position = new Vector3(p.X, p.Y, 0);
    }

    /// The monster lost sight of the hero: it stands where it is.
    public static void Stand(SceneObject idle, SceneObject run)
    {
        run.SetActive(false);
        idle.SetActive(true);
    }

    /// A point moved from `current` toward `target` by at most `maxDistance`, landing exactly
    /// on the target when it is that close.
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var delta = target - current;
        var squared = delta.LengthSquared();
        if (squared == 0 || (maxDistance >= 0 && squared <= maxDistance * maxDistance)) return target;
        return current + delta / MathF.Sqrt(squared) * maxDistance;
    }
}
